using System.Globalization;
using System.Text;
using Forecourt.Engine.Diagnostics;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// Log lines on the console from <paramref name="least"/> up: info as it stands, warnings and errors
/// marked (the mark written apart, so no line is copied). The game's own info lines are for the log
/// file; the console shows them with --verbose.
/// </summary>
internal sealed class ConsoleSink(TextWriter output, LogLevel least = LogLevel.Warning) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        if (level < least)
        {
            return;
        }

        output.Write(level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => string.Empty,
        });
        output.WriteLine(line);
    }
}

/// <summary>Every line to two sinks: a headless run's error summary and, with --verbose, the console.</summary>
internal sealed class TeeSink(ILogSink first, ILogSink second) : ILogSink
{
    public void Write(LogLevel level, string line)
    {
        first.Write(level, line);
        second.Write(level, line);
    }
}

/// <summary>
/// Log lines in a file of the data folder, with the wall-clock time, each on disk once written. The
/// previous run's file is kept as NAME.1, and so is the first part of a run that passes
/// <see cref="MaxBytes"/>. A line written again and again in a row is written once, followed by
/// "... repeated N times". A file that cannot be written leaves the console as the only log, with a
/// warning there (once, then a count once a minute), and is tried again with the next line. The game
/// logs while it plays (a canister handed over), so a line is written without a string of its own.
/// </summary>
internal sealed class FileSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;

    private const string StampFormat = "yyyy-MM-dd HH:mm:ss.fff ";

    private readonly LineFile file;
    private byte[] buffer = new byte[1024];
    private string? lastLine;
    private LogLevel lastLevel;
    private int repeats;

    private FileSink(LineFile file) => this.file = file;

    public WriteFailures Failures => file.Failures;

    /// <summary>The log file at <paramref name="path"/>; <paramref name="problems"/> hears of its own failures (the console: the file is what fails).</summary>
    public static FileSink Open(string path, ILogSink problems, long maxBytes = MaxBytes, Func<string, Stream>? open = null)
    {
        var failures = new WriteFailures($"The log file {path} cannot be written", $"The log file {path} is written again", problems.Write, TimeProvider.System);
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            // The new run's lines then follow the last run's in the same file.
        }

        return new FileSink(new LineFile(path, maxBytes, failures, open));
    }

    public void Write(LogLevel level, string line)
    {
        if (level == lastLevel && string.Equals(line, lastLine, StringComparison.Ordinal))
        {
            repeats++;
            return;
        }

        WriteRepeats();
        lastLine = line;
        lastLevel = level;
        var length = Start(level, Encoding.UTF8.GetMaxByteCount(line.Length) + 1);
        length += Encoding.UTF8.GetBytes(line, buffer.AsSpan(length));
        buffer[length++] = (byte)'\n';
        file.Append(buffer.AsSpan(0, length));
    }

    public void Dispose()
    {
        WriteRepeats();
        file.Dispose();
    }

    private void WriteRepeats()
    {
        if (repeats == 0)
        {
            return;
        }

        var length = Start(lastLevel, 64);
        "... repeated "u8.CopyTo(buffer.AsSpan(length));
        length += "... repeated "u8.Length;
        repeats.TryFormat(buffer.AsSpan(length), out var digits, provider: CultureInfo.InvariantCulture);
        length += digits;
        " times\n"u8.CopyTo(buffer.AsSpan(length));
        length += " times\n"u8.Length;
        repeats = 0;
        file.Append(buffer.AsSpan(0, length));
    }

    /// <returns>The length of the time and level written at the buffer's start, with room after them for <paramref name="rest"/> bytes.</returns>
    private int Start(LogLevel level, int rest)
    {
        var mark = level switch { LogLevel.Warning => "WARN  "u8, LogLevel.Error => "ERROR "u8, _ => "INFO  "u8 };
        var needed = StampFormat.Length + mark.Length + rest;
        if (buffer.Length < needed)
        {
            buffer = new byte[Math.Max(needed, buffer.Length * 2)];
        }

        DateTime.Now.TryFormat(buffer, out var length, StampFormat, CultureInfo.InvariantCulture);
        mark.CopyTo(buffer.AsSpan(length));
        return length + mark.Length;
    }
}
