/*
 * Checks a hint that shows for a set time on its first run and stays hidden in later ones. Each
 * test builds the same hint under a parent, plays it by frames and seconds, and where a later
 * start matters builds it again in the scene that Restart returns. What links the two runs is the
 * saved key, named after the hint's tag and written only once the time has run out.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Core;

[Collection(GameStaticsCollection.Name)]
public class DisableObjectAfterSpawnTests
{
    private static (SceneObject Hint, SceneObject Parent) Build(FixtureScene scene)
    {
        var parent = scene.Create("zone");
        parent.Position = new Vector3(10, 0, 0);
        var hint = scene.Create("hint", parent);
        hint.LocalPosition = new Vector3(1, 2, 3);
        hint.Add<DisableObjectAfterSpawn>(d =>
        {
            d.tag = "HintFirstPump";
            d.timeToDisable = 2f;
        });
        return (hint, parent);
    }

    [Fact]
    public void On_the_first_run_it_detaches_at_once_and_hides_after_its_time_with_its_key_saved()
    {
        var scene = new FixtureScene();
        var (hint, _) = Build(scene);
        scene.Start();
        scene.Frames(1);

        Assert.Null(hint.Parent);
        // Detaching keeps the world position: parent (10, 0, 0) plus local (1, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), hint.Position);

        // One frame plus 1.9 seconds stays short of the 2 seconds; the further 0.15 passes them.
        scene.Seconds(1.9f);
        Assert.True(hint.ActiveSelf);
        Assert.False(scene.Disk.Written.ContainsKey("HintFirstPump"));

        scene.Seconds(0.15f);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(SavedValue.Of("HintFirstPump"), scene.Disk.Written["HintFirstPump"]);
    }

    [Fact]
    public void Once_run_out_it_is_hidden_on_the_first_frame_of_every_later_start_and_stays_attached()
    {
        var first = new FixtureScene();
        Build(first);
        first.Start();
        first.Seconds(2.1f);

        var second = first.Restart();
        var (hint, parent) = Build(second);
        second.Start();
        // Start alone does not hide it; the first frame does.
        Assert.True(hint.ActiveSelf);
        second.Frames(1);

        Assert.False(hint.ActiveSelf);
        Assert.Same(parent, hint.Parent);
    }

    [Fact]
    public void A_run_that_ends_before_the_time_is_up_shows_the_object_again_next_start()
    {
        var first = new FixtureScene();
        Build(first);
        first.Start();
        // Half the time is not enough to save the key, and quitting does not save it either.
        first.Seconds(1f);
        first.World.Quit();

        var second = first.Restart();
        var (hint, _) = Build(second);
        second.Start();
        second.Seconds(1f);

        Assert.True(hint.ActiveSelf);
        Assert.Null(hint.Parent);
    }
}
