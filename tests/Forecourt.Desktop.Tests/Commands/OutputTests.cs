/*
 * Runs the command line with output options and checks the exit code, the messages and the bytes
 * left on disk. Most tests go through Run, which calls CommandLine.Run inside the test process and
 * captures both streams; the test of a held data folder starts the game through GameProcess
 * instead. Files planted beforehand hold the bytes of Kept, and comparing them after the run shows
 * whether an output was opened for writing too early. Every path a test plants lies under one
 * temporary folder, which Dispose removes.
 */
using System.Text.Json;
using Forecourt.Desktop.Commands;
using Forecourt.Desktop.Tests.Window;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;

namespace Forecourt.Desktop.Tests.Commands;

/// <summary>
/// The outputs named on the command line (--record, --json, --report, --screenshot): a refused run
/// leaves each target byte for byte, the game's own files are never a target, and a disk that refuses
/// an output costs one line, that file and the exit code, never a stack trace or the run's figures.
/// </summary>
[Collection(CommandCollection.Name)]
public sealed class OutputTests : IDisposable
{
    /// <summary>
    /// The 0xff byte is not valid UTF-8, so even a run that read the file as text and wrote it back
    /// would be noticed, as would a truncation or an append.
    /// </summary>
    private static readonly byte[] Kept = [0x4b, 0x45, 0x45, 0x50, 0x00, 0xff, 0x0a];

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees files left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-outputs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Only a path: nothing creates this folder until a test does so or passes the path on.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    [Theory]
    [InlineData("--json", "--report")]
    [InlineData("--report", "--json")]
    [InlineData("--record", "--json")]
    [InlineData("--json", "--record")]
    public void A_simulation_refused_for_an_output_it_cannot_open_leaves_the_others_as_they_were(string kept, string unwritable)
    {
        // Each pair of options appears in both roles, so the result cannot depend on which of the
        // two is opened first.
        var target = Target(kept == "--report" ? "keep.png" : "keep.out");

        // The folder "missing" is never created, so this second path cannot be opened although its
        // name is as acceptable as the first.
        var (code, _, error) = Run("simulate", "--minutes", "1", kept, target, unwritable, Path.Combine(folder, "missing", unwritable == "--report" ? "x.png" : "x"));

        Assert.Equal(2, code);
        Assert.StartsWith(unwritable + " cannot write", error);
        Assert.Equal(Kept, File.ReadAllBytes(target));
        // The planted file must be the only one in the folder, which also rules out a temporary
        // file left behind by the refused run.
        Assert.Equal([Path.GetFileName(target)], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("--record", "keep.rec")]
    [InlineData("--screenshot", "keep.png")]
    public void A_game_refused_because_another_holds_the_data_folder_leaves_its_outputs_as_they_were(string option, string name)
    {
        if (GameProcess.NoWindowReason is { } reason)
        {
            Assert.Skip(reason);
        }

        var target = Target(name);
        // The session stays open until the test ends, so the game process started below finds the
        // data folder held and exits with 4.
        using var running = SaveSession.Open(Data, new Log());

        var (code, _, error) = GameProcess.Run(true, null, "--data-dir", Data, "--frames", "5", option, target);

        // Assert.True is used so that a failure shows what the process wrote to its error stream,
        // not just two numbers.
        Assert.True(code == 4, $"exit {code}: {error}");
        Assert.Equal(Kept, File.ReadAllBytes(target));
    }

    [Theory]
    [InlineData("save.dat", "--record")]
    [InlineData("save.bak", "--record")]
    [InlineData("save.tmp", "--screenshot")]
    [InlineData("save-bad-1.dat", "--record")]
    [InlineData("forecourt.lock", "--record")]
    [InlineData("settings.json", "--screenshot")]
    [InlineData("forecourt.log", "--record")]
    [InlineData("forecourt.log.1", "--record")]
    [InlineData("analytics.jsonl", "--record")]
    [InlineData("ads.json", "--record")]
    [InlineData("crash-20261231-040000.txt", "--record")]
    public void An_output_naming_one_of_the_games_own_files_in_its_data_folder_is_refused(string name, string option)
    {
        // The file must really exist with known bytes, otherwise a run that overwrote it could not
        // be told from one that refused.
        Directory.CreateDirectory(Data);
        var own = Path.Combine(Data, name);
        File.WriteAllBytes(own, Kept);

        var play = Run("--data-dir", Data, "--frames", "5", option, own);
        // The screenshot rows use --json here, so save.tmp and settings.json are tried as a JSON
        // target in the simulation; the other rows keep --record.
        var simulate = Run("simulate", "--minutes", "1", "--data-dir", Data, option == "--screenshot" ? "--json" : option, own);

        Assert.Equal(2, play.Code);
        Assert.Equal(2, simulate.Code);
        Assert.Contains("one of the game's own files in its data folder", play.Error);
        Assert.Contains(name, simulate.Error);
        // One comparison after both runs covers them both, since neither may change the file.
        Assert.Equal(Kept, File.ReadAllBytes(own));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("folder-link")]
    [InlineData("dotted")]
    public void A_path_that_reaches_the_save_another_way_is_refused_as_well(string way)
    {
        Directory.CreateDirectory(Data);
        var save = Path.Combine(Data, "save.dat");
        File.WriteAllBytes(save, Kept);
        // Three spellings of one file: a link with an unrelated name outside the data folder, a
        // linked parent folder, and a path with dots. Path.Combine does not resolve the dots, so
        // the last one reaches the command as data/../data/./save.dat and a plain comparison of
        // strings would miss it.
        var path = way switch
        {
            "link" => Path.Combine(folder, "innocent.rec"),
            "folder-link" => Path.Combine(folder, "elsewhere", "save.dat"),
            _ => Path.Combine(Data, "..", "data", ".", "save.dat"),
        };
        // The dotted path needs nothing more on disk; the other two need their link made after the
        // save exists.
        if (way == "link")
        {
            File.CreateSymbolicLink(path, save);
        }
        else if (way == "folder-link")
        {
            Directory.CreateSymbolicLink(Path.Combine(folder, "elsewhere"), Data);
        }

        var (code, _, error) = Run("simulate", "--minutes", "1", "--data-dir", Data, "--record", path);

        Assert.True(code == 2, error);
        Assert.Equal(Kept, File.ReadAllBytes(save));
    }

    [Theory]
    [InlineData("--json")]
    [InlineData("--record")]
    public void A_disk_that_refuses_an_output_costs_one_line_that_file_and_exit_code_1_and_the_figures_still_reach_the_standard_output(string option)
    {
        // This Linux device can be opened but fails each write for lack of space, so the failure
        // comes after the outputs were accepted, and the exit code is 1 instead of the 2 of a
        // refusal.
        if (!File.Exists("/dev/full"))
        {
            Assert.Skip("no /dev/full here to refuse every write");
        }

        // 0.05 minutes is 3 seconds, the gameSeconds expected in the JSON below.
        var (code, output, error) = Run("simulate", "--minutes", "0.05", "--seed", "3", option, "/dev/full");

        Assert.Equal(1, code);
        // Exactly one line may name the target; other lines on the error stream are allowed.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("/dev/full", StringComparison.Ordinal));
        Assert.Contains("No space left on device", line);
        // Lines of a .NET stack trace begin with this text, so its absence from both streams shows
        // that no exception was printed raw.
        Assert.DoesNotContain("   at ", error + output);
        Assert.Contains("money: ", output);
        if (option == "--json")
        {
            Assert.Contains("the figures follow on the standard output", error);
            Assert.Equal(3.0, Figures(output).GetProperty("gameSeconds").GetDouble(), 3);
        }
    }

    [Fact]
    public void A_dash_writes_the_figures_to_the_standard_output_and_makes_no_file()
    {
        // The current directory belongs to the whole process. It is moved to the empty test folder
        // so that a file wrongly named "-" would show up there, and put back in the finally block
        // before Dispose deletes that folder.
        var here = Environment.CurrentDirectory;
        Environment.CurrentDirectory = folder;
        try
        {
            var (code, output, error) = Run("simulate", "--minutes", "0.05", "--json", "-");

            Assert.True(code == 0, error);
            Assert.Equal(3.0, Figures(output).GetProperty("gameSeconds").GetDouble(), 3);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Environment.CurrentDirectory = here;
        }
    }

    /// <summary>
    /// Takes the text from the first opening brace to the last closing one, so other lines around
    /// the JSON do no harm as long as they hold no braces. Without an opening brace the slice
    /// throws and the test fails.
    /// </summary>
    private static JsonElement Figures(string output) =>
        JsonDocument.Parse(output[output.IndexOf('{', StringComparison.Ordinal)..(output.LastIndexOf('}') + 1)]).RootElement.Clone();

    private string Target(string name)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, Kept);
        return path;
    }

    /// <summary>
    /// Standard input is empty, so a command that tried to read from it would meet the end at once
    /// instead of waiting.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Run(args, new StringReader(string.Empty), output, error);
        return (code, output.ToString(), error.ToString());
    }
}
