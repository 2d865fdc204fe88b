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

    void ProgressionEvent(ProgressionStatus status, string progression);

    void DesignEvent(string eventName);
}
