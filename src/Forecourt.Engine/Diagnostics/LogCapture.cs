namespace Forecourt.Engine.Diagnostics;

/// <summary>Keeps every line in memory, for tests and the in-game message strip.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly List<(LogLevel Level, string Line)> lines = [];

    public IReadOnlyList<(LogLevel Level, string Line)> Lines => lines;

    public IEnumerable<string> Texts => lines.Select(l => l.Line);

    public void Write(LogLevel level, string line) => lines.Add((level, line));

    public void Clear() => lines.Clear();
}
