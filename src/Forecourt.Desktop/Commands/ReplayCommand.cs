using System.Diagnostics;
using System.Globalization;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;
using Forecourt.Station.Reports;

namespace Forecourt.Desktop.Commands;

/// <summary>
/// Plays a recording back headless, as fast as it goes: the station built with the recorded seed on a
/// fresh store holding the recorded starting save (the player's data folder is never touched), the bot
/// left out, and the recorded frames and input fed in. Prints the state hash every game minute and at
/// the end, as the recording run did, and checks each against the one the recording keeps. A crash is
/// reported to the data folder, as a game's would be.
/// </summary>
internal static class ReplayCommand
{
    private const int ErrorLinesShown = 10;

    public static int Run(string path, bool verbose, string? dataFolder, TextWriter output, TextWriter error)
    {
        RecordingReader reader;
        try
        {
            reader = RecordingReader.Open(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"cannot read \"{path}\": {e.Message}");
            return ExitCodes.Usage;
        }
        catch (RecordingFormatException e)
        {
            error.WriteLine($"\"{path}\" {e.Message}.");
            return ExitCodes.Usage;
        }

        var header = reader.Header;
        var errors = new ErrorLines(ErrorLinesShown);
        var setup = new Log();
        ILogSink sink = verbose ? new TeeSink(errors, new ConsoleSink(output, LogLevel.Info)) : errors;
        setup.AddSink(sink);
        var store = new SavedValues(loaded: header.StartingSave);
        var services = RecordingSetup.Services(header.Ads, setup);
        InputPlayback? playback = null;
        var world = StationWorld.Create(header.Seed, store, sink, autoplay: false, services, header.Bot ? w => playback = InputPlayback.AddTo(w) : null);
        var recent = new RecentLines();
        world.Log.AddSink(recent);
        CrashHandler.Current = new CrashContext("replay", dataFolder, header.Seed, recent, () => world.Clock.Frame);
        var replayer = new Replayer(world, reader, playback, new HashTimeline(world, store.Values, output));
        var clock = Stopwatch.StartNew();
        using (var signals = new QuitSignals())
        {
            var playing = true;
            while (playing && !signals.Requested)
            {
                playing = replayer.Step();
            }
        }

        replayer.Finish();
        world.Quit();
        var wall = clock.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replayed {reader.FramesRead} frames, {world.Clock.Time:0.0} s of game time, in {wall:0.00} s real ({(wall > 0 ? world.Clock.Time / wall : 0):0}x real time)"));
        foreach (var line in errors.First)
        {
            output.WriteLine("error: " + line);
        }

        // As with simulate: a run that logged errors failed, even when it replayed exactly.
        var failed = errors.First.Count > 0;
        if (reader.Problem is { } problem)
        {
            error.WriteLine($"\"{path}\" {problem}; the frames before it were replayed.");
            failed = true;
        }

        if (replayer.Divergence is { } divergence)
        {
            error.WriteLine($"the replay of \"{path}\" went its own way: {divergence}.");
            failed = true;
        }
        else if (replayer.HashesChecked > 0)
        {
            output.WriteLine($"the replay agrees with the recording at all {replayer.HashesChecked} hashes it printed");
        }

        if (replayer.FirstMiss is { } miss)
        {
            error.WriteLine($"the replay of \"{path}\" went its own way: {replayer.Missed} recorded input{(replayer.Missed == 1 ? string.Empty : "s")} found nothing to act on, the first at {miss}.");
            failed = true;
        }

        CrashHandler.Current = null;
        return failed ? ExitCodes.Failed : ExitCodes.Ok;
    }
}
