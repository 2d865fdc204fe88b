using Forecourt.Engine.Diagnostics;

namespace Forecourt.Station.Reports;

/// <summary>A log sink keeping the first few error lines (every exception a hook or routine threw is one), so a long run's report can show them.</summary>
public sealed class ErrorLines(int keep) : ILogSink
{
    private readonly List<string> lines = new(keep);

    public IReadOnlyList<string> First => lines;

    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Error && lines.Count < keep)
        {
            lines.Add(line);
        }
    }
}
