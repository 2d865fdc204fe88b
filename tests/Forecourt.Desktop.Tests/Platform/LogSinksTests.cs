/*
 * Checks the log's file sink and console sink: line format, repeats, rollover, allocation and a
 * failing disk. FileSink writes to LogPath and reports its own trouble to the captured console, so
 * that capture must stay empty while the disk works. A file line is a 23-character time, a space,
 * a level padded to six characters and the text, which is why tests cut at 23 or 24. Tests that
 * need the final state dispose the sink before reading.
 */
using System.Globalization;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Tests.Diagnostics;

namespace Forecourt.Desktop.Tests.Platform;

public sealed class LogSinksTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-log-").FullName;
    private readonly LogCapture console = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string LogPath => Path.Combine(folder, "forecourt.log");

    [Theory]
    [InlineData(LogLevel.Info, "INFO  ", "", false)]
    [InlineData(LogLevel.Warning, "WARN  ", "warning: ", true)]
    [InlineData(LogLevel.Error, "ERROR ", "error: ", true)]
    public void A_line_is_in_the_file_with_its_time_and_level_as_soon_as_written_and_marked_on_the_console_and_without_verbose_only_if_it_is_a_problem(
        LogLevel level, string fileMark, string consoleMark, bool withoutVerbose)
    {
        using var file = FileSink.Open(LogPath, console);
        var screen = new StringWriter();
        var quiet = new StringWriter();
        // Times taken on both sides of the writes bound the stamp in the file.
        var before = DateTime.Now;

        file.Write(level, "Loaded 5 saved values");
        new ConsoleSink(screen, LogLevel.Info).Write(level, "Loaded 5 saved values");
        new ConsoleSink(quiet).Write(level, "Loaded 5 saved values");

        var after = DateTime.Now;
        // The sink is still open here, so the line is found only if it was passed on to the file
        // at once and not held in a buffer.
        var written = ReadWhileOpen(LogPath);
        Assert.Empty(console.Lines);
        Assert.EndsWith(fileMark + "Loaded 5 saved values\n", written);
        var stamp = DateTime.ParseExact(written[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // The stamp is cut to whole milliseconds and may therefore lie up to one millisecond
        // before the first reading of the clock.
        Assert.InRange(stamp, before.AddMilliseconds(-1), after);
        Assert.Equal(' ', written[23]);
        Assert.Equal(consoleMark + "Loaded 5 saved values" + Environment.NewLine, screen.ToString());
        Assert.Equal(withoutVerbose ? screen.ToString() : string.Empty, quiet.ToString());
    }

    [Fact]
    public void Lines_logged_during_play_allocate_nothing_in_the_file()
    {
        using var file = FileSink.Open(LogPath, console);
        // Two writes before measuring let one-time work, such as compiling the method and filling
        // buffers, happen outside the count.
        file.Write(LogLevel.Info, "first");
        file.Write(LogLevel.Info, "second");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            // The two texts alternate because equal lines in a row would be folded into a count;
            // this way all 100 are written and, with the two above, make 102. Both are constants,
            // so the loop itself allocates nothing.
            file.Write(LogLevel.Info, i % 2 == 0 ? "Put canister" : "Take canister");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(102, Lines().Length);
    }

    /// <summary>
    /// A leading "!" asks for a warning and is stripped from the text. The count leaves out the
    /// first line, so three times "true" gives "repeated 2 times", and the same text at another
    /// level is a new line, not a repeat.
    /// </summary>
    [Theory]
    [InlineData(new[] { "true", "true", "true", "Lvl2" }, new[] { "INFO  true", "INFO  ... repeated 2 times", "INFO  Lvl2" })]
    [InlineData(new[] { "a", "b", "a", "b" }, new[] { "INFO  a", "INFO  b", "INFO  a", "INFO  b" })]
    [InlineData(new[] { "true", "true" }, new[] { "INFO  true", "INFO  ... repeated 1 times" })]
    [InlineData(new[] { "x", "!x", "!x", "x" }, new[] { "INFO  x", "WARN  x", "WARN  ... repeated 1 times", "INFO  x" })]
    public void A_line_written_again_and_again_in_a_row_is_written_once_with_the_count(string[] logged, string[] inFile)
    {
        // Closing the sink before reading matters when the input ends in repeats: no different
        // line follows to bring out the count, so it is written on closing.
        using (var file = FileSink.Open(LogPath, console))
        {
            foreach (var line in logged)
            {
                file.Write(line.StartsWith('!') ? LogLevel.Warning : LogLevel.Info, line.TrimStart('!'));
            }
        }

        Assert.Equal(inFile, Lines().Select(l => l[24..]));
    }

    [Fact]
    public void The_file_rolls_over_past_its_size_so_a_run_that_logs_all_the_time_keeps_two_files_at_most()
    {
        using (var file = FileSink.Open(LogPath, console, maxBytes: 4096))
        {
            // Each line takes 53 to 55 bytes, about 55,000 in all, so the 4096-byte limit is
            // passed many times and not just once.
            for (var i = 0; i < 1000; i++)
            {
                file.Write(LogLevel.Info, "Canister handed over " + i);
            }
        }

        Assert.InRange(new FileInfo(LogPath).Length, 1, 4096);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, 1, 4096);
        Assert.EndsWith("Canister handed over 999", Lines()[^1]);
        // Only the current file and the one ending in .1 may remain, so each rollover has to
        // replace the older file.
        Assert.Equal(2, Directory.GetFiles(folder).Length);
    }

    [Theory]
    [InlineData(DiskFault.Write)]
    [InlineData(DiskFault.PartWrite)]
    [InlineData(DiskFault.Flush)]
    [InlineData(DiskFault.Full)]
    public void A_disk_that_refuses_the_log_is_told_of_once_on_the_console_and_the_file_goes_on_when_it_takes_lines_again(DiskFault fault)
    {
        var disk = new FaultyDisk();
        using (var file = FileSink.Open(LogPath, console, open: disk.Open))
        {
            file.Write(LogLevel.Info, "before");
            // The fault starts after the file was opened and took one line, so it hits a sink that
            // was already working.
            disk.Fault = fault;
            for (var i = 0; i < 50; i++)
            {
                // The number makes each text different; otherwise the repeats would be folded and
                // there would not be 50 failed writes to count.
                file.Write(LogLevel.Error, "GeneratorHolder on 'Rack1' " + i);
            }

            disk.Fault = DiskFault.None;
            file.Write(LogLevel.Info, "after");
            // The disk fails again just before the sink is disposed, so closing must neither throw
            // nor add a message to the console.
            disk.Fault = fault;
        }

        // The lines refused in between are lost, and even a partly written one must leave no
        // fragment in the file.
        Assert.Equal(["INFO  before", "INFO  after"], Lines().Select(l => l[24..]));
        // Fifty failures give one warning at the first and one notice with the count once a write
        // succeeds.
        Assert.Equal(
            [(LogLevel.Warning, $"The log file {LogPath} cannot be written: No space left on device"), (LogLevel.Info, $"The log file {LogPath} is written again (50 writes failed before)")],
            console.Lines);
    }

    private string[] Lines() => ReadWhileOpen(LogPath).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private static string ReadWhileOpen(string path)
    {
        // Sharing for writing is needed because the sink may still hold the file open for writing;
        // a stricter mode could be refused.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
