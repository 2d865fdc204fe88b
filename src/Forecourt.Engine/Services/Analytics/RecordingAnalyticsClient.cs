/*
 * Turns each interface call into an event appended to one shared list, which tests then read back
 * whole or filtered to design names.
 */
namespace Forecourt.Engine.Services.Analytics;

/// <summary>An analytics client for tests: keeps every call in order.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    private readonly List<AnalyticsEvent> events = [];

    /// <summary>
    /// A live view of the list: a reference taken earlier also shows later calls.
    /// </summary>
    public IReadOnlyList<AnalyticsEvent> Events => events;

    public int InitializeCount { get; private set; }

    /// <summary>The names of the design events, in the order sent.</summary>
    public List<string> DesignEvents()
    {
        // A fresh list per call, so it does not grow with later events.
        var names = new List<string>();
        foreach (var e in events)
        {
            if (e.Kind == AnalyticsEventKind.Design)
            {
                names.Add(e.Name);
            }
        }

        return names;
    }

    public void Initialize()
    {
        InitializeCount++;
        // Repeated calls are recorded too, not ignored.
        events.Add(new AnalyticsEvent(AnalyticsEventKind.Initialize, string.Empty));
    }

    public void ProgressionEvent(ProgressionStatus status, string progression) => events.Add(AnalyticsEvent.Progression(status, progression));

    public void DesignEvent(string eventName) => events.Add(AnalyticsEvent.Design(eventName));
}
