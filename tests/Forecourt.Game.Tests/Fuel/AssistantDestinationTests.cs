/*
 * Follows hired assistants as they walk between two points by themselves: carriers from rack to
 * tank, loaders from a barrel to the generator. The flag switchDestination tells which way they
 * are heading, false for the first point and true for the second, and it flips when a load is
 * taken or delivered. Tests wait with frame limits for these flips instead of fixed times. The
 * later ones check walking speed, its storage across a restart, and the walk animation.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Navigation;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

[Collection(GameStaticsCollection.Name)]
public class AssistantDestinationTests
{
    [Fact]
    public void A_canister_carrier_shuttles_from_the_rack_to_the_tank_and_back_by_itself()
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var rack = FuelFixtures.Rack(scene, new Vector3(-8, 0, 8));
        rack.timeToGenerate = 0.05f;
        // Starts at 84, which is 16 short of 100. The run is expected to yield eight canisters,
        // two loads of four, and leave the rack empty.
        rack.resourceCount = 100 - (2 * 8);
        var tank = FuelFixtures.Tank(scene, new Vector3(8, 0, 8));
        var (holder, destination) = AssistantFixtures.Carrier(scene, new Vector3(0, 0, -5), rack.Object.Position, tank.Object.Position);
        holder.maxCanisterCount = 4;
        scene.Start();

        scene.FramesUntil(() => holder.resObjectsCount == 4, maxFrames: 60 * 8);
        Assert.True(destination.switchDestination);
        scene.FramesUntil(() => holder.resObjectsCount == 0, maxFrames: 60 * 8);
        Assert.False(destination.switchDestination);
        // Four canisters at 10 apiece; the second load brings the tank to 80.
        Assert.Equal(40, tank.resCount);

        scene.FramesUntil(() => tank.resCount == 80, maxFrames: 60 * 16);
        Assert.Empty(rack.allObjects);
    }

    [Fact]
    public void A_barrel_loader_takes_a_barrel_at_its_take_point_pushes_it_slower_into_the_generator_and_walks_back()
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(-8, 0, 0));
        var generator = FuelFixtures.Generator(scene, new Vector3(8, 0, 0), FuelFixtures.Rack(scene, new Vector3(12, 0, 4)));
        var (pusher, destination) = AssistantFixtures.Loader(scene, new Vector3(0, 0, -6), barrel.Position, generator.Object.Position, agentSpeed: 4f);
        var agent = pusher.Get<NavAgent>()!;
        scene.Start();

        scene.FramesUntil(() => pusher.isPushing, maxFrames: 60 * 5);
        Assert.True(destination.switchDestination);
        // Taking the barrel frees its spawn point at once, before it is delivered.
        Assert.True(barrel.startSpawnPoint!.isFree);
        // Pushing multiplies the walking speed by 0.7: 4 x 0.7 = 2.8. Delivery must restore the
        // full 4.
        Assert.Equal(2.8f, agent.Speed, 4);

        scene.FramesUntil(() => !generator.isEmpty, maxFrames: 60 * 8);
        Assert.False(pusher.isPushing);
        Assert.False(destination.switchDestination);
        Assert.Equal(4f, agent.Speed, 4);
        scene.Seconds(1f);
        // With its load gone, the loader must be heading back to the take point; the tolerance
        // allows for a destination that is not exactly on it.
        Assert.True(Vector3.Distance(agent.Destination, barrel.startSpawnPoint.Position) < 0.5f);
    }

    [Fact]
    public void A_loader_that_reaches_a_busy_intake_waits_there_and_delivers_once_it_opens()
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(-8, 0, 0));
        var generator = FuelFixtures.Generator(scene, new Vector3(8, 0, 0), FuelFixtures.Rack(scene, new Vector3(12, 0, 4)));
        // Closes the intake before the loader arrives.
        generator.isEmpty = false;
        var (pusher, destination) = AssistantFixtures.Loader(scene, new Vector3(0, 0, -6), barrel.Position, generator.Object.Position);
        scene.Start();
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 60 * 5);
        // The 16 units from barrel to generator take about 5.7 s at a push speed of 2.8, so after
        // 6 s the loader has had time to arrive and must still hold its barrel.
        scene.Seconds(6f);
        Assert.True(pusher.isPushing);

        generator.isEmpty = true;
        // Three frames leave no time to walk away and return, so the delivery has to come from the
        // loader already standing there.
        scene.FramesUntil(() => !pusher.isPushing, maxFrames: 3);

        Assert.False(generator.isEmpty);
        Assert.False(destination.switchDestination);
    }

    /// <summary>
    /// The upgrade adds 0.2 to the base of 4. While pushing, the agent runs at 4.2 x 0.7 = 2.94,
    /// but movespeed itself stays at the unreduced 4.2.
    /// </summary>
    [Theory]
    [InlineData(false, 4.2f)]
    [InlineData(true, 4.2f * 0.7f)]
    public void A_speed_upgrade_adds_to_the_walking_speed_keeps_a_push_factor_and_is_stored_at_once(bool pushing, float expected)
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var barrel = FuelFixtures.WaitingBarrel(scene, new Vector3(-4, 0, 0));
        // The pushing case starts half a unit from the barrel, so it takes hold within five
        // frames. The other starts far off and is sent towards the second point, away from the
        // barrel.
        var (pusher, destination) = AssistantFixtures.Loader(scene, pushing ? new Vector3(-4, 0, -0.5f) : new Vector3(10, 0, 10), barrel.Position, new Vector3(20, 0, 0));
        destination.switchDestination = !pushing;
        scene.Start();
        scene.Frames(5);
        Assert.Equal(pushing, pusher.isPushing);

        destination.UpgradeSpeed(0.2f);

        Assert.Equal(4.2f, destination.movespeed, 4);
        Assert.Equal(expected, pusher.Get<NavAgent>()!.Speed, 4);
        // No frame runs between the upgrade and this read, so the value must have reached the disk
        // within the call itself.
        Assert.Equal(4.2f, scene.Disk.Written["AISpeed"].Float, 4);
    }

    [Fact]
    public void Every_assistant_starts_at_the_stored_speed_whatever_its_scene_speed_and_an_assistant_never_active_is_skipped()
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        var (_, active) = AssistantFixtures.Carrier(scene, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(-5, 0, 0), agentSpeed: 3f);
        var (_, hidden) = AssistantFixtures.Carrier(scene, new Vector3(2, 0, 2), new Vector3(5, 0, 0), new Vector3(-5, 0, 0), agentSpeed: 9f);
        // Hidden before the scene starts, so this assistant never becomes active, and upgrading it
        // below must store nothing.
        hidden.Object.SetActive(false);
        scene.Start();
        scene.Frames(1);
        Assert.Equal(3f, active.movespeed);

        hidden.UpgradeSpeed(0.2f);
        Assert.False(scene.Store.HasKey("AISpeed"));
        active.UpgradeSpeed(0.2f);

        // Loads just what was written to disk: 3 + 0.2 = 3.2. Both assistants must take that value
        // over their scene speeds of 3 and 9.
        var later = scene.Restart();
        AssistantFixtures.Yard(later);
        var (_, first) = AssistantFixtures.Carrier(later, Vector3.Zero, new Vector3(5, 0, 0), new Vector3(-5, 0, 0), agentSpeed: 3f);
        var (_, second) = AssistantFixtures.Carrier(later, new Vector3(2, 0, 2), new Vector3(5, 0, 0), new Vector3(-5, 0, 0), agentSpeed: 9f);
        later.Start();
        later.Frames(1);
        Assert.Equal(3.2f, first.movespeed, 4);
        Assert.Equal(3.2f, second.Get<NavAgent>()!.Speed, 4);
    }

    [Fact]
    public void The_walk_animation_reads_0_standing_and_two_thirds_at_full_speed()
    {
        var scene = new FixtureScene();
        AssistantFixtures.Yard(scene);
        // The first point is where the carrier already stands, so it has nowhere to go until the
        // flag is switched.
        var (_, destination) = AssistantFixtures.Carrier(scene, Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 20));
        var anim = destination.Get<AnimationController>()!;
        scene.Start();
        scene.Frames(10);
        Assert.Equal(0f, anim.GetFloat("Speed"));

        destination.switchDestination = true;
        scene.Seconds(2f);

        // The target is 20 units away, so the carrier is still walking when this is read. Full
        // speed gives 1 / 1.5, about 0.667, not 1.
        Assert.Equal(1f / 1.5f, anim.GetFloat("Speed"), 3);
    }
}
