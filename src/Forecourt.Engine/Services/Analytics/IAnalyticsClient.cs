namespace Forecourt.Engine.Services.Analytics;

public enum ProgressionStatus : byte
{
    Start,
    Complete,
}

/// <summary>An analytics client: initialised once, then given progression and design events by name.</summary>
public interface IAnalyticsClient
{
    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string name);

    void NewDesignEvent(string name);
}
