/*
 * Delivers barrels to a generator by calling RecieveBarel directly and follows their units into
 * the racks. A barrel hops to the intake, moves inside and vanishes, and after a wait its 20 units
 * leave one per physics step, lowering both the generator's allResourceCount and the resourceCount
 * of a rack. These counts are remaining room, so they fall as fuel arrives and may go below zero.
 * Racks get a maxCount of 0 where exact counts matter, because a finished canister would give room
 * back.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

[Collection(GameStaticsCollection.Name)]
public class GeneratorControllerTests
{
    /// <summary>
    /// Times run from the delivery: the barrel is on the intake by 0.55 seconds, the intake is free
    /// again at 0.7, and the first unit comes just after 3.7.
    /// </summary>
    [Fact]
    public void A_delivered_barrel_hops_in_and_vanishes_and_its_20_units_flow_one_a_physics_step_from_3_7_seconds()
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        var rack = FuelFixtures.Rack(scene, new Vector3(3, 0, 0));
        // With no canisters allowed, the rack uses up none of its units, so its count shows
        // exactly what has flowed in.
        rack.maxCount = 0;
        var generator = FuelFixtures.Generator(scene, Vector3.Zero, rack);
        var (barrel, pushingPoint) = PushedBarrel(scene);
        scene.Start();
        scene.Frames(1);
        var delivered = scene.World.Clock.Time;

        generator.RecieveBarel(barrel, pushingPoint);

        Assert.False(generator.isEmpty);
        Assert.Equal(["Put barrel"], analytics.DesignEvents);
        scene.Seconds(0.55f);
        Assert.True(Vector3.Distance(barrel.Position, generator.recievePoint!.Position) < 1e-3f);
        Assert.Equal(0.7f, barrel.LocalScale.X, 4);

        scene.FramesUntil(() => generator.isEmpty);
        Assert.InRange(scene.World.Clock.Time - delivered, 0.7, 0.7 + (2 * FixtureScene.FrameLength));

        scene.FramesUntil(() => !barrel.ActiveSelf, maxFrames: 120);
        Assert.True(Vector3.Distance(barrel.Position, generator.moveToPoint!.Position) < 1e-3f);
        Assert.Equal(0.7f, barrel.LocalScale.X, 4);

        scene.FramesUntil(() => rack.resourceCount < 100, maxFrames: 240);
        // The first unit comes at the physics step after the waits, in the frame that ends past 3.7 s or the next.
        Assert.InRange(scene.World.Clock.Time - delivered, 3.71, 3.7 + (2 * FixtureScene.FrameLength));
        Assert.True(generator.Get<AnimationController>()!.IsTriggerSet("action"));
        Assert.Equal(99, rack.resourceCount);
        Assert.Equal(99, generator.allResourceCount);

        // One a physics step, whatever the frame rate: ten in a fifth of a second.
        scene.Seconds(0.2f);
        // Ten physics steps after 99 the count should be 89; one either way covers where the
        // window falls between steps.
        Assert.InRange(rack.resourceCount, 88, 90);
        scene.Seconds(1f);
        Assert.Equal(80, rack.resourceCount);
        Assert.Equal(80, generator.allResourceCount);
        Assert.False(barrel.ActiveSelf);
    }

    /// <summary>
    /// A rack takes units until its room is -1, so one with room 5 takes six and the other 14 go
    /// on, leaving 86. In the second row the next rack is inactive and the first takes all 20,
    /// ending at -15. The third row shows that an inactive first rack is still filled.
    /// </summary>
    [Theory]
    [InlineData(5, true, true, -1, 86)]
    [InlineData(5, true, false, -15, 100)]
    [InlineData(5, false, true, -1, 86)]
    [InlineData(100, true, true, 80, 100)]
    public void Units_fill_the_racks_in_order_each_until_it_is_one_past_its_room(int firstRoom, bool firstActive, bool secondActive, int expectedFirst, int expectedSecond)
    {
        var scene = new FixtureScene();
        var first = FuelFixtures.Rack(scene, new Vector3(3, 0, 0));
        var second = FuelFixtures.Rack(scene, new Vector3(6, 0, 0));
        foreach (var rack in new[] { first, second })
        {
            rack.maxCount = 0;
        }

        first.resourceCount = firstRoom;
        first.Object.SetActive(firstActive);
        second.Object.SetActive(secondActive);
        var generator = FuelFixtures.Generator(scene, Vector3.Zero, first, second);
        var (barrel, pushingPoint) = PushedBarrel(scene);
        scene.Start();
        scene.Frames(1);

        generator.RecieveBarel(barrel, pushingPoint);
        // The last unit leaves at about 3.7 + 20 * 0.02 = 4.1 seconds, so five seconds cover the
        // whole barrel.
        scene.Seconds(5f);

        Assert.Equal(expectedFirst, first.resourceCount);
        Assert.Equal(expectedSecond, second.resourceCount);
        Assert.Equal(80, generator.allResourceCount);
    }

    /// <summary>
    /// An active rack shifts the count by its room of 100: account -100 with the rack shows the
    /// same "1" as account 0 without it. Going 30 further, to -130, adds one barrel, since the
    /// remaining 10 units are not a whole one. With no units per barrel the label stays empty, with
    /// no division by zero.
    /// </summary>
    [Theory]
    [InlineData(-100, 20, true, "1")]
    [InlineData(-130, 20, true, "2")]
    [InlineData(-81, 20, true, "")]
    [InlineData(20, 20, true, "")]
    [InlineData(0, 20, false, "1")]
    [InlineData(-100, 0, true, "")]
    public void The_stash_label_counts_whole_barrels_beyond_the_active_racks_room(int account, int perBarrel, bool rackActive, string expected)
    {
        var scene = new FixtureScene();
        var rack = FuelFixtures.Rack(scene, new Vector3(3, 0, 0));
        rack.Object.SetActive(rackActive);
        var generator = FuelFixtures.Generator(scene, Vector3.Zero, rack);
        generator.allResourceCount = account;
        generator.addedResCount = perBarrel;
        scene.Start();

        scene.Frames(1);

        Assert.Equal(expected, generator.barelInStashCount!.Text);
    }

    [Fact]
    public void The_first_barrel_ever_stores_its_key_once_and_switches_the_guidance_which_a_later_start_restores()
    {
        var scene = new FixtureScene();
        var (generator, arrow, next) = GeneratorWithGuidance(scene);
        var (barrel, pushingPoint) = PushedBarrel(scene);
        scene.Start();
        scene.Frames(1);
        Assert.True(arrow.ActiveSelf);
        Assert.False(next.ActiveSelf);

        generator.RecieveBarel(barrel, pushingPoint);

        Assert.Equal(1, scene.Store.GetInt("FirstBarel"));
        Assert.False(arrow.ActiveSelf);
        Assert.True(next.ActiveSelf);
        // The key is in the store at once, but the delivery itself must not cause a disk write.
        Assert.Equal(0, scene.Disk.Writes);

        // The guidance objects are the scene's to switch again; a later barrel leaves them be.
        arrow.SetActive(true);
        // The intake is busy for 0.7 seconds after a barrel, so the second one waits a full
        // second.
        scene.Seconds(1f);
        generator.RecieveBarel(scene.World.Instantiate(FuelFixtures.Barrel()), pushingPoint);
        Assert.True(arrow.ActiveSelf);

        scene.World.Quit();
        var later = scene.Restart();
        var (_, laterArrow, laterNext) = GeneratorWithGuidance(later);
        later.Start();
        // The stored key takes effect in the first frame, not during Start, so the arrow is still
        // shown here.
        Assert.True(laterArrow.ActiveSelf);
        later.Frames(1);
        Assert.False(laterArrow.ActiveSelf);
        Assert.True(laterNext.ActiveSelf);
    }

    private static (GeneratorController Generator, SceneObject Arrow, SceneObject Next) GeneratorWithGuidance(FixtureScene scene)
    {
        var rack = FuelFixtures.Rack(scene, new Vector3(3, 0, 0));
        var generator = FuelFixtures.Generator(scene, Vector3.Zero, rack);
        var arrow = scene.Create("arrowToGenerator");
        var next = scene.Create("arrowToRack");
        next.SetActive(false);
        generator.onBoardingObjToDisable = [arrow];
        generator.onBoardingObjToEnable = [next];
        return (generator, arrow, next);
    }

    /// <summary>A barrel held at a pushing point beside the intake, as a pusher hands it over.</summary>
    private static (SceneObject Barrel, SceneObject PushingPoint) PushedBarrel(FixtureScene scene)
    {
        var pushingPoint = scene.Create("pushingPoint");
        // At z = -3 the barrel lies clear of the generator's volume, which begins at z = -1, so
        // the explicit call is what delivers it.
        pushingPoint.Position = new Vector3(0, 0.5f, -3);
        var barrel = scene.World.Instantiate(FuelFixtures.Barrel(), pushingPoint.Position, Quaternion.Identity);
        barrel.Get<FollowScript>()!.SetFollowTargetUnphisic(null);
        return (barrel, pushingPoint);
    }
}
