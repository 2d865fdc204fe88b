using Forecourt.Engine.Diagnostics;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>A log whose lines a test can read back.</summary>
public sealed class SessionLog
{
    public SessionLog() => Log.AddSink(Capture);

    public Log Log { get; } = new();

    public LogCapture Capture { get; } = new();

    public IEnumerable<string> Warnings => Capture.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Line);
}
