/*
 * Drives the tutorial objectives on a fully built station by moving the player from spot to spot
 * and advancing frames until the game reacts. Progress lives in a SavedValues store, so a test can
 * play the steps, write a step's key directly, or start a second world on the same store.
 * Objectives.Current is the index of the step being taught and -1 once none is left. After each
 * change the tests also check that hints of the other steps are hidden.
 */
using System.Numerics;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Texts;
using Forecourt.Station.Layout;

namespace Forecourt.Station.Tests.Layout;

/// <summary>The first loop taught on the station itself, played by hand: each objective in turn, one at a time.</summary>
public class ObjectivesTests
{
    [Fact]
    public void Each_objective_shows_in_order_alone_with_its_hints_and_goes_when_done_and_a_finished_loop_shows_none()
    {
        // The store outlives the first world: the second one, started at the end, reads the
        // progress made here.
        var store = new SavedValues();
        var world = Started(store);
        var objectives = world.FindObject(FirstLoop.Name)!.Get<Objectives>()!;
        var seen = new List<int>();
        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var holder = player.Get<PlayerHolder>()!;
        var notes = world.FindFirst<StartingMoneyHolder>()!;
        var supply = world.FindObject("GasSupply")!.Get<BarelSpawner>()!;
        var generator = world.FindObject("Generator1")!.Get<GeneratorController>()!;
        var rack = world.FindObject("Rack1")!.Get<GeneratorHolder>()!;
        var tank = world.FindObject("FuelTank")!.Get<GasStationController>()!;
        var zone = world.FindAll<BuildingObject>(includeInactive: true).Single(z => z.tagId == "Pump2");

        void Frame()
        {
            world.Advance(GameClock.HeadlessFrame);
            // Only changes are recorded, so a step held for many frames appears once, while a step
            // returned to would appear twice and fail the final comparison.
            if (seen.Count == 0 || seen[^1] != objectives.Current)
            {
                seen.Add(objectives.Current);
            }

            AssertOnlyCurrentHintsShown(objectives);
        }

        void Until(Func<bool> condition, int maxFrames)
        {
            // The condition is tested before each frame, so one that already holds costs no frame
            // at all.
            for (var i = 0; i < maxFrames && !condition(); i++)
            {
                Frame();
            }

            Assert.True(condition(), $"not reached in time; objectives so far {string.Join(",", seen)}");
        }

        void Place(Vector3 position)
        {
            // The player is set down at height 0 with no velocity left over from before, then gets
            // two frames for the game to notice the new place.
            player.Position = new Vector3(position.X, 0, position.Z);
            player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
            Frame();
            Frame();
        }

        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // Sixty frames of standing still must not complete the walking step.
        Assert.Equal([0], seen);
        Assert.Equal(TextId.ObjectiveWalk, objectives.Shown!.Id);
        Assert.Null(objectives.Shown.Target());

        // A step on: walking is learnt, and the money is next, its arrow on the nearest note.
        Place(player.Position + new Vector3(0, 0, 2f));
        Assert.Equal(1, objectives.Current);
        var nearest = notes.money.Where(n => n.ActiveSelf).MinBy(n => Vector3.Distance(n.Position, player.Position))!;
        Assert.Equal(nearest.Position, objectives.Shown!.Target());
        // Notes are collected one by one, each going inactive when taken; one already taken on the
        // way passes at once.
        foreach (var note in notes.money)
        {
            Place(note.Position);
            Until(() => !note.ActiveSelf, 120);
        }

        Until(() => objectives.Current == 2, 10);
        Assert.Equal(supply.spawnPoints[0]!.Object.Position, objectives.Shown!.Target());
        // Standing 0.8 short of the barrel along Z is enough for pushing to begin within 30
        // frames.
        Place(supply.spawnPoints[0]!.Object.Position - new Vector3(0, 0, 0.8f));
        Until(() => pusher.isPushing, 30);
        Assert.Equal(generator.recievePoint!.Position, objectives.Shown!.Target());
        // The player is turned to the right and set 1.15 to the left of the receiving point, so
        // the pushed barrel, ahead of them, arrives at the generator.
        player.Rotation = VectorMath.LookRotation(VectorMath.Right);
        Place(generator.recievePoint!.Position - new Vector3(1.15f, 0, 0));
        Until(() => objectives.Current == 3, 30);

        Assert.Equal(rack.Object.Position, objectives.Shown!.Target());
        // The player waits away from the rack while it fills; going to its spawn point afterwards
        // picks up all ten canisters together.
        Place(new Vector3(-18, 0, 18));
        Until(() => rack.allObjects.Count == 10, 60 * 12);
        Place(rack.spawnPoint!.Position);
        Until(() => holder.resObjectsCount == 10, 30);
        Assert.Equal(tank.Object.Position, objectives.Shown!.Target());
        Place(tank.Object.Position - new Vector3(0, 0, 1.6f));
        Until(() => objectives.Current == 4, 120);
        // The objective may advance before the last canister is handed over, so the hands are
        // emptied before walking on.
        Until(() => holder.resObjectsCount == 0, 120);

        // The cars come by themselves; the pump fills the first from the tank.
        Place(new Vector3(-14, 0, 0));
        Until(() => objectives.Current == 5, 60 * 120);
        Place(zone.Object.Position);
        Until(() => objectives.Current == -1, 60 * 10);

        // The exact list proves that no step was skipped, repeated or shown out of order on the
        // way to -1.
        Assert.Equal([0, 1, 2, 3, 4, 5, -1], seen);
        Assert.Equal(0, world.Log.ErrorCount);

        // A new world on the finished store must begin with nothing to teach and no hint showing.
        var later = Started(store);
        Frames(later, 2);
        var none = later.FindObject(FirstLoop.Name)!.Get<Objectives>()!;
        Assert.Equal(-1, none.Current);
        AssertOnlyCurrentHintsShown(none);
    }

    [Fact]
    public void A_zone_built_early_in_play_leaves_the_step_being_taught_and_the_ones_after_it()
    {
        var store = new SavedValues();
        var world = Started(store);
        var objectives = world.FindObject(FirstLoop.Name)!.Get<Objectives>()!;
        var player = world.FindFirst<PlayerMove>()!.Object;
        var notes = world.FindFirst<StartingMoneyHolder>()!;
        var zone = world.FindAll<BuildingObject>(includeInactive: true).Single(z => z.tagId == "Pump2");
        // The steps are looked up by text id, so the expectations below follow the list if steps
        // are added before them.
        var barrelStep = objectives.Steps.FindIndex(s => s.Id == TextId.ObjectivePushBarrel);
        var zoneStep = objectives.Steps.FindIndex(s => s.Id == TextId.ObjectiveBuildZone);

        // The starting notes, landed from their scatter, pay for the zone beside the start before any barrel was pushed.
        Frames(world, 60);
        foreach (var note in notes.money)
        {
            Stand(world, player, note.Position, () => !note.ActiveSelf);
        }

        // The zone's tag id appearing as a key in the store is the sign that it has been paid for
        // and built.
        Stand(world, player, zone.Object.Position, () => store.HasKey(zone.tagId));
        Frames(world, 2);
        Assert.Equal(barrelStep, objectives.Current);
        AssertOnlyCurrentHintsShown(objectives);

        // A barrel in the generator moves on to the canisters, not past the steps still untaught.
        store.SetString(SavedKeys.FirstBarel, SavedKeys.FirstBarel);
        Frames(world, 2);
        Assert.Equal(barrelStep + 1, objectives.Current);
        // Were the built zone taken as proof that all earlier steps were done, the current step
        // would have jumped past this index.
        Assert.True(objectives.Current < zoneStep);
    }

    /// <summary>
    /// Each case stores a single key, so a later key alone must also cover the steps before it:
    /// with only FirstBarel saved, the start is at 3 although StartMoney is absent.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.StartMoney, 2)]
    [InlineData(SavedKeys.FirstBarel, 3)]
    [InlineData(SavedKeys.FirstCanister, 4)]
    public void A_later_start_begins_at_the_first_step_its_save_has_not_done(string key, int expected)
    {
        var store = new SavedValues();
        store.SetString(key, key);
        var world = Started(store);
        Frames(world, 2);
        var objectives = world.FindObject(FirstLoop.Name)!.Get<Objectives>()!;
        Assert.Equal(expected, objectives.Current);
        AssertOnlyCurrentHintsShown(objectives);
    }

    /// <summary>
    /// Checks only that hints of steps other than the current one are inactive; it does not demand
    /// that the current step's own are active. With Current at -1 no index matches, so every hint
    /// has to be hidden.
    /// </summary>
    private static void AssertOnlyCurrentHintsShown(Objectives objectives)
    {
        for (var i = 0; i < objectives.Steps.Count; i++)
        {
            foreach (var hint in objectives.Steps[i].Hints)
            {
                if (i != objectives.Current)
                {
                    Assert.False(hint!.ActiveSelf, $"{hint.Name} of objective {i} shown while objective {objectives.Current} is current");
                }
            }
        }
    }

    /// <summary>Puts the player down at a spot and keeps them there until something has happened.</summary>
    private static void Stand(World world, SceneObject player, Vector3 at, Func<bool> until)
    {
        player.Position = new Vector3(at.X, 0, at.Z);
        player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
        // Gives up after 1200 frames; the assertion below tests the condition once more, so an
        // event in the very last frame still counts.
        for (var i = 0; i < 60 * 20 && !until(); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.True(until(), $"nothing happened at {at}");
    }

    /// <summary>
    /// Returns a started world that has not advanced a frame yet, so callers run some frames before
    /// reading the objectives. The static state is reset first because one test starts two worlds
    /// in a row.
    /// </summary>
    private static World Started(SavedValues store)
    {
        GameStatics.Reset();
        var world = new World(seed: 5, store);
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        return world;
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }
}
