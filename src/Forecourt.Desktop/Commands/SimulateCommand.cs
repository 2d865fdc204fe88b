/*
 * Plays a game without a window and reports what came of it. Run checks and opens the output
 * files, then Simulate builds a world on a fresh store, advances it frame by frame and turns the
 * attached recorder's summary into text, JSON and a chart. The recorder and the log sinks have to
 * be in place before the first frame, and the files stay open until the reports are written. An
 * output that fails at the end only clears a flag, so the remaining ones are still tried and the
 * exit code tells of the failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Reports;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station.Journeys;
using Forecourt.Station.Reports;

namespace Forecourt.Desktop.Commands;

/// <summary>
/// Runs the station headless as fast as it goes, at 60 frames a game second, on a fresh store that
/// never touches the player's saves; prints money each game minute and the figures at the end, and
/// writes them as JSON and as a chart when asked. The output files are opened before the run, so a
/// path that cannot be written fails at once instead of after an hour's run; a disk that refuses them
/// at the end costs that file only (the figures then go to the standard output) and the exit code.
/// </summary>
internal static class SimulateCommand
{
    private const float FrameLength = GameClock.HeadlessFrame;
    /// <summary>
    /// 60 frames a second for 60 seconds make 3600, so a request for half a minute runs 1800
    /// frames.
    /// </summary>
    private const int FramesPerMinute = 60 * 60;
    private const int ErrorLinesShown = 10;
    private const int GiveUpsShown = 3;

    public static int Run(SimulateOptions options, string? dataFolder, TextWriter output, TextWriter error)
    {
        Output[] outputs = [new("--json", options.JsonPath), new("--report", options.ReportPath), new("--record", options.RecordPath)];
        // The paths are checked ahead of Open, so a refused one ends the command before an output
        // is opened.
        if (OutputFiles.RefusedInDataFolder(dataFolder, outputs) is { } refused)
        {
            error.WriteLine(refused);
            return ExitCodes.Usage;
        }

        using var files = OutputFiles.Open(outputs, error);
        return files is null ? ExitCodes.Usage : Simulate(options, dataFolder, files, output, error);
    }

    private static int Simulate(SimulateOptions options, string? dataFolder, OutputFiles files, TextWriter output, TextWriter error)
    {
        var inv = CultureInfo.InvariantCulture;
        var errors = new ErrorLines(ErrorLinesShown);
        var store = new SavedValues();
        var setup = new Log();
        // One sink serves both the setup log and the world, so errors from reading the ad settings
        // are collected with those of the run.
        ILogSink sink = options.Verbose ? new TeeSink(errors, new ConsoleSink(output, LogLevel.Info)) : errors;
        setup.AddSink(sink);

        // Nobody is there to close a shown ad, so it closes itself after a few game seconds.
        var services = new PlatformServices { Ads = PlatformServices.ReadAdSettings(setup), AdsEnabled = options.Ads, AdCloseAfterSeconds = 3 };
        // Built before the world gets the store, so the header cannot pick up values that the
        // world writes.
        var header = RecordingSetup.Header(options.Seed, options.Autoplay, services, store);
        var world = StationWorld.Create(options.Seed, store, sink, options.Autoplay, services);
        var recent = new RecentLines();
        world.Log.AddSink(recent);
        // Set only once the world exists, because the lambda reads its clock; it gives the frame
        // reached when it is called, not the frame now.
        CrashHandler.Current = new CrashContext("simulate", dataFolder, options.Seed, recent, () => world.Clock.Frame);
        var record = files.For("--record");
        // Null when there is no file to record to, which turns the calls on input below into
        // no-ops.
        using var input = record is null ? null : InputRecorder.Start(world, record, header, store.Values, output, options.RecordPath!);
        var frames = (long)Math.Round(options.Minutes * FramesPerMinute);
        // The product is taken in double, so the planned length of a long run does not lose
        // precision to float.
        using var recorder = SimulationRecorder.Attach(world, frames * (double)FrameLength);
        var clock = Stopwatch.StartNew();
        using var signals = new QuitSignals();
        long frame = 0;
        // A quit request is seen between frames, and the code after the loop still reports the
        // part that was played.
        for (; frame < frames && !signals.Requested; frame++)
        {
            // The length noted here has to be the one Advance gets, or the recording would not
            // match the run.
            input?.BeginFrame(FrameLength);
            world.Advance(FrameLength);
            input?.EndFrame();
            // The index starts at 0, so the frame with index 3599 completes minute 1.
            if ((frame + 1) % FramesPerMinute == 0)
            {
                output.WriteLine(string.Create(inv, $"minute {(frame + 1) / FramesPerMinute}: money {store.GetInt(SavedKeys.MoneyCount)}"));
            }
        }

        input?.Finish();
        world.Quit();
        // Read before the reports are made, so drawing and writing them does not lower the speed
        // figure.
        var wallSeconds = clock.Elapsed.TotalSeconds;
        var summary = recorder.Summary();
        // 3600 game seconds in 12 real ones give 300; a clock reading of zero gives 0 instead of
        // infinity.
        var ratio = wallSeconds > 0 ? summary.GameSeconds / wallSeconds : 0;
        Print(summary, wallSeconds, ratio, output);
        var written = WriteJson(options, files, SimulationJson.Bytes(summary, new SimulationRun(options.Seed, options.Minutes, wallSeconds, ratio)), output, error);
        if (input is not null)
        {
            // Closed by hand so that Problem and Written are read after closing; the using
            // disposes it again on return, so Dispose has to allow a second call.
            input.Dispose();
            if (input.Problem is { } problem)
            {
                error.WriteLine($"the recording \"{TextPreview.Of(options.RecordPath)}\" is not whole: {problem}; the {input.Written} bytes before it were written.");
                written = false;
            }
            else
            {
                output.WriteLine(string.Create(inv, $"recording written to {options.RecordPath} ({input.Frames} frames, {input.Written} bytes)"));
            }
        }

        if (options.ReportPath is not null)
        {
            // Rounded before the test for the plural, so the word fits the number shown: 59
            // seconds become 1 and read "1 game minute", 90 become 1.5 and read "1.5 game
            // minutes".
            var minutes = Math.Round(summary.GameSeconds / 60, 1);
            var title = string.Create(inv, $"Forecourt simulation: seed {options.Seed}, {minutes:0.#} game minute{(minutes == 1 ? string.Empty : "s")}, {(options.Autoplay ? "bot playing" : "nobody playing")}");
            if (files.TryWrite("--report", SimulationChart.RenderPng(summary, title), error))
            {
                output.WriteLine($"chart written to {options.ReportPath}");
            }
            else
            {
                written = false;
            }
        }

        foreach (var line in errors.First)
        {
            output.WriteLine("error: " + line);
        }

        // Reached only on a normal end: an exception leaves the context set for the crash handler.
        CrashHandler.Current = null;
        // Logged exceptions fail the run even when the outputs were written, so a script can rely
        // on the exit code alone.
        return summary.LoggedExceptions == 0 && written ? ExitCodes.Ok : ExitCodes.Failed;
    }

    /// <summary>The figures as JSON: to the file, to the standard output for "-", and there too when the file refuses them, so the run is not lost.</summary>
    private static bool WriteJson(SimulateOptions options, OutputFiles files, byte[] json, TextWriter output, TextWriter error)
    {
        // Nothing was asked for, so nothing failed and the exit code is not affected.
        if (options.JsonPath is null)
        {
            return true;
        }

        if (options.JsonPath != Output.StandardOutput)
        {
            if (files.TryWrite("--json", json, error))
            {
                output.WriteLine($"figures written to {options.JsonPath}");
                return true;
            }

            error.WriteLine("the figures follow on the standard output instead");
        }

        output.WriteLine(Encoding.UTF8.GetString(json));
        // True only when the standard output was the chosen target; after a refused file the
        // figures are printed too, but the run still counts as failed.
        return options.JsonPath == Output.StandardOutput;
    }

    private static void Print(SimulationSummary summary, double wallSeconds, double ratio, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // A zone without a build time was not built, so the list's length is the number of built
        // zones.
        var built = summary.Zones.Where(z => z.BuiltAtSeconds is not null).Select(z => z.BuiltAtSeconds!.Value).ToList();
        var cars = summary.CarsServed;
        int Paid(CarKind kind) => summary.Lane(kind).Paid;
        output.WriteLine(string.Create(inv, $"game time: {summary.GameSeconds:0.0} s in {wallSeconds:0.00} s real ({ratio:0}x real time)"));
        output.WriteLine(string.Create(inv, $"money: {summary.MoneyHeld} (earned {summary.MoneyEarned}, spent {summary.MoneySpent})"));
        // Min and Max throw on an empty list, so the times are added only when a zone was built.
        output.WriteLine(string.Create(inv, $"zones built: {built.Count} of {summary.Zones.Count}") +
            (built.Count == 0 ? string.Empty : $", first at {Clock(built.Min())}, last at {Clock(built.Max())}"));
        output.WriteLine(string.Create(inv, $"cars served: gas {cars.Gas}, energy {cars.Energy}, wash {cars.Wash}, repair {cars.Repair}"));
        output.WriteLine(string.Create(inv, $"cars paid: gas {Paid(CarKind.Gas)}, energy {Paid(CarKind.Energy)}, wash {Paid(CarKind.Wash)}, repair {Paid(CarKind.Repair)}"));
        output.WriteLine(string.Create(inv, $"staff hired: {summary.StaffHired}, upgrades bought: {summary.UpgradesBought}"));
        output.WriteLine(string.Create(inv, $"errors logged: {summary.LoggedExceptions}"));
        GiveUps(summary, output);
    }

    // The bot's most frequent give-ups, and as a fault each one that happens more than a few times an hour.
    private static void GiveUps(SimulationSummary summary, TextWriter output)
    {
        var giveUps = summary.BotGiveUps;
        // Take cuts the list without sorting it, so Counts has to come with the most frequent
        // first.
        var often = string.Join(", ", giveUps.Counts.Take(GiveUpsShown).Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Goal} ({c.Reason}) {c.Count}")));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bot gave up: {giveUps.Total}") + (often.Length == 0 ? string.Empty : ", most often " + often));
        // The game time goes in because the limit is a rate per hour, not a plain count.
        foreach (var fault in giveUps.Faults(summary.GameSeconds))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fault: the bot gave up {fault.Goal} ({fault.Reason}) {fault.Count} times, more than {BotGiveUps.FewPerHour} a game hour"));
        }
    }

    /// <summary>
    /// Minutes and seconds, cut and not rounded: 125.9 gives 2:05. Minutes do not roll over into
    /// hours, so 3725 gives 62:05.
    /// </summary>
    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)(seconds / 60)}:{(int)(seconds % 60):00}");
}
