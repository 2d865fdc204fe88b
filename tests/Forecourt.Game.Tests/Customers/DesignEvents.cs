/*
 * Stands in for the analytics client and keeps the names of design events in the order they were
 * sent, ignoring start-up and progression events, so tests can count them.
 */
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Customers;

/// <summary>Records the design events a scene sends; put a manager in the scene before it starts.</summary>
internal sealed class DesignEvents : GameAnalyticsManager.IClient
{
    private DesignEvents()
    {
    }

    public List<string> Sent { get; } = [];

    public static DesignEvents In(FixtureScene scene)
    {
        var events = new DesignEvents();
        // The recorder is registered before the manager is added, so it is already in place when
        // the manager starts.
        scene.World.Services.Set<GameAnalyticsManager.IClient>(events);
        scene.Create("analytics").Add<GameAnalyticsManager>();
        return events;
    }

    public int Count(string text) => Sent.Count(e => e == text);

    public void Initialize()
    {
    }

    public void NewProgressionEvent(GameAnalyticsManager.ProgressionStatus status, string progression)
    {
    }

    public void NewDesignEvent(string eventName) => Sent.Add(eventName);
}
