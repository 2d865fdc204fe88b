namespace Forecourt.Game.Services;

/// <summary>Whether a progression event marks a level's start or its completion.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
}

/// <summary>
/// The analytics service as the game uses it: initialise once, then progression and design events by
/// name. The platform layer gives one to the world's services; without one, events go nowhere.
/// </summary>
public interface IAnalyticsClient
{
    void Initialize();

    void NewProgressionEvent(ProgressionStatus status, string name);

    void NewDesignEvent(string name);
}
