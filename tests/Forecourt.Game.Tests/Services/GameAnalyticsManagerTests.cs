/*
 * Runs GameAnalyticsManager in a fixture scene, once with a recording client that must get the
 * texts unchanged and in order, and once without a client, where an event is dropped without an
 * error.
 */
using Forecourt.Engine.Services.Analytics;
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Services;

/// <summary>
/// The manager is reached through a static property, so the shared collection keeps xUnit from
/// running such classes side by side.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class GameAnalyticsManagerTests
{
    [Fact]
    public void The_manager_becomes_the_instance_initialises_the_client_once_and_forwards_texts_unchanged()
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        scene.Start();
        scene.Frames(2);

        GameAnalyticsManager.instance!.CustomEvent("Take barrel");
        GameAnalyticsManager.instance.CustomEvent(string.Empty);
        GameAnalyticsManager.instance.OnLvlStart("Lvl2");
        GameAnalyticsManager.instance.OnLvlComplete("Lvl2");

        Assert.Equal(1, analytics.Initializations);
        Assert.Equal(["Take barrel", string.Empty], analytics.DesignEvents);
        Assert.Equal([(ProgressionStatus.Start, "Lvl2"), (ProgressionStatus.Complete, "Lvl2")], analytics.ProgressionEvents);
    }

    [Fact]
    public void Without_a_client_the_manager_drops_events_and_a_new_world_clears_the_instance()
    {
        var scene = new FixtureScene();
        scene.Create("analytics").Add<GameAnalyticsManager>();
        scene.Start();
        scene.Frames(1);
        GameAnalyticsManager.instance!.CustomEvent("Put barrel");

        // Building a new scene is enough to clear the static instance; it need not be started.
        _ = new FixtureScene();

        Assert.Null(GameAnalyticsManager.instance);
    }
}
