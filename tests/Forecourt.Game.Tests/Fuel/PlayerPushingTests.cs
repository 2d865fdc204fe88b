/*
 * Plays barrel pushing frame by frame in a simulated scene: the player is moved onto a waiting
 * barrel, the push starts, and it may end at a generator or at a chosen point. The tests build
 * their scene through the fixtures, start it, move the player by setting positions, step frames,
 * and then read the outcome from the pusher, barrel, generator and player. Objects must be in
 * place before Start, while TakeBarrel comes after it because it steps the running scene. Frame
 * counts that stand for a time rest on 60 frames a second.
 */
using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;
using Kind = Forecourt.Game.Fuel.BarelController.TypeOfObj;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>
/// Game code reached from here keeps state in statics, so the classes that need it share one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PlayerPushingTests
{
    private static readonly Vector3 BarrelSpot = new(0, 0, 4);
    private static readonly Vector3 GeneratorSpot = new(0, 0, 12);

    [Theory]
    [InlineData(Kind.BarrelGas, PlayerPushing.typeOfPushingObject.Barrel, "Take barrel")]
    [InlineData(Kind.BarrelEnergy, PlayerPushing.typeOfPushingObject.TeslaBarrel, "Take tesla barrel")]
    [InlineData(Kind.BarrelWater, PlayerPushing.typeOfPushingObject.WaterBarrel, "Take water barrel")]
    [InlineData(Kind.BarrelFoam, PlayerPushing.typeOfPushingObject.FoamBarrel, "Take foam barrel")]
    public void Walking_into_a_barrel_takes_it_frees_its_point_and_slows_the_player_to_0_7(Kind kind, PlayerPushing.typeOfPushingObject pushed, string eventText)
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        var player = new FixturePlayer(scene, speed: 5f);
        var pusher = FuelFixtures.Pusher(scene, player);
        var barrel = FuelFixtures.WaitingBarrel(scene, BarrelSpot, kind);
        scene.Start();
        scene.Frames(2);
        // The push collider must be off before the barrel is taken, or finding it on afterwards
        // would prove nothing.
        Assert.False(pusher.pushCollider!.Enabled);
        Assert.Equal(60, scene.World.TargetFrameRate);

        player.Object.Position = BarrelSpot;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);

        Assert.Equal(pushed, pusher.typeOfObj);
        Assert.True(barrel.startSpawnPoint!.isFree);
        Assert.Same(barrel.Object, pusher.GetPushingObject());
        // Pushing scales the speed by 0.7, so 5 becomes 3.5.
        Assert.Equal(3.5f, player.Move.speed, 5);
        Assert.True(player.Interaction.isSomeInteraction);
        Assert.True(player.Animation.GetBool("isPush"));
        Assert.True(pusher.pushCollider.Enabled);
        Assert.Equal([eventText], analytics.DesignEvents);

        // One more frame lets the barrel reach the pushing point before the two positions are
        // compared exactly.
        scene.Frames(1);
        Assert.Equal(pusher.pushingPoint!.Position, barrel.Position);
        Assert.True(barrel.Get<PhysicalBody>()!.IsKinematic);
        Assert.Equal(1, scene.World.Sounds.CountOf(GameSounds.BarrelPushed));
    }

    [Fact]
    public void A_gas_barrel_pushed_into_an_empty_generator_goes_in_and_the_player_runs_at_full_speed_again()
    {
        var scene = new FixtureScene();
        var analytics = RecordingAnalytics.AddTo(scene);
        var player = new FixturePlayer(scene, speed: 5f);
        var pusher = FuelFixtures.Pusher(scene, player);
        var barrel = FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        var generator = FuelFixtures.Generator(scene, GeneratorSpot, FuelFixtures.Rack(scene, new Vector3(4, 0, 12)));
        scene.Start();
        TakeBarrel(scene, player, pusher);

        // The player stops 1.5 short of the generator's position, at Z 10.5, which is near enough
        // for the barrel to be handed over.
        player.Object.Position = GeneratorSpot - new Vector3(0, 0, 1.5f);
        scene.FramesUntil(() => !pusher.isPushing, maxFrames: 3);

        Assert.False(generator.isEmpty);
        // The slowdown has to be undone completely: 3.5 goes back to the starting 5.
        Assert.Equal(5f, player.Move.speed, 5);
        Assert.False(player.Interaction.isSomeInteraction);
        Assert.False(player.Animation.GetBool("isPush"));
        Assert.False(pusher.pushCollider!.Enabled);
        // Comparing the whole list also catches an event that is sent twice or in the wrong order.
        Assert.Equal(["Take barrel", "Put barrel"], analytics.DesignEvents);
        // The barrel now follows the generator's receiving point, so it no longer moves with the
        // player.
        Assert.Same(generator.recievePoint, barrel.Get<FollowScript>()!.followObject);
    }

    /// <summary>
    /// The rows separate two reasons for refusal. Wash barrels meet an open intake, so only their
    /// kind can stop them, and fuel barrels meet a closed one, so only the busy generator can.
    /// </summary>
    [Theory]
    [InlineData(Kind.BarrelWater, true)]
    [InlineData(Kind.BarrelFoam, true)]
    [InlineData(Kind.BarrelGas, false)]
    [InlineData(Kind.BarrelEnergy, false)]
    public void A_generator_refuses_wash_barrels_and_takes_any_fuel_barrel_only_while_its_intake_is_open(Kind kind, bool intakeOpen)
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        FuelFixtures.WaitingBarrel(scene, BarrelSpot, kind);
        var generator = FuelFixtures.Generator(scene, GeneratorSpot, FuelFixtures.Rack(scene, new Vector3(4, 0, 12)));
        generator.isEmpty = intakeOpen;
        scene.Start();
        TakeBarrel(scene, player, pusher);

        player.Object.Position = GeneratorSpot - new Vector3(0, 0, 1.5f);
        // Six frames is twice the limit given to an accepted delivery, which leaves time for a
        // wrong one to show.
        scene.Frames(6);

        Assert.True(pusher.isPushing);
        // The intake keeps the state it was given, so a refused barrel neither fills nor frees it.
        Assert.Equal(intakeOpen, generator.isEmpty);
        Assert.Equal(3.5f, player.Move.speed, 5);
    }

    [Fact]
    public void A_player_standing_at_a_busy_generator_with_a_barrel_delivers_it_as_the_intake_opens()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        var generator = FuelFixtures.Generator(scene, GeneratorSpot, FuelFixtures.Rack(scene, new Vector3(4, 0, 12)));
        generator.isEmpty = false;
        scene.Start();
        TakeBarrel(scene, player, pusher);
        var atGenerator = GeneratorSpot - new Vector3(0, 0, 1.5f);
        player.Object.Position = atGenerator;
        scene.Frames(6);

        Assert.True(pusher.isPushing);

        // The player stays put while the intake opens, so delivery has to come from continued
        // contact and cannot depend on entering the generator's zone anew.
        generator.isEmpty = true;
        scene.Frames(6);

        Assert.False(pusher.isPushing);
        // The intake closes again straight away because the delivered barrel now occupies it.
        Assert.False(generator.isEmpty);
    }

    [Fact]
    public void Ending_a_push_at_a_point_sends_the_barrel_there_in_a_quarter_second_and_it_stays_with_its_shapes_off()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene, speed: 5f);
        var pusher = FuelFixtures.Pusher(scene, player);
        var barrel = FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        var place = scene.Create("recievePoint");
        place.Position = new Vector3(5, 0.5f, 4);
        scene.Start();
        TakeBarrel(scene, player, pusher);

        // Ending the push twice must have the effect of ending it once. If the second call undid
        // the slowdown again, 5 / 0.7 would leave the player at about 7.14.
        pusher.BrakePushing(place);
        pusher.BrakePushing(place);

        Assert.False(pusher.isPushing);
        Assert.Equal(5f, player.Move.speed, 5);
        Assert.False(player.Interaction.isSomeInteraction);
        var arc = barrel.Get<BezierCurve>()!;
        Assert.True(arc.startAnim);
        var frames = scene.FramesUntil(() => !arc.startAnim, maxFrames: 30);
        // A quarter second at 60 frames a second is 15 frames, and the range allows two more for
        // the steps at either end.
        Assert.InRange(frames, 15, 17);
        // The player walks off and a full second passes, so a barrel still tied to the pushing
        // point would be dragged away from its place.
        player.Object.Position = new Vector3(-5, 0, 0);
        scene.Seconds(1f);
        Assert.True(Vector3.Distance(barrel.Position, place.Position) < 1e-3f);
        Assert.All(new CollisionShape[] { barrel.Get<FollowScript>()!.phisicCollider!, barrel.Get<FollowScript>()!.triggerCollider! }, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void A_player_carrying_a_canister_leaves_the_barrel_where_it_is()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        var barrel = FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        scene.Start();
        scene.Frames(1);
        player.Holder.RecieveObject(scene.World.Instantiate(FixtureTemplates.Canister()));
        // Clearing the interaction leaves the carried canister as the thing that has to prevent
        // the pickup, rather than a busy flag left over from receiving it.
        player.Interaction.NoInteraction();

        player.Object.Position = BarrelSpot;
        scene.Frames(6);

        Assert.False(pusher.isPushing);
        // The spawn point stays occupied, since it is freed only when its barrel is taken.
        Assert.False(barrel.startSpawnPoint!.isFree);
        Assert.Equal(BarrelSpot, barrel.Position);
    }

    [Fact]
    public void A_pushing_player_who_touches_a_second_barrel_keeps_the_first()
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene);
        var pusher = FuelFixtures.Pusher(scene, player);
        var first = FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        var second = FuelFixtures.WaitingBarrel(scene, new Vector3(6, 0, 4));
        scene.Start();
        TakeBarrel(scene, player, pusher);

        // The player is put right on the second barrel, which would be taken at once if nothing
        // were being pushed.
        player.Object.Position = second.Position;
        scene.Frames(6);

        Assert.Same(first.Object, pusher.GetPushingObject());
        Assert.False(second.startSpawnPoint!.isFree);
    }

    /// <summary>
    /// Turning scales with the stick. A full turn a second is 360 degrees, so 20 frames (a third of
    /// a second) give 120 at full deflection and 60 at half.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 120f)]
    [InlineData(0.5f, 60f)]
    public void The_pushing_point_turns_a_full_turn_a_second_at_full_speed_and_not_at_all_standing(float axis, float degreesIn20Frames)
    {
        var scene = new FixtureScene();
        var player = new FixturePlayer(scene, speed: 5f);
        var pusher = FuelFixtures.Pusher(scene, player);
        FuelFixtures.WaitingBarrel(scene, BarrelSpot);
        scene.Start();
        TakeBarrel(scene, player, pusher);
        player.Joystick!.SetAxes(0f, axis);
        // Two frames let the new stick position take effect before the starting rotation is read.
        scene.Frames(2);
        var before = pusher.pushingPoint!.Rotation;

        scene.Frames(20);

        // The angle between two rotations cannot exceed 180 degrees, so the interval has to be
        // short enough to keep the expected turn below that.
        var turned = VectorMath.Angle(before, pusher.pushingPoint.Rotation);
        Assert.InRange(turned, degreesIn20Frames - 1f, degreesIn20Frames + 1f);
    }

    /// <summary>Puts the player on the barrel and waits for the push to start.</summary>
    internal static void TakeBarrel(FixtureScene scene, FixturePlayer player, PlayerPushing pusher)
    {
        // Two frames let the started scene settle with the player away from the barrel, so that
        // the move which follows makes a fresh contact.
        scene.Frames(2);
        player.Object.Position = BarrelSpot;
        scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);
    }
}
