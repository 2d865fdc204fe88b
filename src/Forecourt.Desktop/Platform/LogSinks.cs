using System.Globalization;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>Log lines on the console: info as it stands, warnings and errors marked (the mark written apart, so no line is copied).</summary>
internal sealed class ConsoleSink(TextWriter output) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        output.Write(level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        });
        output.WriteLine(line);
    }
}

/// <summary>
/// Log lines in a file of the data folder, with the wall-clock time, each on disk once written. The
/// previous run's file is kept as NAME.1; a file that cannot be opened leaves the console as the only
/// log. The game logs while it plays (a canister handed over), so a line is written without a string
/// of its own for the time.
/// </summary>
internal sealed class FileSink : ILogSink, IDisposable
{
    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private readonly StreamWriter writer;

    private FileSink(StreamWriter writer) => this.writer = writer;

    public static FileSink? TryOpen(string path, out string? problem)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            problem = null;
            return new FileSink(new StreamWriter(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(LogLevel level, string line)
    {
        try
        {
            Span<char> stamp = stackalloc char[StampFormat.Length];
            DateTime.Now.TryFormat(stamp, out var written, StampFormat, CultureInfo.InvariantCulture);
            writer.Write(stamp[..written]);
            writer.Write(level switch { LogLevel.Warning => "WARN  ", LogLevel.Error => "ERROR ", _ => "INFO  " });
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (IOException)
        {
            // A full disk must not take the game down; the console still has the line.
        }
    }

    public void Dispose() => writer.Dispose();
}
