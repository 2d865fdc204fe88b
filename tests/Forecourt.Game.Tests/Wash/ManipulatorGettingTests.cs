/*
 * Runs a hose stand in a simulated scene and checks what the player's arrival does to its nozzle,
 * tank, gauge, spray and rope. Each test builds its own Stands, starts the scene, lets two frames
 * pass, then sets the player's position directly and runs frames so that the move is noticed.
 * Entering a stand's volume toggles it: the first entry takes the nozzle, the next one puts it
 * back. The player therefore has to spend some frames outside before a second entry can count,
 * which is why visits to one stand are separated by a move away.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Tests.Fuel;
using Forecourt.Game.Wash;

namespace Forecourt.Game.Tests.Wash;

[Collection(GameStaticsCollection.Name)]
public class ManipulatorGettingTests
{
    private static readonly Vector3 FoamSpot = new(5, 0, 0);
    private static readonly Vector3 WaterSpot = new(10, 0, 0);
    private static readonly Vector3 Away = new(0, 0, -10);
    private static readonly Vector3 CarSpot = new(7, 0, 8);

    [Fact]
    public void Walking_in_takes_the_nozzle_into_the_hand_and_walking_in_again_puts_it_back_on_its_mount()
    {
        var bay = new Stands();
        var foam = bay.Foam;
        var nozzle = foam.manipulatorObject!;
        var mount = nozzle.Parent!;
        var restRotation = nozzle.LocalRotation;
        bay.Scene.Start();
        bay.Scene.Frames(2);

        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Frames(1);

        Assert.True(foam.isManipulatorTaked);
        Assert.True(foam.isFollow);
        Assert.True(bay.Player.Interaction.isSomeInteraction);
        Assert.True(bay.Player.Animation.GetBool("isWash"));
        Assert.Same(foam.lookAtCarPoint, bay.Player.Move.lookAtPoint);
        Assert.Same(bay.Player.HolderPoint, nozzle.Parent);
        Assert.Equal(Quaternion.Identity, nozzle.LocalRotation);
        // The nozzle slides to the hand at 2 units a second, so a slide of 1 unit would take 0.5
        // s, or 25 steps of 0.02 s. The range allows for whole steps and for movement around the
        // measuring frame.
        var slide = nozzle.LocalPosition.Length();
        var steps = bay.StepsUntil(() => nozzle.LocalPosition == Vector3.Zero);
        Assert.InRange(steps, (slide / 2f / GameClock.StepLength) - 1, (slide / 2f / GameClock.StepLength) + 2);

        // Leaving the volume must not drop the nozzle; these frames only let the exit register so
        // that the next move counts as a new entry.
        bay.Player.Object.Position = Away;
        bay.Scene.Frames(3);
        Assert.True(foam.isManipulatorTaked);
        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Frames(1);

        Assert.False(foam.isManipulatorTaked);
        Assert.False(foam.isFollow);
        Assert.False(bay.Player.Interaction.isSomeInteraction);
        Assert.False(bay.Player.Animation.GetBool("isWash"));
        Assert.Null(bay.Player.Move.lookAtPoint);
        Assert.Same(mount, nozzle.Parent);
        bay.Scene.Seconds(1f);
        Near.Equal(WashFixtures.NozzleRest, nozzle.LocalPosition);
        Assert.True(VectorMath.Angle(restRotation, nozzle.LocalRotation) < 0.01f);
        Assert.Equal(["Take up foam", "Put off foam"], bay.Analytics.DesignEvents);
    }

    [Theory]
    [InlineData("holding the water hose")]
    [InlineData("pushing a barrel")]
    public void A_busy_entrant_leaves_the_nozzle_on_its_mount(string busyWith)
    {
        var bay = new Stands();
        var pusher = FuelFixtures.Pusher(bay.Scene, bay.Player);
        var barrel = WashFixtures.Barrel(bay.Scene, new Vector3(0, 0, -5), BarelController.TypeOfObj.BarrelFoam);
        bay.Scene.Start();
        bay.Scene.Frames(2);
        if (busyWith == "pushing a barrel")
        {
            bay.Player.Object.Position = barrel.Object.Position;
            bay.Scene.FramesUntil(() => pusher.isPushing, maxFrames: 3);
        }
        else
        {
            bay.Player.Object.Position = WaterSpot;
            bay.Scene.Frames(2);
            Assert.True(bay.Water.isManipulatorTaked);
        }

        // Taking the water hose has already recorded an event, so the check compares counts before
        // and after instead of expecting none.
        var events = bay.Analytics.DesignEvents.Count;
        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Frames(3);

        Assert.False(bay.Foam.isManipulatorTaked);
        Assert.NotSame(bay.Player.HolderPoint, bay.Foam.manipulatorObject!.Parent);
        Assert.True(bay.Player.Interaction.isSomeInteraction);
        Assert.Equal(busyWith == "pushing a barrel", pusher.isPushing);
        Assert.Equal(busyWith != "pushing a barrel", bay.Water.isManipulatorTaked);
        Assert.Equal(events, bay.Analytics.DesignEvents.Count);
    }

    [Fact]
    public void The_water_hose_put_back_frees_the_hands_for_the_foam_hose()
    {
        var bay = new Stands();
        bay.Scene.Start();
        bay.Scene.Frames(2);

        // The visits take the water hose, put it back on the second entry, then take the foam
        // hose. The stop at Away between the two water visits is needed, as without it there would
        // be no second entry.
        foreach (var spot in new[] { WaterSpot, Away, WaterSpot, Away, FoamSpot })
        {
            bay.Player.Object.Position = spot;
            bay.Scene.Frames(3);
        }

        Assert.False(bay.Water.isManipulatorTaked);
        Assert.True(bay.Foam.isManipulatorTaked);
        Assert.Equal(["Take up water", "Put off water", "Take up foam"], bay.Analytics.DesignEvents);
    }

    [Fact]
    public void A_delivery_animates_the_gauge_up_over_3_seconds_while_spraying_draws_6_a_second_from_tank_and_gauge()
    {
        var bay = new Stands();
        var gauge = bay.Foam.resBlendShape!;
        bay.Scene.Start();
        bay.Scene.Frames(2);

        bay.Foam.RecieveRecources(100f);
        // Ninety frames of a sixtieth are 1.5 s, half of the 3 s rise, so the gauge shows 50. The
        // tolerance of 0.6 covers one frame of the rise, 100 / 180 or about 0.56.
        bay.Scene.Frames(90);
        Assert.Equal(50f, gauge.GetBlendShapeWeight(0), 0.6f);
        bay.Scene.Frames(90);
        Assert.Equal(100f, gauge.GetBlendShapeWeight(0), 0.6f);
        Assert.Equal(100f, bay.Foam.resCount);

        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Frames(2);
        Assert.True(bay.Foam.particles!.IsPlaying);
        var shown = gauge.GetBlendShapeWeight(0);
        var left = bay.Foam.resCount;
        // Frames and physics steps differ in length, so the draw is worked out from the steps
        // counted: 50 frames hold about 41 or 42 steps, and at 0.12 each that is roughly 5.
        var from = bay.Scene.World.Clock.Step;
        bay.Scene.Frames(50);

        // 0.1 a sixtieth of a second, drawn a physics step at a time.
        var drawn = (bay.Scene.World.Clock.Step - from) * 6f * GameClock.StepLength;
        Assert.InRange(drawn, 4.8f, 5.2f);
        Assert.Equal(left - drawn, bay.Foam.resCount, 0.01f);
        Assert.Equal(shown - drawn, gauge.GetBlendShapeWeight(0), 0.01f);

        // The hiss is raised as the spray starts and every half second while it goes on.
        Assert.Equal(2, bay.Scene.World.Sounds.CountOf(GameSounds.WashSpray));

        // A top-up reaches the tank at once, while the gauge replays its rise from 0 instead of
        // going on from about 95.
        bay.Foam.RecieveRecources(100f - bay.Foam.resCount);
        Assert.Equal(100f, bay.Foam.resCount, 0.01f);
        bay.Scene.Frames(1);
        Assert.Equal(0f, gauge.GetBlendShapeWeight(0), 0.2f);
    }

    [Fact]
    public void A_held_nozzle_with_an_empty_tank_never_sprays_and_a_nozzle_put_back_stops_the_spray()
    {
        var bay = new Stands();
        bay.Scene.Start();
        bay.Scene.Frames(2);

        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Frames(30);
        Assert.True(bay.Foam.isManipulatorTaked);
        Assert.False(bay.Foam.particles!.IsPlaying);
        Assert.Equal(0, bay.Scene.World.Sounds.CountOf(GameSounds.WashSpray));

        bay.Foam.RecieveRecources(50f);
        bay.Scene.Frames(2);
        Assert.True(bay.Foam.particles.IsPlaying);
        bay.Player.Object.Position = Away;
        bay.Scene.Frames(3);
        bay.Player.Object.Position = FoamSpot;
        bay.Scene.FramesUntil(() => !bay.Foam.isManipulatorTaked, maxFrames: 3);

        // The spray stops at the next physics step.
        bay.Scene.Frames(2);
        Assert.False(bay.Foam.particles.IsPlaying);
        var left = bay.Foam.resCount;
        bay.Scene.Frames(30);
        Assert.Equal(left, bay.Foam.resCount);
        // From delivery to put-back the spray lasts some ten frames at most, well short of half a
        // second, so just the starting hiss was raised.
        Assert.Equal(1, bay.Scene.World.Sounds.CountOf(GameSounds.WashSpray));
    }

    [Fact]
    public void The_hose_pays_out_to_the_nozzles_distance_up_to_20_and_reels_in_at_3_a_second_once_put_back()
    {
        var bay = new Stands();
        var rope = bay.Foam.rope!;
        var nozzle = bay.Foam.manipulatorObject!;
        // Taken before the nozzle moves: its resting point in the world, (5, 1.2, 0.5), from which
        // the rope's length is measured once the nozzle is carried off.
        var rest = bay.Foam.Object.TransformPoint(WashFixtures.MountOffset + WashFixtures.NozzleRest);
        bay.Scene.Start();
        bay.Scene.Frames(2);
        Assert.Equal(1f, bay.Foam.startRopeLenght);

        bay.Player.Object.Position = FoamSpot;
        bay.Scene.Seconds(0.5f);
        bay.Player.Object.Position = FoamSpot + new Vector3(0, 0, 8);
        bay.Scene.Frames(1);
        Assert.Equal(Vector3.Distance(nozzle.Position, rest), rope.RestLength, 0.001f);

        // The length follows the nozzle until it passes 20, then holds. One jump to 25 carries it
        // over 20 in a single frame, so it ends above that mark, and coming back to 15 does not
        // shorten it.
        bay.Player.Object.Position = FoamSpot + new Vector3(0, 0, 25);
        bay.Scene.Frames(1);
        var stretched = rope.RestLength;
        Assert.True(stretched > 20f);
        bay.Player.Object.Position = FoamSpot + new Vector3(0, 0, 15);
        bay.Scene.Frames(5);
        Assert.Equal(stretched, rope.RestLength);

        bay.Player.Object.Position = FoamSpot;
        bay.Scene.FramesUntil(() => !bay.Foam.isFollow, maxFrames: 3);
        var putBack = rope.RestLength;
        Assert.True(putBack < stretched);
        bay.Scene.Frames(60);
        Assert.Equal(putBack - 3f, rope.RestLength, 0.001f);
        bay.Scene.Seconds(10f);
        // Reeling goes on in frame-sized steps until the length is no longer above its starting 1,
        // so the last step may overshoot by up to 3 / 60, or 0.05.
        Assert.InRange(rope.RestLength, 1f - (3f / 60f), 1f);
    }

    [Fact]
    public void A_put_down_during_the_pick_up_slide_ends_with_the_nozzle_resting_on_its_mount()
    {
        var bay = new Stands();
        var nozzle = bay.Foam.manipulatorObject!;
        var edge = FoamSpot + new Vector3(0, 0, -1.3f);
        bay.Scene.Start();
        bay.Scene.Frames(2);

        bay.Player.Object.Position = edge;
        bay.Scene.Frames(2);
        // More than 0.5 left at 2 units a second means at least 0.25 s of slide. The put-down
        // comes within about four more frames, 0.07 s, so it falls inside the slide.
        Assert.True(nozzle.LocalPosition.Length() > 0.5f);
        bay.Player.Object.Position = Away;
        bay.Scene.Frames(2);
        bay.Player.Object.Position = edge;
        bay.Scene.Frames(2);
        Assert.False(bay.Foam.isManipulatorTaked);
        // Two seconds let the slides run out. A pick-up slide still going would draw the nozzle to
        // local zero instead of its rest point 0.2 above the mount.
        bay.Player.Object.Position = Away;
        bay.Scene.Seconds(2f);

        Assert.Same(bay.Foam.parentObject, nozzle.Parent);
        Near.Equal(WashFixtures.NozzleRest, nozzle.LocalPosition);
        Assert.False(bay.Foam.isFollow);
    }

    /// <summary>The two hose stands of a bay, foam at (5, 0, 0) and water at (10, 0, 0), both facing the car's place.</summary>
    private sealed class Stands
    {
        /// <summary>
        /// The player is made before the stands because each stand takes the player's holder point
        /// as the place for a taken nozzle.
        /// </summary>
        public Stands()
        {
            Scene = new FixtureScene();
            Analytics = RecordingAnalytics.AddTo(Scene);
            Player = new FixturePlayer(Scene, Away);
            Foam = WashFixtures.Stand(Scene, Player, FoamSpot, "foam", CarSpot);
            Water = WashFixtures.Stand(Scene, Player, WaterSpot, "water", CarSpot);
        }

        public FixtureScene Scene { get; }

        public RecordingAnalytics Analytics { get; }

        public FixturePlayer Player { get; }

        public ManipulatorGetting Foam { get; }

        public ManipulatorGetting Water { get; }

        /// <summary>Runs frames until the condition holds and returns the physics steps they took.</summary>
        public long StepsUntil(Func<bool> condition)
        {
            var from = Scene.World.Clock.Step;
            Scene.FramesUntil(condition, maxFrames: 300);
            return Scene.World.Clock.Step - from;
        }
    }
}
