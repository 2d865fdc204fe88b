/*
 * Checks that JsonLinesAnalyticsClient writes each event as one JSON line, and that disk trouble
 * neither throws into the caller nor damages lines already written. Tests that inspect the events
 * close the client first and then parse the file again, mostly through Lines. Time comes from a
 * StoppedClock where exact stamps matter, and disk faults from a FaultyDisk whose Open method is
 * handed to the client. All tests build their paths from one folder field, which Dispose removes.
 */
using System.Text.Json;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Services.Analytics;
using Forecourt.Engine.Tests.Diagnostics;

namespace Forecourt.Engine.Tests.Services.Analytics;

public sealed class JsonLinesAnalyticsClientTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so the GUID gives each
    /// test case a folder of its own. The field only names the path; a test that needs the folder
    /// beforehand creates it itself.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "forecourt-analytics-" + Guid.NewGuid().ToString("N"));

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        /// <summary>
        /// Time stands still until a test sets this, so expected stamps can be written out exactly.
        /// </summary>
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    public void Dispose()
    {
        // A test may end without the folder ever having been made, and Directory.Delete would
        // throw on a missing one.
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
            // Parse throws on a broken or partly written line, so reading the file also checks
            // that each line is whole JSON. Clone detaches the element from its document, so it
            // can be used independently of it.
            lines.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        return lines;
    }

    /// <summary>
    /// The first time is compared as text, which pins the written format and offset. The second is
    /// compared as a value: 01:02:03 plus the 5 seconds added to the clock gives 01:02:08.
    /// </summary>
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
        Assert.Equal(new DateTimeOffset(2026, 12, 23, 1, 2, 8, TimeSpan.Zero), lines[1].GetProperty("time").GetDateTimeOffset());
        Assert.Equal(("progression", "complete", "Lvl2"),
            (lines[2].GetProperty("event").GetString(), lines[2].GetProperty("status").GetString(), lines[2].GetProperty("name").GetString()));
    }

    /// <summary>
    /// The name with a newline is the telling case: written unescaped it would split the event over
    /// two lines, and Lines would fail to parse them. The empty name must still appear as a
    /// property, and the trailing space must not be trimmed.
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
            // Disposed at the end of each pass, so the first session has closed the file before
            // the second opens it. Four lines in order prove that opening appends and does not
            // truncate.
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
        // The refused event must not leave a file behind either.
        Assert.False(File.Exists(client.Path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        Directory.CreateDirectory(folder);
        // A plain file stands where the client expects a folder, so nothing can be created beneath
        // it. This fails for root too, which a permission bit would not.
        var blocker = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);

        using var client = new JsonLinesAnalyticsClient(blocker, "s", TimeProvider.System, log);
        client.Initialize();
        client.DesignEvent("Take barrel");
        client.DesignEvent("Put barrel");

        // Three calls fail, initialising and two events, yet only one warning may be logged.
        var warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("Analytics events cannot be written to", warnings[0].Line);
    }

    [Theory]
    [InlineData(DiskFault.Write)]
    [InlineData(DiskFault.PartWrite)]
    [InlineData(DiskFault.Flush)]
    [InlineData(DiskFault.Full)]
    public void Events_the_disk_refuses_are_dropped_without_a_throw_and_the_next_ones_are_written_once_it_takes_them(DiskFault fault)
    {
        var disk = new FaultyDisk();
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        using (var client = new JsonLinesAnalyticsClient(folder, "s", TimeProvider.System, log, disk.Open))
        {
            client.Initialize();
            client.DesignEvent("Take barrel");
            // The fault starts only after two events have been written, so the test covers a file
            // that fails while in use, not one that fails to open.
            disk.Fault = fault;
            for (var i = 0; i < 20; i++)
            {
                client.DesignEvent("Take canister");
            }

            disk.Fault = DiskFault.None;
            client.DesignEvent("Put canister");
            // Read before the client closes: the count covers the 20 refused events and neither
            // those before nor the one after.
            Assert.Equal(20, client.Dropped);
        }

        // The initialize line carries no name, so its event stands in for it. Lines must also
        // parse the whole file, so a part write may leave no fragment ahead of the next event.
        Assert.Equal(["initialize", "Take barrel", "Put canister"], Lines().Select(l => l.TryGetProperty("name", out var n) ? n.GetString() : l.GetProperty("event").GetString()));
        var path = Path.Combine(folder, JsonLinesAnalyticsClient.FileName);
        // The whole log is compared: one warning for the first refusal, silence for the other 19,
        // and one message with the count on recovery.
        Assert.Equal(
            [(LogLevel.Warning, $"Analytics events cannot be written to {path}: No space left on device"), (LogLevel.Info, $"Analytics events are written to {path} again (20 writes failed before)")],
            capture.Lines);
    }

    [Fact]
    public void Closing_on_a_disk_that_refuses_everything_throws_nothing()
    {
        var disk = new FaultyDisk();
        var client = new JsonLinesAnalyticsClient(folder, "s", TimeProvider.System, null, disk.Open);
        client.Initialize();
        disk.Fault = DiskFault.Full;
        client.DesignEvent("Take barrel");

        // Called directly so that a throw while closing fails the test here, and so that the count
        // can be read afterwards. It stays at 1, because closing adds no loss of its own.
        client.Dispose();

        Assert.Equal(1, client.Dropped);
    }

    [Fact]
    public void Past_its_size_the_file_rolls_over_to_one_old_file_and_every_line_stays_whole()
    {
        using (var client = new JsonLinesAnalyticsClient(folder, "s", TimeProvider.System, rollOverBytes: 1000))
        {
            client.Initialize();
            for (var i = 0; i < 40; i++)
            {
                client.DesignEvent("Take canister " + i);
            }
        }

        var path = Path.Combine(folder, JsonLinesAnalyticsClient.FileName);
        // The limit holds for each file separately, so at most 2000 bytes remain in all and the
        // oldest events are given up.
        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        // The old file is read first to restore the order of writing. GetProperty throws on a line
        // without a name, so this also relies on the initialize line having been rolled away by
        // then.
        var names = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal("Take canister 39", names[^1]);
        // The surviving names must run without a gap up to 39. If 18 lines are left, for example,
        // they must be numbers 22 to 39, which shows that no event is lost where one file ends and
        // the next begins.
        Assert.Equal(Enumerable.Range(40 - names.Count, names.Count).Select(i => "Take canister " + i), names);
    }
}
