namespace Forecourt.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every line the log writes; the desktop adds the console and the log file.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The engine's debug log: one line per call, fanned out to its sinks.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = [];

    /// <summary>Errors include every exception a hook or routine threw; tests treat any as a failure.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);

    public void Warning(string line)
    {
        WarningCount++;
        Write(LogLevel.Warning, line);
    }

    public void Error(string line)
    {
        ErrorCount++;
        Write(LogLevel.Error, line);
    }

    public void Exception(Exception exception, string where) =>
        Error($"{where}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private void Write(LogLevel level, string line)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, line);
        }
    }
}
