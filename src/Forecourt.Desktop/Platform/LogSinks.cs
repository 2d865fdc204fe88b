using System.Globalization;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>Log lines on the console: info as it stands, warnings and errors marked.</summary>
internal sealed class ConsoleSink(TextWriter output) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        output.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + line,
            LogLevel.Error => "error: " + line,
            _ => line,
        });
    }
}

/// <summary>
/// Log lines in a file of the data folder, with the wall-clock time. The previous run's file is kept as
/// NAME.1; a file that cannot be opened leaves the console as the only log.
/// </summary>
internal sealed class FileSink : ILogSink, IDisposable
{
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
            return new FileSink(new StreamWriter(stream) { AutoFlush = true });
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
            writer.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture));
            writer.Write(level switch { LogLevel.Warning => "WARN  ", LogLevel.Error => "ERROR ", _ => "INFO  " });
            writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk must not take the game down; the console still has the line.
        }
    }

    public void Dispose() => writer.Dispose();
}
