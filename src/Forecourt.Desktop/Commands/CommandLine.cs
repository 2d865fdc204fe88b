/*
 * Turns the argument array into one of the program's runs and returns its exit code. Run has Build
 * assemble the whole command tree, parses against it, and either prints the parse errors or
 * invokes the chosen action. Each action copies parsed values into an options object or plain
 * arguments and hands them to PlayCommand, SimulateCommand, SaveCommands or ReplayCommand. Ranges
 * and path names are checked by parsers and validators attached to the options, so a bad value
 * stops the run before a command starts. The data folder and verbose options are created once and
 * passed to the subcommand builders, so that actions read the same option objects the root
 * registered.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Commands;

/// <summary>The command line: play (the default), simulate, save show and save reset.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The streams are parameters rather than the console itself, so a caller can supply its own.
    /// Of the commands, only save reset is given input, for its confirmation.
    /// </summary>
    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        var root = Build(input, output, error);
        var result = root.Parse(args);
        // Parse errors are handled here because the library's own handling would return 1, which
        // in ExitCodes means a failed run rather than wrong usage.
        if (result.Errors.Count > 0)
        {
            // Parsing gathers problems instead of stopping at the first, so two bad options give
            // two lines.
            foreach (var problem in result.Errors)
            {
                error.WriteLine(problem.Message);
            }

            error.WriteLine("Run `forecourt --help` for the commands and options.");
            return ExitCodes.Usage;
        }

        // What a command does not catch goes to the crash handler, which writes a report, instead of a stack trace on the console.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The option objects serve as keys: the lambdas below capture them and look their values up in
    /// the parse result once a command is invoked. Nothing has been parsed while this method runs.
    /// </summary>
    private static RootCommand Build(TextReader input, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saves, settings, the log and crash reports (default: the platform's data folder); simulate and replay keep their outputs out of its files and write a crash report there", Recursive = true };
        var verbose = new Option<bool>("--verbose") { Description = "Also print the log's lines, which otherwise go to the log file only (warnings and errors are always printed)", Recursive = true };
        var seed = SeedOption();
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play" };
        // Zero is the default and counts as not given in the screenshot check below, so --frames 0
        // with --screenshot is refused just as if --frames were missing.
        var frames = IntOption("--frames", 0, 0, int.MaxValue, "Quit after this many frames");
        var warmUp = IntOption("--warm-up", 0, 0, 3600, "Play this many game seconds headless before the window opens");
        var screenshot = FileOption("--screenshot", "With --frames: write the last frame to this PNG file");
        // The size options have no default factory, so leaving one out gives null, which is how
        // PlayOptions tells "as the window was left" from a chosen size.
        var width = SizeOption("--width", GameWindow.MinWidth, "Window width in pixels for this run (default: as the window was left)");
        var height = SizeOption("--height", GameWindow.MinHeight, "Window height in pixels for this run (default: as the window was left)");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen" };
        // No default here, unlike the --ads of simulate: null has to stay distinct from off so
        // that the stored setting can decide.
        var ads = new Option<string?>("--ads") { Description = "Show the house ads (on) or not (off); the default is the setting" };
        ads.AcceptOnlyFromAmong("on", "off");
        var record = RecordOption();
        var traceSaves = new Option<bool>("--trace-saves") { Description = "Print a digest of the values loaded, of the save file after each write and of the values held once a game second" };

        var root = new RootCommand("Forecourt: run a roadside service station. Without a command, the game starts in a window.")
        {
            dataDir, verbose, seed, autoplay, frames, warmUp, screenshot, width, height, fullscreen, ads, record, traceSaves,
        };
        // The check sits on the command because it relates two options; a validator on either one
        // would see its rule only when that option is looked at.
        root.Validators.Add(r =>
        {
            if (r.GetValue(screenshot) is not null && r.GetValue(frames) == 0)
            {
                r.AddError("--screenshot needs --frames N: the screenshot is the last of N frames.");
            }
        });
        // The on/off text becomes a three-way value: on is true, off is false, and an absent
        // option is null.
        root.SetAction(r => PlayCommand.Run(
            new PlayOptions
            {
                DataDir = r.GetValue(dataDir),
                Seed = r.GetValue(seed),
                Autoplay = r.GetValue(autoplay),
                Frames = r.GetValue(frames),
                WarmUpSeconds = r.GetValue(warmUp),
                Screenshot = r.GetValue(screenshot),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                Fullscreen = r.GetValue(fullscreen),
                Ads = r.GetValue(ads) switch { "on" => true, "off" => false, _ => null },
                RecordPath = r.GetValue(record),
                TraceSaves = r.GetValue(traceSaves),
                Verbose = r.GetValue(verbose),
            },
            output,
            error));

        // Only the recursive options are shared with the subcommands; simulate builds its own
        // seed, autoplay, ads and record options, so its defaults can differ from those of play.
        root.Subcommands.Add(Simulate(dataDir, verbose, output, error));
        root.Subcommands.Add(Save(dataDir, verbose, input, output, error));
        root.Subcommands.Add(Replay(dataDir, verbose, output, error));
        return root;
    }

    private static Command Simulate(Option<string?> dataDir, Option<bool> verbose, TextWriter output, TextWriter error)
    {
        var minutes = new Option<double>("--minutes")
        {
            Description = "Game minutes to run",
            Required = true,
            CustomParser = r =>
            {
                // Anything but exactly one token becomes an empty text, which fails to parse and
                // so ends in the same error message as a malformed number.
                var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;

                // Less than a game second is not one frame: the run would report nothing.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && double.IsFinite(m) && m >= 1.0 / 60 && m <= 100_000)
                {
                    return m;
                }

                // The lower bound is shown rounded up: one sixtieth is 0.01666..., so 0.0167 is
                // accepted and 0.0166 is refused.
                r.AddError($"--minutes takes a number of game minutes from 0.0167 (one game second) to 100000, not \"{TextPreview.Of(text)}\".");
                // This value only satisfies the parser's signature; the error just added makes Run
                // return before an action could read it.
                return 0;
            },
        };
        var seed = SeedOption();
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the bot play" };
        var json = FileOption("--json", "Also write the figures to this JSON file (- for the standard output)", standardOutput: true);
        var report = FileOption("--report", "Also draw money over time, zone builds and cars served per minute into this PNG file");
        // This adds to the path check FileOption already attached and does not replace it. Case is
        // ignored, so Chart.PNG passes.
        report.Validators.Add(r =>
        {
            if (r.GetValue(report) is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--report takes a file name ending in .png, not \"{TextPreview.Of(path)}\".");
            }
        });
        // With a default and two accepted words, the value is on or off, and the comparison in the
        // action below needs no third case.
        var ads = new Option<string>("--ads") { Description = "Run the house ads (on, the default; shown ads close themselves) or not (off)", DefaultValueFactory = _ => "on" };
        ads.AcceptOnlyFromAmong("on", "off");
        var record = RecordOption();
        var command = new Command("simulate", "Run the station headless as fast as it goes and report money, zone builds and cars served") { minutes, seed, autoplay, json, report, ads, record };
        command.SetAction(r => SimulateCommand.Run(
            new SimulateOptions
            {
                Minutes = r.GetValue(minutes),
                Seed = r.GetValue(seed),
                Autoplay = r.GetValue(autoplay),
                JsonPath = r.GetValue(json),
                ReportPath = r.GetValue(report),
                Ads = r.GetValue(ads) == "on",
                RecordPath = r.GetValue(record),
                Verbose = r.GetValue(verbose),
            },
            KnownDataFolder(r.GetValue(dataDir)),
            output,
            error));
        return command;
    }

    /// <summary>
    /// Both actions get the folder as it was typed, not through KnownDataFolder, so an invalid
    /// folder is not quietly turned into null on the way to them.
    /// </summary>
    private static Command Save(Option<string?> dataDir, Option<bool> verbose, TextReader input, TextWriter output, TextWriter error)
    {
        var raw = new Option<bool>("--raw") { Description = "Print every saved key with its kind and stored value instead" };
        var show = new Command("show", "Print the saved progress: money, level, zones built, staff and upgrades") { raw };
        show.SetAction(r => SaveCommands.Show(r.GetValue(dataDir), r.GetValue(raw), output, error));
        var yes = new Option<bool>("--yes") { Description = "Do not ask for confirmation" };
        var reset = new Command("reset", "Start the game over (the old save is kept aside)") { yes };
        reset.SetAction(r => SaveCommands.Reset(r.GetValue(dataDir), r.GetValue(yes), r.GetValue(verbose), input, output, error));
        // The save command has no action of its own, so `forecourt save` without show or reset is
        // a usage error.
        return new Command("save", "Look at or reset the saved progress") { show, reset };
    }

    private static Command Replay(Option<string?> dataDir, Option<bool> verbose, TextWriter output, TextWriter error)
    {
        var file = new Argument<string>("FILE") { Description = "A recording made with --record" };
        file.Validators.Add(r =>
        {
            // Only the name is checked here. Whether the recording exists and can be read is found
            // out by ReplayCommand, which reports it with the same usage exit code.
            if (PathProblem("replay", r.GetValueOrDefault<string>(), standardOutput: false) is { } problem)
            {
                r.AddError(problem);
            }
        });
        var command = new Command("replay", "Play a recording back headless, printing a hash of the state every game minute to compare with the recorded run") { file };
        // The argument takes exactly one value, so a missing FILE is already a parse error and the
        // value cannot be null here.
        command.SetAction(r => ReplayCommand.Run(r.GetValue(file)!, r.GetValue(verbose), KnownDataFolder(r.GetValue(dataDir)), output, error));
        return command;
    }

    /// <summary>The data folder a run would use, to keep outputs off its files; null when there is none to speak of.</summary>
    private static string? KnownDataFolder(string? given)
    {
        try
        {
            return DataFolder.Choose(given);
        }
        catch (InvalidDataFolderException)
        {
            // Simulate and replay can run without a data folder, so a folder that cannot be used
            // is no reason to refuse them. PlayCommand treats the same exception as a usage error,
            // since it keeps its save there.
            return null;
        }
    }

    private static Option<string?> RecordOption() =>
        FileOption("--record", "Record the seed, the starting save and every frame's input into this file, for `forecourt replay FILE`");

    /// <summary>
    /// The whole int range is allowed, negative seeds included. The fixed default of 1 means that
    /// runs without --seed share a seed.
    /// </summary>
    private static Option<int> SeedOption() => IntOption("--seed", 1, int.MinValue, int.MaxValue, "Seed of the game's random numbers");

    /// <summary>An option naming a file; an empty name or a folder is a usage error that names the option.</summary>
    private static Option<string?> FileOption(string name, string description, bool standardOutput = false)
    {
        var option = new Option<string?>(name) { Description = description };
        option.Validators.Add(r =>
        {
            // The validator captures the option's name, so the message can say which option was
            // wrong.
            if (PathProblem(name, r.GetValueOrDefault<string?>(), standardOutput) is { } problem)
            {
                r.AddError(problem);
            }
        });
        return option;
    }

    /// <summary>
    /// Returns the message for an unusable path, or null when the name is acceptable. The order
    /// matters: an absent option and a permitted "-" must leave before the checks that would treat
    /// them as file names.
    /// </summary>
    private static string? PathProblem(string name, string? path, bool standardOutput)
    {
        if (path is null || (standardOutput && path == Output.StandardOutput))
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{name} takes a file name{(standardOutput ? " (or - for the standard output)" : string.Empty)}, not an empty one.";
        }

        // Directory.Exists answers false for such a name, so without this check it would get
        // through and fail only when the file is opened.
        if (path.Contains('\0', StringComparison.Ordinal))
        {
            return $"{name} takes a file name, and \"{TextPreview.Of(path)}\" holds a character no file name can.";
        }

        // A trailing separator marks a folder even when none exists yet, so "out/" is refused on a
        // fresh disk too.
        if (Directory.Exists(path) || Path.EndsInDirectorySeparator(path))
        {
            return $"{name} takes a file name, not the folder \"{TextPreview.Of(path)}\".";
        }

        return null;
    }

    /// <summary>A whole-number option whose value must lie in [min, max]; anything else is a usage error that names the option.</summary>
    private static Option<int> IntOption(string name, int value, int min, int max, string description) => new(name)
    {
        Description = description,
        DefaultValueFactory = _ => value,
        CustomParser = r => ParseInt(r, name, min, max) ?? value,
    };

    /// <summary>A window side, given or not.</summary>
    private static Option<int?> SizeOption(string name, int min, string description) => new(name)
    {
        Description = description,
        CustomParser = r => ParseInt(r, name, min, WindowPlacement.MaxSide),
    };

    /// <summary>
    /// Adds an error and returns null on a bad value. IntOption then falls back to its default and
    /// SizeOption stays null, but neither is used, because the error stops the run.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : string.Empty;
        // The invariant culture keeps the accepted form the same on every system. Text such as
        // 10.5, or a number too large for an int, makes TryParse return false and is reported like
        // a value outside the limits.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }

        // An upper limit of int.MaxValue is no limit worth printing, so --frames says "0 or more"
        // while --warm-up says "from 0 to 3600". The seed's negative minimum sends it to the full
        // range.
        r.AddError(max == int.MaxValue && min >= 0
            ? $"{name} takes a whole number of {min} or more, not \"{TextPreview.Of(text)}\"."
            : $"{name} takes a whole number from {min} to {max}, not \"{TextPreview.Of(text)}\".");
        return null;
    }
}
