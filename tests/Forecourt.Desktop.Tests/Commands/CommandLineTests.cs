using System.Text.Json;
using Forecourt.Desktop.Commands;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;

namespace Forecourt.Desktop.Tests.Commands;

[Collection(CommandCollection.Name)]
public sealed class CommandLineTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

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
    [InlineData("save", "show", "--yes")]
    public void Wrong_flags_get_a_message_and_exit_code_2(params string[] args)
    {
        var (code, output, error) = Run(null, args);

        Assert.Equal(2, code);
        Assert.Contains("forecourt --help", error);
        Assert.True(error.Split('\n').Length > 2, $"a message says what is wrong: {error}");
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void Help_lists_the_commands_and_the_play_options()
    {
        var (code, output, _) = Run(null, "--help");

        Assert.Equal(0, code);
        foreach (var word in new[] { "simulate", "save", "--data-dir", "--seed", "--autoplay", "--frames", "--screenshot", "--width", "--height", "--fullscreen", "--ads" })
        {
            Assert.Contains(word, output);
        }
    }

    [Fact]
    public void Save_show_prints_the_stored_values_of_the_data_folder()
    {
        var (_, empty, _) = Run(null, "save", "show", "--data-dir", folder);
        Assert.Contains("no saved progress", empty);

        using (var session = SaveSession.Open(folder, new Log()))
        {
            session.Store.SetInt(SavedKeys.MoneyCount, 345);
            session.Store.Save();
        }

        var (code, output, _) = Run(null, "save", "show", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.Contains(folder, output);
        Assert.Contains("MoneyCount", output);
        Assert.Contains("345", output);
    }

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
        Assert.Contains("MoneyCount", Run(null, "save", "show", "--data-dir", folder).Output);

        var (code, _, _) = Run(null, "save", "reset", "--yes", "--data-dir", folder);
        Assert.Equal(0, code);
        Assert.DoesNotContain("MoneyCount", Run(null, "save", "show", "--data-dir", folder).Output);
    }

    [Fact]
    public void Save_reset_refuses_a_folder_that_a_running_game_holds()
    {
        using var running = SaveSession.Open(folder, new Log());

        var (code, _, error) = Run(null, "save", "reset", "--yes", "--data-dir", folder);

        Assert.Equal(4, code);
        Assert.Contains("already running", error);
    }

    [Fact]
    public void Simulate_runs_headless_and_reports_money_by_minute_as_text_and_json()
    {
        Directory.CreateDirectory(folder);
        var json = Path.Combine(folder, "report.json");

        var (code, output, error) = Run(null, "simulate", "--minutes", "1", "--seed", "3", "--json", json);

        Assert.True(code == 0, error + output);
        Assert.Contains("minute 1: money", output);
        Assert.Contains("x real time", output);
        using var report = JsonDocument.Parse(File.ReadAllText(json));
        var root = report.RootElement;
        Assert.Equal(3, root.GetProperty("seed").GetInt32());
        Assert.Equal(60.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("moneyByMinute").GetArrayLength());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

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
    public const string Name = "Commands";
}
