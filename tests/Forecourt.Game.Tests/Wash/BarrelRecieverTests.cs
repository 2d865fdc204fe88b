/*
 * Checks how a hose's receiver takes the barrels a player pushes into it, refuses the wrong ones,
 * replaces old ones and clears away a spent one. Yard sets up the player, pusher, hose stand and
 * receiver; tests move the player by setting positions and let frames run until the pusher reacts.
 * An accepted barrel ends the push, becomes the receiver's currentObject and fills the stand's
 * resCount. Replaced and emptied barrels are removed over time, tracked by disObjCor, so several
 * tests check both the moment of the change and the state once that removal is over.
 */
using System.Numerics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Tests.Fuel;
using Forecourt.Game.Wash;
using Kind = Forecourt.Game.Fuel.BarelController.TypeOfObj;
using Takes = Forecourt.Game.Wash.BarrelReciever.typeOfPushingObject;

namespace Forecourt.Game.Tests.Wash;

/// <summary>
/// Keeps these tests from running in parallel with others in the same collection.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BarrelRecieverTests
{
    /// <summary>
    /// The player has to stand here to take up the hose, away from the receiver at (7, 0, 0).
    /// </summary>
    private static readonly Vector3 StandSpot = new(10, 0, 0);

    [Theory]
    [InlineData(Kind.BarrelFoam, Takes.BarrelFoam, "Take foam barrel", "Place BarrelFoam")]
    [InlineData(Kind.BarrelWater, Takes.BarrelWater, "Take water barrel", "Place BarrelWater")]
    public void A_matching_barrel_pushed_into_an_empty_receiver_flies_onto_its_point_and_gives_the_hose_100(Kind kind, Takes takes, string takeText, string placeText)
    {
        var yard = new Yard(takes);
        var barrel = yard.AddBarrel(kind, 0);
        yard.Scene.Start();
        yard.Scene.Frames(2);

        yard.PushIn(barrel);

        Assert.False(yard.Pusher.isPushing);
        Assert.False(yard.Player.Interaction.isSomeInteraction);
        // The hose is filled as soon as the push ends, before the barrel has finished its flight
        // to the point.
        Assert.Equal(100f, yard.Stand.resCount);
        Assert.Same(barrel.Object, yard.Receiver.currentObject);
        Assert.Equal([takeText, placeText], yard.Analytics.DesignEvents);
        yard.Scene.Seconds(0.3f);
        Near.Equal(yard.Receiver.recievePoint!.Position, barrel.Object.Position, 1e-3f);
        Assert.Equal(Vector3.One, barrel.Object.LocalScale);
    }

    /// <summary>
    /// Includes kinds that no receiver here takes, gas and energy, besides foam and water swapped.
    /// </summary>
    [Theory]
    [InlineData(Kind.BarrelWater, Takes.BarrelFoam)]
    [InlineData(Kind.BarrelGas, Takes.BarrelFoam)]
    [InlineData(Kind.BarrelFoam, Takes.BarrelWater)]
    [InlineData(Kind.BarrelEnergy, Takes.BarrelWater)]
    public void A_barrel_of_another_kind_is_not_taken_and_the_pusher_keeps_pushing_it(Kind kind, Takes takes)
    {
        var yard = new Yard(takes);
        var barrel = yard.AddBarrel(kind, 0);
        yard.Scene.Start();
        yard.Scene.Frames(2);

        // PushIn would wait for the push to end, which must not happen here, so the steps are done
        // by hand with a few frames at the receiver.
        yard.TakeBarrel(barrel);
        yard.Player.Object.Position = yard.Receiver.Object.Position;
        yard.Scene.Frames(5);

        Assert.True(yard.Pusher.isPushing);
        Assert.Same(barrel.Object, yard.Pusher.GetPushingObject());
        Assert.Null(yard.Receiver.currentObject);
        Assert.Equal(0f, yard.Stand.resCount);
        // The single event is the one for taking the barrel; a refusal records nothing.
        Assert.Single(yard.Analytics.DesignEvents);
    }

    [Fact]
    public void The_personal_loader_is_no_barrel_even_of_the_receivers_kind_and_is_pushed_on()
    {
        var yard = new Yard(Takes.BarrelFoam);
        var loader = yard.AddBarrel(Kind.BarrelFoam, 0);
        // Naming the object as a drop zone's personal loader is what sets it apart, because its
        // kind does match the receiver.
        yard.Scene.Create("loaderZone").Add<LoaderDropZone>(z => z.personalLoader = loader.Object);
        yard.Scene.Start();
        yard.Scene.Frames(2);

        yard.TakeBarrel(loader);
        yard.Player.Object.Position = yard.Receiver.Object.Position;
        yard.Scene.Frames(5);

        Assert.True(yard.Pusher.isPushing);
        Assert.Null(yard.Receiver.currentObject);
        Assert.Equal(0f, yard.Stand.resCount);
    }

    [Fact]
    public void A_second_barrel_replaces_the_first_tops_the_hose_up_to_100_and_the_first_shrinks_away_over_18_steps()
    {
        var yard = new Yard(Takes.BarrelFoam);
        var first = yard.AddBarrel(Kind.BarrelFoam, 0);
        var second = yard.AddBarrel(Kind.BarrelFoam, 1);
        yard.Scene.Start();
        yard.Scene.Frames(2);
        yard.PushIn(first);
        yard.Scene.Seconds(0.5f);
        // Partly used, so the 100 below shows that a new barrel fills the hose up to its limit and
        // does not add to the 30 left.
        yard.Stand.resCount = 30f;

        yard.PushIn(second);
        var replacedAt = yard.Scene.World.Clock.Step;

        Assert.Equal(100f, yard.Stand.resCount);
        Assert.Same(second.Object, yard.Receiver.currentObject);
        Assert.Equal("Replace BarrelFoam", yard.Analytics.DesignEvents[^1]);
        // Holds the last scale seen while the barrel was still active. It must get down to just
        // under a tenth before the barrel is hidden, not vanish at a larger size.
        var smallest = 1f;
        yard.Scene.FramesUntil(() =>
        {
            if (first.Object.ActiveSelf)
            {
                smallest = first.Object.LocalScale.X;
            }

            return !first.Object.ActiveSelf;
        }, maxFrames: 60);
        Assert.InRange(smallest, 0.09f, 0.1f);
        // One step of slack, because the count starts after the frame in which the push ended.
        Assert.InRange(yard.Scene.World.Clock.Step - replacedAt, 18, 19);
        Assert.True(SceneObject.Exists(second.Object));
        Assert.Equal(Vector3.One, second.Object.LocalScale);
    }

    [Fact]
    public void Two_replacements_within_one_removal_take_both_replaced_barrels_away_and_keep_the_last()
    {
        var yard = new Yard(Takes.BarrelWater);
        var barrels = new[] { yard.AddBarrel(Kind.BarrelWater, 0), yard.AddBarrel(Kind.BarrelWater, 1), yard.AddBarrel(Kind.BarrelWater, 2) };
        yard.Scene.Start();
        yard.Scene.Frames(2);
        yard.PushIn(barrels[0]);
        yard.Scene.Seconds(0.5f);

        // No pause between the two pushes: each takes a few frames, so the second replacement
        // arrives while the first barrel is still shrinking. Both old barrels must go, and the
        // newest must not be caught up in the removal.
        yard.PushIn(barrels[1]);
        yard.PushIn(barrels[2]);
        Assert.NotNull(yard.Receiver.disObjCor);
        yard.Scene.Seconds(2f);

        Assert.False(barrels[0].Object.ActiveSelf);
        Assert.False(barrels[1].Object.ActiveSelf);
        Assert.Same(barrels[2].Object, yard.Receiver.currentObject);
        Assert.True(SceneObject.Exists(barrels[2].Object));
        Assert.Same(barrels[2].Object, yard.Receiver.currentObject);
        // A null handle means no removal is pending any more.
        Assert.Null(yard.Receiver.disObjCor);
        Assert.Equal(["Place BarrelWater", "Replace BarrelWater", "Replace BarrelWater"], yard.Analytics.DesignEvents.Where(e => !e.StartsWith("Take", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_tank_run_dry_by_spraying_stops_the_spray_and_removes_the_barrel_once_so_the_next_barrel_is_placed_anew()
    {
        var yard = new Yard(Takes.BarrelFoam);
        var first = yard.AddBarrel(Kind.BarrelFoam, 0);
        var second = yard.AddBarrel(Kind.BarrelFoam, 1);
        // A small fill makes the tank run dry within three physics steps instead of hundreds.
        yard.Receiver.resGivingCount = 0.25f;
        yard.Scene.Start();
        yard.Scene.Frames(2);
        yard.PushIn(first);
        yard.Scene.Seconds(0.5f);

        // Standing at the stand is enough to take up the hose and start the spray.
        yard.Player.Object.Position = StandSpot;
        yard.Scene.FramesUntil(() => yard.Stand.particles!.IsPlaying, maxFrames: 3);
        var sprayingFrom = yard.Scene.World.Clock.Step;
        yard.Scene.FramesUntil(() => !yard.Stand.particles!.IsPlaying, maxFrames: 10);

        // Each physics step draws 0.12: 0.13, 0.01, then below 0, and the next step stops the spray.
        Assert.Equal(3, yard.Scene.World.Clock.Step - sprayingFrom);
        Assert.Equal(0f, yard.Stand.resCount);
        Assert.NotNull(yard.Receiver.disObjCor);
        yard.Scene.Seconds(1f);
        // Hidden, the spent barrel is the pool's again: the receiver lets go of it, or the next barrel would "replace" it.
        Assert.False(first.Object.ActiveSelf);
        Assert.Null(yard.Receiver.currentObject);
        Assert.Null(yard.Receiver.disObjCor);
        Assert.False(yard.Stand.particles!.IsPlaying);

        // Walks off and comes back, so that the stand gets a fresh chance to hand out the hose;
        // with an empty tank it must not.
        yard.Player.Object.Position = new Vector3(0, 0, -10);
        yard.Scene.Frames(3);
        yard.Player.Object.Position = StandSpot;
        yard.Scene.Frames(3);
        Assert.False(yard.Stand.isManipulatorTaked);
        yard.PushIn(second);
        // "Place" rather than "Replace" shows that the receiver no longer counts the spent barrel
        // as its own.
        Assert.Equal("Place BarrelFoam", yard.Analytics.DesignEvents[^1]);
        Assert.Equal(0.25f, yard.Stand.resCount);
    }

    /// <summary>A player with a pusher, one hose stand at (10, 0, 0) and its receiver at (7, 0, 0), barrels waiting in a row.</summary>
    private sealed class Yard
    {
        /// <summary>
        /// Order matters: the pusher and stand need the player, and the receiver needs the stand it
        /// fills.
        /// </summary>
        public Yard(Takes takes)
        {
            Scene = new FixtureScene();
            Analytics = RecordingAnalytics.AddTo(Scene);
            Player = new FixturePlayer(Scene, new Vector3(0, 0, -10));
            Pusher = FuelFixtures.Pusher(Scene, Player);
            Stand = WashFixtures.Stand(Scene, Player, StandSpot, "hose");
            Receiver = WashFixtures.Receiver(Scene, Stand, takes);
        }

        public FixtureScene Scene { get; }

        public RecordingAnalytics Analytics { get; }

        public FixturePlayer Player { get; }

        public PlayerPushing Pusher { get; }

        public ManipulatorGetting Stand { get; }

        public BarrelReciever Receiver { get; }

        /// <summary>
        /// Spaces the barrels 4 apart, at x = -6, -2 and 2 for places 0, 1 and 2, away from the
        /// receiver so that none is taken by accident.
        /// </summary>
        public BarelController AddBarrel(Kind kind, int place) => WashFixtures.Barrel(Scene, new Vector3(-6 + (4 * place), 0, 6), kind);

        /// <summary>
        /// Puts the player on the barrel and allows up to 3 frames for the pusher to pick it up.
        /// </summary>
        public void TakeBarrel(BarelController barrel)
        {
            Player.Object.Position = barrel.Object.Position;
            Scene.FramesUntil(() => Pusher.isPushing, maxFrames: 3);
        }

        /// <summary>Takes the barrel and walks into the receiver with it, until the push ends there.</summary>
        public void PushIn(BarelController barrel)
        {
            // Only for barrels the receiver accepts, since a refused one keeps the push going past
            // the 3 frames allowed below.
            TakeBarrel(barrel);
            Player.Object.Position = Receiver.Object.Position;
            Scene.FramesUntil(() => !Pusher.isPushing, maxFrames: 3);
        }
    }
}
