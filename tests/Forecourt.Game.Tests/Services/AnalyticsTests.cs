/*
 * Checks that analytics texts pass from GameAnalyticsManager to the client unchanged, and that
 * ABAnaliticsScripts activates the old level layout on the first frame. Both tests build a bare
 * scene, start it and run one frame before checking.
 */
using Forecourt.Engine.Scenes;
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public class AnalyticsTests
{
    [Theory]
    [InlineData("Place BarrelFoam")]
    [InlineData("Upgrade player speed 2")]
    [InlineData("Upgrade assistatns holder ")]
    [InlineData("CPut all gears for repeir car")]
    [InlineData("  ")]
    public void Design_event_texts_reach_the_client_exactly_trailing_blanks_and_misspellings_included(string text)
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        // The manager's static instance is used only after this component has been through Start
        // and one frame.
        scene.Create("analytics init").Add<AnalyticsInit>();
        scene.Start();
        scene.Frames(1);

        GameAnalyticsManager.instance!.CustomEvent(text);

        Assert.Equal([text], analytics.DesignEvents);
        Assert.Empty(analytics.ProgressionEvents);
    }

    [Fact]
    public void The_old_layout_is_shown_on_the_first_frame_and_the_new_one_keeps_its_scene_state()
    {
        var scene = new FixtureScene();
        SceneObject Layout(string name, bool active)
        {
            var obj = scene.Create(name);
            obj.SetActive(active);
            return obj;
        }

        var oldShown = Layout("old shown", true);
        var oldHidden = Layout("old hidden", false);
        var newShown = Layout("new shown", true);
        var newHidden = Layout("new hidden", false);
        scene.Create("layouts").Add<ABAnaliticsScripts>(a =>
        {
            a.oldLevelABTesting = [oldShown, oldHidden];
            a.newLevelABTesting = [newShown, newHidden];
        });
        scene.Start();
        // Still hidden after Start, which pins the change to the first frame.
        Assert.False(oldHidden.ActiveSelf);

        scene.Frames(1);

        Assert.True(oldShown.ActiveSelf);
        Assert.True(oldHidden.ActiveSelf);
        // One new object starts shown and one hidden, so forcing the new layout either way would
        // fail one of these two checks.
        Assert.True(newShown.ActiveSelf);
        Assert.False(newHidden.ActiveSelf);
    }
}
