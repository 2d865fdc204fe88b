/*
 * Checks LineFile against real files in a temporary folder, with FaultyDisk standing between the
 * two where a refusing disk is needed. Append answers true or false instead of throwing, and
 * WriteFailures turns the refusals into log lines that land in the shared reports list.
 * ManualClock decides how much time passes between reports, so no test has to wait. The remaining
 * tests leave out the faulty disk and look at what is on disk after a broken last line or a
 * rollover.
 */
using System.Text;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Tests.Diagnostics;

public sealed class LineFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-lines-").FullName;
    private readonly List<(LogLevel Level, string Line)> reports = [];
    private readonly ManualClock clock = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder, reports and
    /// clock. The files opened in a test are closed by their using before this delete runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(DiskFault.Write)]
    [InlineData(DiskFault.PartWrite)]
    [InlineData(DiskFault.Flush)]
    [InlineData(DiskFault.Write | DiskFault.Dispose)]
    [InlineData(DiskFault.Flush | DiskFault.Dispose | DiskFault.Open)]
    public void Lines_refused_are_reported_once_never_thrown_and_writing_goes_on_when_the_disk_takes_them(DiskFault fault)
    {
        var disk = new FaultyDisk();
        using var file = Lines(disk);
        Assert.True(file.Append("one\n"u8));

        disk.Fault = fault;
        var refused = Enumerable.Range(0, 5).Count(_ => !file.Append("lost\n"u8));
        disk.Fault = DiskFault.None;
        Assert.True(file.Append("two\n"u8));

        Assert.Equal(5, refused);
        // One append may be refused at more than one step, for example at the write and again at
        // the dispose, so five is only the lower bound.
        Assert.True(disk.Refusals >= 5);
        // With PartWrite the disk has taken "lo", the first two of the five bytes, on a refused
        // append. Those bytes must be gone before "two" is written, or the lines would run
        // together.
        Assert.Equal(["one", "two"], File.ReadAllLines(file.Path));
        Assert.Collection(
            reports,
            r => Assert.Equal((LogLevel.Warning, "Lines cannot be written: No space left on device"), r),
            r => Assert.Equal((LogLevel.Info, "Lines are written again (5 writes failed before)"), r));
    }

    [Fact]
    public void A_disk_that_stays_full_is_told_of_at_most_once_a_minute_with_the_count()
    {
        var disk = new FaultyDisk { Fault = DiskFault.Full };
        using var file = Lines(disk);

        // The failure at 0 is reported at once. Those at 10 and 59 are held back and counted with
        // the one at 60, which makes 3. Those at 61, 100 and 121 make the next 3, as 121 is the
        // first over a minute after 60.
        foreach (var seconds in new[] { 0, 10, 59, 60, 61, 100, 121 })
        {
            clock.Now = DateTimeOffset.UnixEpoch.AddSeconds(seconds);
            file.Append("x\n"u8);
        }

        Assert.Equal(
            [
                "Lines cannot be written: No space left on device",
                "Lines cannot be written still: 3 more failed writes since the last report (No space left on device)",
                "Lines cannot be written still: 3 more failed writes since the last report (No space left on device)",
            ],
            reports.Select(r => r.Line));
    }

    [Fact]
    public void A_last_line_left_without_its_end_is_cut_off_before_the_next_is_written()
    {
        var path = Path.Combine(folder, "lines.txt");
        File.WriteAllText(path, "whole\nhalf a li");
        using (var file = Lines(null))
        {
            file.Append("next\n"u8);
        }

        // With no line end anywhere, the cut goes back to the start of the file and only the new
        // line is left.
        File.WriteAllText(path, "no end at all");
        using (var file = Lines(null))
        {
            file.Append("first\n"u8);
        }

        Assert.Equal("first\n", File.ReadAllText(path));
    }

    [Fact]
    public void Past_its_size_the_file_rolls_over_once_keeping_the_newest_lines_whole()
    {
        using var file = new LineFile(Path.Combine(folder, "lines.txt"), 100, Failures(), null);

        for (var i = 0; i < 50; i++)
        {
            // Each line is 8 bytes, so at most 12 whole lines (96 bytes) fit under the limit of
            // 100.
            Assert.True(file.Append(Encoding.UTF8.GetBytes($"line {i:00}\n")));
        }

        var current = File.ReadAllLines(file.Path);
        var rolled = File.ReadAllLines(file.RolledPath);
        Assert.InRange(new FileInfo(file.Path).Length, 1, 100);
        Assert.InRange(new FileInfo(file.RolledPath).Length, 1, 100);
        Assert.Equal("line 49", current[^1]);
        // Rolled and current lines together must be an unbroken run ending at 49. With 12 rolled
        // and 2 current, for instance, it would start at 50 - 14 = 36.
        Assert.Equal(Enumerable.Range(50 - rolled.Length - current.Length, rolled.Length + current.Length).Select(i => $"line {i:00}"), rolled.Concat(current));
        Assert.Equal(["lines.txt", "lines.txt.1"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The limit of 1 MiB is far above what these tests write, so no rollover interferes.
    /// </summary>
    private LineFile Lines(FaultyDisk? disk) =>
        new(Path.Combine(folder, "lines.txt"), 1 << 20, Failures(), disk is null ? null : disk.Open);

    private WriteFailures Failures() => new("Lines cannot be written", "Lines are written again", (level, line) => reports.Add((level, line)), clock);
}

/// <summary>A clock that shows the time it is set to.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = DateTimeOffset.UnixEpoch;

    public override DateTimeOffset GetUtcNow() => Now;
}
