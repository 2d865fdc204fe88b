/*
 * Drives the command line in-process through CommandLine.Run, with string readers and writers in
 * place of the console, and checks exit codes, output and error text. The save tests first write
 * values through a SaveSession, close it, and then run save show or save reset on the same folder.
 * The simulate tests run a short game and read back the JSON report and the chart it leaves on
 * disk. The collection that keeps command tests from running side by side is defined at the end.
 */
using System.Reflection;
using System.Text.Json;
using Forecourt.Desktop.Commands;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Commands;

/// <summary>
/// A new test class that runs commands must join this collection too, or it may run beside these
/// tests.
/// </summary>
[Collection(CommandCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only a path here: xUnit builds a new instance for each test case, so each gets its own name,
    /// and the folder appears only when a test or a command creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that never touch the disk leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Besides bad values, the rows hold options that are fine elsewhere: simulate without its
    /// --minutes, and --yes, which save reset takes but save show does not.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "-1")]
    [InlineData("--frames", "many")]
    [InlineData("--ads", "maybe")]
    [InlineData("--width", "10")]
    [InlineData("--warm-up", "-5")]
    [InlineData("--screenshot", "x.png")]
    [InlineData("simulate")]
    [InlineData("simulate", "--minutes", "0")]
    [InlineData("simulate", "--minutes", "1", "--ads", "maybe")]
    [InlineData("simulate", "--minutes", "-5")]
    [InlineData("simulate", "--minutes", "1", "--report", "chart.jpg")]
    [InlineData("save", "show", "--yes")]
    public void Wrong_flags_get_a_message_and_exit_code_2(params string[] args)
    {
        var (code, output, error) = Run(null, args);

        Assert.Equal(2, code);
        Assert.Contains("forecourt --help", error);
        // More than two pieces means at least two line breaks, so the text is more than the single
        // line that points to --help.
        Assert.True(error.Split('\n').Length > 2, $"a message says what is wrong: {error}");
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void Help_lists_the_commands_and_the_play_options()
    {
        var (code, output, _) = Run(null, "--help");

        Assert.Equal(0, code);
        foreach (var word in new[] { "simulate", "save", "replay", "--record", "--data-dir", "--seed", "--autoplay", "--frames", "--screenshot", "--width", "--height", "--fullscreen", "--ads" })
        {
            Assert.Contains(word, output);
        }
    }

    [Fact]
    public void Save_show_tells_the_progress_as_the_game_reads_it_and_raw_gives_the_stored_values()
    {
        // Nothing has created the folder yet, so this covers a first start: the command reports no
        // progress instead of failing.
        var (_, empty, _) = Run(null, "save", "show", "--data-dir", folder);
        Assert.Equal([$"data folder: {folder}", $"No saved progress in {folder}."], empty.TrimEnd().Split(Environment.NewLine));

        // The block ends the session before the command runs, so that the folder is no longer held
        // when save show reads it.
        using (var session = SaveSession.Open(folder, new Log()))
        {
            var store = session.Store;
            // Four counts are stored one above what is shown: 3 gives 2 cashiers, 2 gives 1 barrel
            // loader, 5 gives speed 4 and 2 gives staff capacity 1. Rack2Price holds what is still
            // to pay, so 100 of 150 reads as 50 paid. The Pump2 and Lvl2 strings mark zones as
            // built.
            store.SetInt(SavedKeys.MoneyCount, 345);
            store.SetInt(SavedKeys.Lvl, 2);
            store.SetString("Pump2", "Pump2");
            store.SetString("Lvl2", "Lvl2");
            store.SetInt("Rack2Price", 100);
            store.SetInt(SavedKeys.CashierUpCount, 3);
            store.SetInt(SavedKeys.BarelLoaderCount, 2);
            store.SetInt(SavedKeys.SpeedUpCount, 5);
            store.SetInt(SavedKeys.AssistantsHolderUpCount, 2);
            store.Save();
        }

        var (code, output, _) = Run(null, "save", "show", "--data-dir", folder);
        Assert.Equal(0, code);
        // The whole output is compared line by line, so a new, reworded or reordered line in save
        // show must be matched here.
        Assert.Equal(
            [
                $"data folder: {folder}",
                $"save file: {Path.Combine(folder, "save.dat")}",
                "money: 345",
                "level: 2",
                "zones built: 2 of 13: second pump, charging line",
                "next zone: second canister rack, 50 of 150 paid",
                "staff hired: 2 cashiers, 1 barrel loader, 0 canister carriers",
                "upgrades bought: your speed 4 of 4, your capacity 0, staff speed 0, staff capacity 1",
            ],
            output.TrimEnd().Split(Environment.NewLine));

        var (rawCode, raw, _) = Run(null, "save", "show", "--raw", "--data-dir", folder);
        Assert.Equal(0, rawCode);
        Assert.Contains("MoneyCount (int) = 345", raw);
        Assert.Contains("Rack2Price (int) = 100", raw);
        // The raw listing uses the stored key names, so the readable label must not turn up in it.
        Assert.DoesNotContain("money:", raw);
    }

    /// <summary>
    /// The readable view limits values to what the game plays with, -1000000 becoming 0 and level
    /// 99 becoming 5, and adds a note with the stored number. The raw view prints the stored number
    /// without a note.
    /// </summary>
    [Fact]
    public void Save_show_tells_a_value_outside_what_the_game_takes_as_it_is_played_and_raw_as_it_is_stored()
    {
        using (var session = SaveSession.Open(folder, new Log()))
        {
            session.Store.SetInt(SavedKeys.MoneyCount, -1_000_000);
            session.Store.SetInt(SavedKeys.Lvl, 99);
            session.Store.Save();
        }

        var shown = Run(null, "save", "show", "--data-dir", folder).Output;
        var raw = Run(null, "save", "show", "--raw", "--data-dir", folder).Output;

        // The line end is part of the match, since "level: 5" alone would also be found in "level:
        // 50".
        Assert.Contains("money: 0" + Environment.NewLine, shown);
        Assert.Contains("level: 5" + Environment.NewLine, shown);
        Assert.Contains("note: Saved value \"MoneyCount\" is -1000000", shown);
        Assert.Contains("note: Saved value \"lvl\" is 99", shown);
        Assert.Contains("MoneyCount (int) = -1000000", raw);
        Assert.DoesNotContain("outside what the game takes", raw);
    }

    [Fact]
    public void The_logs_lines_reach_the_console_only_with_verbose()
    {
        // A tenth of a game minute, six game seconds, is long enough for both the Start 1 and the
        // Finish 1 line to be logged.
        var (code, quiet, _) = Run(null, "simulate", "--minutes", "0.1");
        var (verboseCode, verbose, _) = Run(null, "simulate", "--minutes", "0.1", "--verbose");

        Assert.Equal((0, 0), (code, verboseCode));
        Assert.DoesNotContain("Start 1", quiet);
        Assert.Contains("Start 1", verbose);
        Assert.Contains("Finish 1", verbose);
        Assert.Contains("cars served:", quiet);
    }

    [Fact]
    public void Version_prints_the_programs_version()
    {
        // Read from the assembly rather than written out, so the test holds when the version
        // changes.
        var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var (code, output, _) = Run(null, "--version");

        Assert.Equal(0, code);
        Assert.Equal(version, output.Trim());
        Assert.Contains("--version", Run(null, "--help").Output);
    }

    [Fact]
    public void Save_show_leaves_out_a_value_of_another_kind_than_the_game_reads_as_the_next_start_would()
    {
        using (var session = SaveSession.Open(folder, new Log()))
        {
            // The right text under the wrong type: the game reads MoneyCount as an int, so the
            // string "345" counts as no value and is not converted.
            session.Store.SetString(SavedKeys.MoneyCount, "345");
            session.Store.SetInt(SavedKeys.Lvl, 2);
            session.Store.Save();
        }

        var (code, output, _) = Run(null, "save", "show", "--raw", "--data-dir", folder);

        Assert.Equal(0, code);
        Assert.Contains("lvl (int) = 2", output);
        Assert.Contains("level: 2", Run(null, "save", "show", "--data-dir", folder).Output);
        // The bracket matters: the note below names MoneyCount as well, and only a listed value
        // has " (" after the key.
        Assert.DoesNotContain("MoneyCount (", output);
        Assert.Contains("note: Left out: \"MoneyCount\": a string where an int is read", output);
    }

    /// <summary>
    /// Any progress must survive a refusal: answering no gives exit code 1 and keeps the value, and
    /// only the second run, where --yes replaces the question, removes it.
    /// </summary>
    [Fact]
    public void Save_reset_asks_first_and_then_starts_over()
    {
        using (var session = SaveSession.Open(folder, new Log()))
        {
            session.Store.SetInt(SavedKeys.MoneyCount, 99);
            session.Store.Save();
        }

        var (declined, asked, _) = Run("no\n", "save", "reset", "--data-dir", folder);
        Assert.Equal(1, declined);
        Assert.Contains("Type yes", asked);
        Assert.Contains("MoneyCount", Run(null, "save", "show", "--raw", "--data-dir", folder).Output);

        var (code, _, _) = Run(null, "save", "reset", "--yes", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.DoesNotContain("MoneyCount", Run(null, "save", "show", "--raw", "--data-dir", folder).Output);
    }

    [Fact]
    public void Save_reset_refuses_a_folder_that_a_running_game_holds()
    {
        // Held until the test method returns, so the command meets an open session, and released
        // before Dispose deletes the folder.
        using var running = SaveSession.Open(folder, new Log());

        // With --yes there is no question to decline, so exit code 4 can only come from the folder
        // being held.
        var (code, _, error) = Run(null, "save", "reset", "--yes", "--data-dir", folder);

        Assert.Equal(4, code);
        Assert.Contains("already running", error);
    }

    [Fact]
    public void Simulate_runs_headless_and_writes_every_figure_as_json_and_a_chart_as_png()
    {
        // The folder must exist first, because simulate refuses an output path whose folder is
        // missing.
        Directory.CreateDirectory(folder);
        var json = Path.Combine(folder, "report.json");
        var png = Path.Combine(folder, "report.png");

        var (code, output, error) = Run(null, "simulate", "--minutes", "1", "--seed", "3", "--autoplay", "--json", json, "--report", png);

        // Shows what the command wrote when it fails, which a bare comparison of exit codes would
        // hide.
        Assert.True(code == 0, error + output);
        Assert.Contains("minute 1: money", output);
        Assert.Contains("x real time", output);
        Assert.Contains("cars served: gas", output);
        using var report = JsonDocument.Parse(File.ReadAllText(json));
        var root = report.RootElement;
        // Names and order are both compared, so adding, renaming or moving a figure in the report
        // means changing this list.
        Assert.Equal(
            ["version", "seed", "minutes", "gameSeconds", "wallSeconds", "speedRatio", "moneyEarned", "moneySpent", "moneyHeld", "zonesTotal", "zones",
                "carsArrived", "carsServed", "carsPaid", "carsPressed", "carsLeft", "carsOnMap", "longestStaySeconds", "staffHired", "upgradesBought", "loggedExceptions", "perMinute", "botGiveUps"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(60.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.True(root.GetProperty("speedRatio").GetDouble() > 0);
        // Holds because the run starts without money: what is held at the end is what was earned
        // less what was spent.
        Assert.Equal(root.GetProperty("moneyEarned").GetInt64() - root.GetProperty("moneySpent").GetInt64(), root.GetProperty("moneyHeld").GetInt64());
        var zones = root.GetProperty("zones");
        Assert.Equal(root.GetProperty("zonesTotal").GetInt32(), zones.GetArrayLength());
        Assert.True(zones.GetArrayLength() > 0);
        Assert.All(zones.EnumerateArray(), z => Assert.Equal(["id", "builtAtSeconds"], z.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        Assert.Equal(1.0, root.GetProperty("minutes").GetDouble());
        string[] kinds = ["gas", "energy", "wash", "repair"];
        foreach (var figure in new[] { "carsArrived", "carsServed", "carsPaid", "carsPressed", "carsLeft", "carsOnMap", "longestStaySeconds" })
        {
            Assert.Equal(kinds, root.GetProperty(figure).EnumerateObject().Select(p => p.Name));
        }

        foreach (var kind in kinds)
        {
            int Figure(string name) => root.GetProperty(name).GetProperty(kind).GetInt32();
            // An arrived car is in exactly one of three states at the end: pressed, left or still
            // on the map. A car counted twice or lost between them breaks the sum.
            Assert.Equal(Figure("carsArrived"), Figure("carsPressed") + Figure("carsLeft") + Figure("carsOnMap"));
            Assert.InRange(Figure("carsPaid"), 0, Figure("carsServed"));
        }

        Assert.True(root.GetProperty("carsPaid").GetProperty("gas").GetInt32() > 0, "the bot has gas cars paying within the first minute");
        // One minute was simulated, so there is a single entry, taken where the run ends; that is
        // why its money and paid counts must equal the totals.
        var minute = Assert.Single(root.GetProperty("perMinute").EnumerateArray());
        Assert.Equal(["minute", "paid", "moneyHeld", "carsOnMap"], minute.EnumerateObject().Select(p => p.Name));
        Assert.Equal(root.GetProperty("moneyHeld").GetInt64(), minute.GetProperty("moneyHeld").GetInt64());
        Assert.All(kinds, kind => Assert.Equal(root.GetProperty("carsPaid").GetProperty(kind).GetInt32(), minute.GetProperty("paid").GetProperty(kind).GetInt32()));
        Assert.Equal(0, root.GetProperty("loggedExceptions").GetInt32());
        var giveUps = root.GetProperty("botGiveUps");
        Assert.Equal(["total", "byGoalAndReason", "last"], giveUps.EnumerateObject().Select(p => p.Name));
        var total = giveUps.GetProperty("total").GetInt32();
        // The counts by goal and reason must add up to the total, while the list of last ones
        // stops at ten: a total of 3 lists 3, a total of 25 lists 10.
        Assert.Equal(total, giveUps.GetProperty("byGoalAndReason").EnumerateArray().Sum(c => c.GetProperty("count").GetInt32()));
        Assert.Equal(Math.Min(total, 10), giveUps.GetProperty("last").GetArrayLength());
        Assert.Contains($"bot gave up: {total}", output);

        var image = File.ReadAllBytes(png);
        // The fixed eight-byte PNG signature shows that an image was written, not just a file with
        // that ending.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, image[..8]);
        // In a PNG the header chunk follows the signature: 8 bytes, then 4 of length and 4 of
        // type, put the width at offset 16 and the height at 20.
        Assert.Equal(1400, BigEndian(image, 16));
        Assert.Equal(1000, BigEndian(image, 20));
        Assert.True(image.Length > 20_000, $"a chart with axes, lines and legends, not a blank page: {image.Length} bytes");
    }

    /// <summary>
    /// Each row spoils one output and leaves the other out, so neither check can hide behind the
    /// other.
    /// </summary>
    [Theory]
    [InlineData("missing-folder/report.png", null)]
    [InlineData(null, "missing-folder/report.json")]
    public void Simulate_refuses_an_output_it_cannot_write_before_running(string? png, string? json)
    {
        Directory.CreateDirectory(folder);
        // Sixty minutes would print its progress by the minute, so the empty output below shows
        // that the refusal came before the run.
        var args = new List<string> { "simulate", "--minutes", "60" };
        if (png is not null)
        {
            args.AddRange(["--report", Path.Combine(folder, png)]);
        }

        if (json is not null)
        {
            args.AddRange(["--json", Path.Combine(folder, json)]);
        }

        var (code, output, error) = Run(null, [.. args]);

        Assert.Equal(2, code);
        Assert.Contains("cannot write", error);
        Assert.Contains(folder, error);
        Assert.Equal(string.Empty, output);
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first, whatever the machine's own order: 00 00 05
    /// 78 gives 5 * 256 + 120 = 1400.
    /// </summary>
    private static int BigEndian(byte[] bytes, int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];

    /// <summary>
    /// A null input becomes an empty reader, so a command that asks a question meets the end of
    /// input at once instead of waiting for a console.
    /// </summary>
    private static (int Code, string Output, string Error) Run(string? input, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, new StringReader(input ?? string.Empty), output, error);
        return (code, output.ToString(), error.ToString());
    }
}

/// <summary>The commands build worlds, which reset the game's statics: one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CommandCollection
{
    /// <summary>
    /// A constant, as attributes require, and shared by the Collection attributes so that the test
    /// classes and this definition cannot drift apart in spelling.
    /// </summary>
    public const string Name = "Commands";
}
