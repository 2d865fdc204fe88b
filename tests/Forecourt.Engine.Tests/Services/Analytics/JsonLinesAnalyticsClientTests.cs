/*
 * Checks that JsonLinesAnalyticsClient writes one JSON object per line to a file in the given
 * folder, and that a folder it cannot use does not stop the game. Each test works in its own
 * temporary folder, which Dispose removes. The tests that read events back let the client be
 * disposed first and then parse the file through Lines.
 */
using System.Text.Json;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Services.Analytics;

namespace Forecourt.Engine.Tests.Services.Analytics;

public sealed class JsonLinesAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the random name
    /// keeps tests from seeing each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Time stands still until a test sets Now, so the written times can be compared exactly.
    /// </summary>
    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    public void Dispose()
    {
        // A test may end without the folder having been created, and deleting a missing folder
        // would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private List<JsonElement> Lines()
    {
        var lines = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Path.Combine(folder, JsonLinesAnalyticsClient.FileName)))
        {
            // The clone does not depend on the parsed document, so the elements can be kept in the
            // list.
            lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        return lines;
    }

    [Fact]
    public void Every_event_is_one_json_line_with_time_session_and_what_happened()
    {
        var clock = new StoppedClock(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
        using (var client = new JsonLinesAnalyticsClient(folder, "s1", clock))
        {
            client.Initialize();
            clock.Now = clock.Now.AddSeconds(5);
            client.DesignEvent("Take barrel");
            client.ProgressionEvent(ProgressionStatus.Complete, "Lvl2");
        }

        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.All(lines, l => Assert.Equal("s1", l.GetProperty("session").GetString()));
        Assert.Equal(("initialize", "2026-12-23T01:02:03+00:00"), (lines[0].GetProperty("event").GetString(), lines[0].GetProperty("time").GetString()));
        Assert.Equal(("design", "Take barrel"), (lines[1].GetProperty("event").GetString(), lines[1].GetProperty("name").GetString()));
        // Initialised at second 3 and moved on by 5, so the event carries second 8: the time is
        // taken per event, not per session.
        Assert.Equal(new DateTimeOffset(2026, 12, 23, 1, 2, 8, TimeSpan.Zero), lines[1].GetProperty("time").GetDateTimeOffset());
        Assert.Equal(("progression", "complete", "Lvl2"),
            (lines[2].GetProperty("event").GetString(), lines[2].GetProperty("status").GetString(), lines[2].GetProperty("name").GetString()));
    }

    /// <summary>
    /// The trailing space must not be trimmed nor the empty name dropped. An unescaped newline
    /// would split the event over two lines, which the count of 2 below would catch.
    /// </summary>
    [Theory]
    [InlineData("Upgrade player speed ")]
    [InlineData("")]
    [InlineData("quote \" backslash \\ newline \n brace }")]
    [InlineData("Tēst ✓")]
    public void Names_come_back_exactly_whatever_they_hold(string name)
    {
        using (var client = JsonLinesAnalyticsClient.Create(folder))
        {
            client.Initialize();
            client.DesignEvent(name);
        }

        var lines = Lines();
        Assert.Equal(2, lines.Count);
        Assert.Equal(name, lines[1].GetProperty("name").GetString());
    }

    [Fact]
    public void A_later_session_appends_to_the_same_file_with_its_own_id()
    {
        foreach (var session in new[] { "first", "second" })
        {
            // The client is disposed at the end of each pass, so the second session opens a file
            // the first has finished with.
            using var client = new JsonLinesAnalyticsClient(folder, session, TimeProvider.System);
            client.Initialize();
            client.DesignEvent("Buy cashier");
        }

        Assert.Equal(["first", "first", "second", "second"], Lines().Select(l => l.GetProperty("session").GetString()));
    }

    [Fact]
    public void Events_before_initialising_are_a_mistake()
    {
        using var client = JsonLinesAnalyticsClient.Create(folder);
        Assert.Throws<InvalidOperationException>(() => client.DesignEvent("Take barrel"));
        // Neither creating the client nor the refused event may leave a file behind.
        Assert.False(File.Exists(client.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(folder);
        // A plain file stands where the client expects its folder, so it cannot create its own
        // file beneath it.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);

        using var client = new JsonLinesAnalyticsClient(blocker, "s", TimeProvider.System, log);
        client.Initialize();
        client.DesignEvent("Take barrel");
        client.DesignEvent("Put barrel");

        var warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // Three calls were made against the unusable folder, but the log must hold one warning,
        // not one per event.
        Assert.Single(warnings);
        Assert.Contains("Analytics events will not be kept", warnings[0].Line);
    }
}
