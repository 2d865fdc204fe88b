/*
 * Carries one windowed game from its options to an exit code. What can refuse the run is checked
 * first, in order: data folder, output names, display and the folder's lock; only then are the
 * output files opened and emptied. The station world is built on the session's store, optionally
 * recorded, advanced headless for the warm-up, and handed to a GameWindow. After the window
 * closes, the recording is finished and the statistics and screenshot are written, and an output
 * that could not be written whole makes the result Failed.
 */
using System.Globalization;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Screen;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Recording;
using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Texts;
using Forecourt.Station.Progress;

namespace Forecourt.Desktop.Commands;

/// <summary>Plays in a window: the save session on the data folder, the settings, the station and the loop.</summary>
internal static class PlayCommand
{
    public static int Run(PlayOptions options, TextWriter output, TextWriter error)
    {
        string folder;
        try
        {
            folder = DataFolder.Choose(options.DataDir);
        }
        catch (InvalidDataFolderException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.Usage;
        }

        // The option names are also the keys by which the streams are fetched further down, so
        // they must match the names used with For and TryWrite.
        Output[] outputs = [new("--record", options.RecordPath), new("--screenshot", options.Screenshot)];
        if (OutputFiles.RefusedInDataFolder(folder, outputs) is { } refused)
        {
            error.WriteLine(refused);
            return ExitCodes.Usage;
        }

        // Asking before the session and the outputs are opened means that a machine without a
        // display leaves the target files as they were.
        if (!DisplayProbe.CanOpenWindow())
        {
            error.WriteLine(new WindowUnavailableException().Message);
            return ExitCodes.NoDisplay;
        }

        var log = new Log();
        var console = new ConsoleSink(output, options.Verbose ? LogLevel.Info : LogLevel.Warning);
        var recent = new RecentLines();
        log.AddSink(console);
        log.AddSink(recent);
        SaveSession session;
        try
        {
            session = SaveSession.Open(folder, log, StationSaveKinds.All, StationSaveLimits.All);
        }
        catch (SaveFolderLockedException e)
        {
            error.WriteLine(e.Message);
            return ExitCodes.FolderInUse;
        }

        // A failed output only clears this flag instead of returning, so the rest of the shutdown
        // still takes place.
        var outputsWritten = true;
        // Disposal runs in reverse: the recorder, analytics and log file declared inside the block
        // go first, then the output files, and the session last.
        using (session)
        using (var files = OutputFiles.Open(outputs, error))
        using (var signals = new QuitSignals())
        {
            // Open has already written the reason, so nothing more is printed.
            if (files is null)
            {
                return ExitCodes.Usage;
            }

            if (options.TraceSaves)
            {
                SaveTrace.Loaded(session, output);
            }

            using var file = FileSink.Open(Path.Combine(session.Folder, "forecourt.log"), console);
            var settingsFile = new SettingsFile(Path.Combine(session.Folder, SettingsFile.FileName), log);
            var settings = new RunSettings(settingsFile, options.Fullscreen, options.Ads, options.Width, options.Height);
            TextTable.Use(Languages.Resolve(settings.Current.Language, SystemLanguage.Detect()));

            using var analytics = JsonLinesAnalyticsClient.Create(session.Folder, log);
            var services = new PlatformServices
            {
                Ads = PlatformServices.ReadAdSettings(log, session.Folder),
                AdsEnabled = settings.Current.AdsEnabled,
                AdsSwitchable = true,

                // With the bot at the controls nobody may be watching, so shown ads close themselves.
                AdCloseAfterSeconds = options.Autoplay ? 3 : null,
                Analytics = analytics,
            };
            // This must precede StationWorld.Create. The header copies the store's values, and a
            // copy taken after the build would make a replay start from a different save.
            var header = RecordingSetup.Header(options.Seed, options.Autoplay, services, session.Store);
            var world = StationWorld.Create(options.Seed, session.Store, console, options.Autoplay, services);
            world.Log.AddSink(recent);
            // The frame is passed as a function so that a crash report can read the clock as it
            // stands then, not as it stands now.
            CrashHandler.Current = new CrashContext("play", session.Folder, options.Seed, recent, () => world.Clock.Frame, session.Store);
            var record = files.For("--record");
            // A stream exists for --record only when a path was given, which is why RecordPath
            // cannot be null in the second branch.
            using var input = record is null ? null : InputRecorder.Start(world, record, header, session.Store.Values, output, options.RecordPath!);
            world.Log.AddSink(file);

            if (options.TraceSaves)
            {
                SaveTrace.Attach(world, session, output);
            }

            // Sixty steps make one game second, so --warm-up 10 advances 600 frames. The option's
            // limit of 3600 keeps the product at 216,000 or less.
            for (var i = 0; i < options.WarmUpSeconds * 60; i++)
            {
                // Begin and end enclose each step so that warm-up frames are recorded too; a
                // replay has to pass through them to reach the same state.
                input?.BeginFrame(GameClock.HeadlessFrame);
                world.Advance(GameClock.HeadlessFrame);
                input?.EndFrame();
            }

            GameWindow window;
            try
            {
                // The earlier probe does not guarantee a window, so the constructor's failure is
                // caught as well and gives the same exit code.
                window = new GameWindow(world, settings, options) { Recorder = input };
            }
            catch (WindowUnavailableException e)
            {
                error.WriteLine(e.Message);
                return ExitCodes.NoDisplay;
            }

            using (window)
            {
                if (session.StartupMessage is { } message)
                {
                    window.ShowStartupMessage(message);
                }

                if (window.FontProblem is { } fontProblem)
                {
                    world.Log.Warning(fontProblem + ".");
                }

                if (!window.TrueTypeText)
                {
                    world.Log.Warning($"The game's font {BundledFont.Path} is missing (the installation is incomplete); text uses the built-in font.");
                }

                window.Run(signals, session);
                // The recording ends before the world quits. ReplayCommand keeps the same order,
                // so both runs are compared up to the same point.
                input?.Finish();
                world.Quit();
                // The figures are printed only for runs with a set number of frames, which leaves
                // ordinary play without them.
                if (options.Frames > 0)
                {
                    window.Statistics.WriteTo(output);
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-raised: {window.SoundsRaised}"));
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sounds-played: {window.SoundsPlayed}"));
                }

                if (window.Screenshot is { } png)
                {
                    outputsWritten &= files.TryWrite("--screenshot", png, error);
                }
            }

            if (input is not null)
            {
                // Disposed ahead of its using declaration because Problem and Written are read
                // next and decide the exit code. The declaration disposes it again at the end of
                // the block, so Dispose must tolerate a second call.
                input.Dispose();
                if (input.Problem is { } unwritten)
                {
                    error.WriteLine($"the recording \"{TextPreview.Of(options.RecordPath)}\" is not whole: {unwritten}; the {input.Written} bytes before it were written.");
                    outputsWritten = false;
                }
            }
        }

        // The context refers to the finished run's world and store, so it is dropped once they are
        // done with.
        CrashHandler.Current = null;

        // A full disk at quit is the world's fault, not the game's: the run ends as usual, with word of what was not kept.
        if (session.Store.HasUnsavedChanges && session.SaveProblem is { } problem)
        {
            console.Write(LogLevel.Warning, $"The last changes could not be saved ({problem}); {new SaveFiles(session.Folder).Main} holds the last good save.");
        }

        return outputsWritten ? ExitCodes.Ok : ExitCodes.Failed;
    }
}
