namespace Forecourt.Engine.Diagnostics;

/// <summary>
/// Tells of one writer's failures without flooding its reader: the first failure at once, then how many
/// followed, at most once a minute, and the first success after them. A full disk can refuse every
/// write for an hour; one warning a minute is enough to know it still does.
/// </summary>
/// <param name="failing">What fails, as the start of a sentence ("Analytics events cannot be written to X").</param>
/// <param name="recovered">What works again ("Analytics events are written to X again").</param>
/// <param name="report">Takes each line to tell, with its level.</param>
/// <param name="time">The clock of the once-a-minute reports.</param>
public sealed class WriteFailures(string failing, string recovered, Action<LogLevel, string> report, TimeProvider time)
{
    public static readonly TimeSpan ReportInterval = TimeSpan.FromMinutes(1);

    private DateTimeOffset lastReport;
    private long sinceReport;

    /// <summary>True from a failure until the next success.</summary>
    public bool Failing { get; private set; }

    /// <summary>Writes that failed since the last success.</summary>
    public long Failed { get; private set; }

    /// <summary>What the last failure said, while failing.</summary>
    public string? Reason { get; private set; }

    /// <summary>The faults of the world outside a writer (a full disk, a folder taken away, a closed stream), which it outlives.</summary>
    public static bool IsOutsideFault(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException;

    /// <summary>Reports as warnings and, for the recovery, an info line of a log; none without one.</summary>
    public static Action<LogLevel, string> Into(Log? log) => (level, line) =>
    {
        if (log is null)
        {
            return;
        }

        if (level == LogLevel.Info)
        {
            log.Info(line);
        }
        else
        {
            log.Warning(line);
        }
    };

    public void Fail(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Failed++;
        Reason = exception.Message;
        var now = time.GetUtcNow();
        if (!Failing)
        {
            Failing = true;
            lastReport = now;
            sinceReport = 0;
            report(LogLevel.Warning, $"{failing}: {exception.Message}");
            return;
        }

        sinceReport++;
        if (now - lastReport >= ReportInterval)
        {
            report(LogLevel.Warning, $"{failing} still: {sinceReport} more failed write{Plural(sinceReport)} since the last report ({exception.Message})");
            lastReport = now;
            sinceReport = 0;
        }
    }

    public void Succeed()
    {
        if (!Failing)
        {
            return;
        }

        report(LogLevel.Info, $"{recovered} ({Failed} write{Plural(Failed)} failed before)");
        Failing = false;
        Failed = 0;
        Reason = null;
    }

    private static string Plural(long count) => count == 1 ? string.Empty : "s";
}
