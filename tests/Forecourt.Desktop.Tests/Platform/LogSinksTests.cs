/*
 * Checks the two log sinks: the file sink, with time and level on a line, and the console sink,
 * which marks only warnings and errors. The file is read while its sink is still open, so a line
 * passes only if it was handed on at once. A temporary folder per test case holds the log and is
 * deleted afterwards.
 */
using System.Globalization;
using Forecourt.Desktop.Platform;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Tests.Platform;

public sealed class LogSinksTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(LogLevel.Info, "INFO  ", "")]
    [InlineData(LogLevel.Warning, "WARN  ", "warning: ")]
    [InlineData(LogLevel.Error, "ERROR ", "error: ")]
    public void A_line_is_in_the_file_with_its_time_and_level_as_soon_as_written_and_marked_on_the_console(LogLevel level, string fileMark, string consoleMark)
    {
        var path = Path.Combine(folder, "forecourt.log");
        using var file = FileSink.TryOpen(path, out var problem)!;
        var console = new StringWriter();
        // Taken around the write, so the stamp in the file can be checked against a real interval.
        var before = DateTime.Now;

        file.Write(level, "Loaded 5 saved values");
        new ConsoleSink(console).Write(level, "Loaded 5 saved values");

        var after = DateTime.Now;
        var written = ReadWhileOpen(path);
        Assert.Null(problem);
        Assert.EndsWith(fileMark + "Loaded 5 saved values" + Environment.NewLine, written);
        // The format is 23 characters long, so the space is at index 23.
        var stamp = DateTime.ParseExact(written[..23], "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        // The stamp is cut to whole milliseconds and can therefore lie just under one millisecond
        // before the start.
        Assert.InRange(stamp, before.AddMilliseconds(-1), after);
        Assert.Equal(' ', written[23]);
        Assert.Equal(consoleMark + "Loaded 5 saved values" + Environment.NewLine, console.ToString());
    }

    [Fact]
    public void Lines_logged_during_play_allocate_nothing_in_the_file()
    {
        var path = Path.Combine(folder, "forecourt.log");
        using var file = FileSink.TryOpen(path, out _)!;
        // The first write may allocate for one-time set-up, so it stays out of the measurement.
        file.Write(LogLevel.Info, "first");

        // Counts this thread only, so other threads cannot disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            file.Write(LogLevel.Info, "true");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 100 measured lines and the first one.
        Assert.Equal(101, ReadWhileOpen(path).Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private static string ReadWhileOpen(string path)
    {
        // The sink still has the file open for writing; sharing less than ReadWrite could make
        // this open fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
