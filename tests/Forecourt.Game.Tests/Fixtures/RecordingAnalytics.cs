using Forecourt.Engine.Services.Analytics;
using Forecourt.Game.Services;

namespace Forecourt.Game.Tests.Fixtures;

/// <summary>An analytics client that keeps every event it is sent, in order.</summary>
public sealed class RecordingAnalytics : IAnalyticsClient
{
    public int Initializations { get; private set; }

    public List<string> DesignEvents { get; } = [];

    public List<(ProgressionStatus Status, string Name)> ProgressionEvents { get; } = [];

    /// <summary>Gives the scene a recording client and the manager that forwards to it; call before the scene starts.</summary>
    public static RecordingAnalytics AddTo(FixtureScene scene)
    {
        var analytics = new RecordingAnalytics();
        scene.World.Services.Set<IAnalyticsClient>(analytics);
        scene.Create("analytics").Add<GameAnalyticsManager>();
        return analytics;
    }

    public void Initialize() => Initializations++;

    public void ProgressionEvent(ProgressionStatus status, string progression) => ProgressionEvents.Add((status, progression));

    public void DesignEvent(string eventName) => DesignEvents.Add(eventName);
}
