/*
 * Follows money from a car entering a pay point to the player's balance, either as notes that drop
 * and must be touched or as direct credit while a cashier works. Lane builds and starts the whole
 * scene in its constructor, and the tests then add cars, drive them through and collect notes.
 * Credits are recorded from a static event and notes come from a static pool, so the tests must
 * not overlap. A note needs 1.5 seconds on the ground before it can be taken, which is why most
 * waits are 1.6.
 */
using System.Numerics;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Player;

[Collection(GameStaticsCollection.Name)]
public class PayAndPickUpTests
{
    /// <summary>
    /// A minimal customer: the pay point learns through the interface whether the car pays at a gas
    /// station, and the flag lets a test choose the answer.
    /// </summary>
    private sealed class Car : Component, IPayPointCustomer
    {
        public bool gas = true;

        public bool paysAtGasStation => gas;
    }

    /// <summary>
    /// Thirty units from the pay point is well outside its trigger box, so a parked car makes no
    /// contact.
    /// </summary>
    private static readonly Vector3 Away = new(0, 0, -30);

    private sealed class Lane
    {
        public Lane(bool isGasStation = true, bool cashierAtWork = false)
        {
            Scene = new FixtureScene();

            // Dropped notes are thrown bodies under gravity: they need a floor to land on.
            var ground = Scene.Create("ground");
            ground.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxShape>(b => b.Size = new Vector3(80, 1, 80));
            // Ten notes are enough for two unpicked drops of five, and the reuse test relies on
            // this size.
            Scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool { tag = "money", template = FixtureTemplates.Note(new Vector3(0, -50, 0)), size = 10 }));
            Player = new FixturePlayer(Scene, new Vector3(20, 0, 0));
            Cashier = Scene.Create("cashier");
            Cashier.Tag = "CashHelper";
            Cashier.Position = new Vector3(-20, 0, 0);
            Cashier.Add<PhysicalBody>(b => b.IsKinematic = true);
            Cashier.Add<CapsuleShape>(c => c.Center = new Vector3(0, 1, 0));
            // The cashier's presence is settled before the scene starts, because it decides
            // whether a car drops notes or credits directly.
            Cashier.SetActive(cashierAtWork);

            var till = Scene.Create("till");
            till.Position = new Vector3(4, 0.2f, 0);
            Spawner = till.Add<MoneySpawner>(s => s.cashHelper = Cashier);
            var pay = Scene.Create("pay point");
            pay.Add<BoxShape>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(4, 2, 2);
            });
            pay.Add<PayPoint>(p =>
            {
                p.moneySpawner = Spawner;
                p.moneyToSpawn = 5;
                p.isGasStation = isGasStation;
            });
            Scene.Start();
            Scene.Frames(1);
            // Recording begins after the first frame, so the list holds only what the test itself
            // causes.
            GlobalEventManager.OnTakeMoney += Credits.Add;
        }

        public FixtureScene Scene { get; }

        public FixturePlayer Player { get; }

        public SceneObject Cashier { get; }

        public MoneySpawner Spawner { get; }

        public List<int> Credits { get; } = [];

        /// <summary>
        /// The pool keeps hidden notes too, so only active ones count. The array is a snapshot,
        /// which lets Collect keep looping while picked notes are being hidden.
        /// </summary>
        public SceneObject[] ShownNotes => ObjectPooling.Instance!.poolDictionary!["money"].Where(n => n.ActiveSelf).ToArray();

        public SceneObject AddCar(bool gas)
        {
            var car = Scene.Create(gas ? "gas car" : "energy car");
            car.Position = Away;
            car.Add<PhysicalBody>(b => b.IsKinematic = true);
            car.Add<BoxShape>(b => b.Size = new Vector3(2, 1.5f, 4));
            car.Add<Car>(c => c.gas = gas);
            return car;
        }

        /// <summary>Drives the car into the pay point and out again, one contact each way.</summary>
        public void DriveThrough(SceneObject car)
        {
            // Three frames inside and three outside let the physics register both the entry and
            // the exit, so the next drive counts as a new visit.
            car.Position = Vector3.Zero;
            Scene.Frames(3);
            car.Position = Away;
            Scene.Frames(3);
        }

        /// <summary>Puts the picker on each shown note in turn until the note has been taken.</summary>
        public void Collect(SceneObject picker)
        {
            foreach (var note in ShownNotes)
            {
                // The picker's origin goes half a unit below the note, which puts the note within
                // its upright body.
                picker.Position = note.Position - new Vector3(0, 0.5f, 0);
                Scene.FramesUntil(() => note.Get<FollowScript>()!.followObject == picker, 10);
            }
        }
    }

    /// <summary>
    /// A car pays when its kind equals the pay point's: gas with gas or energy with energy gives 5
    /// notes, and the mixed pairs give none.
    /// </summary>
    public static TheoryData<bool, bool, int> WhoPays => new()
    {
        { true, true, 5 },
        { true, false, 0 },
        { false, false, 5 },
        { false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(WhoPays))]
    public void Only_cars_of_the_pay_points_kind_make_it_drop_notes(bool isGasStation, bool gasCar, int notes)
    {
        var lane = new Lane(isGasStation);
        var car = lane.AddCar(gasCar);
        lane.Scene.Frames(1);

        lane.DriveThrough(car);

        Assert.Equal(notes, lane.ShownNotes.Length);
        // Dropping notes credits nothing by itself, since the money counts only when a note is
        // picked up.
        Assert.Empty(lane.Credits);
        // The sound belongs to the car and not to the notes, so five notes still make one.
        Assert.Equal(notes > 0 ? 1 : 0, lane.Scene.World.Sounds.CountOf(GameSounds.CarPaid));
    }

    [Fact]
    public void Five_notes_dropped_for_a_car_pay_fifty_once_all_are_touched_and_every_pass_pays_again()
    {
        var lane = new Lane();
        var car = lane.AddCar(gas: true);
        lane.Scene.Frames(1);

        lane.DriveThrough(car);
        lane.Scene.Seconds(1.6f);
        lane.Collect(lane.Player.Object);

        // The thrown notes land metres apart: the last ones fly to the picker for up to two seconds, then hide.
        lane.Scene.FramesUntil(() => lane.ShownNotes.Length == 0, maxFrames: 120);

        // Each note is worth 10 and is credited separately, so five of them add up to 50.
        Assert.Equal([10, 10, 10, 10, 10], lane.Credits);
        Assert.Equal(50, lane.Player.Holder.moneyCount);
        Assert.Equal(50, lane.Scene.Store.GetInt("MoneyCount"));
        Assert.Equal(5, lane.Scene.World.Sounds.CountOf(GameSounds.NotePicked));

        lane.DriveThrough(car);
        // The notes hidden after the first pass are available again, and the same car pays without
        // being replaced.
        Assert.Equal(5, lane.ShownNotes.Length);
        Assert.Equal(2, lane.Scene.World.Sounds.CountOf(GameSounds.CarPaid));
    }

    [Fact]
    public void With_its_cashier_at_work_a_car_drops_nothing_and_credits_ten_per_unit_at_once()
    {
        var lane = new Lane(cashierAtWork: true);
        var car = lane.AddCar(gas: true);
        lane.Scene.Frames(1);

        lane.DriveThrough(car);

        Assert.Empty(lane.ShownNotes);
        // The five units that would have been notes become five credits of 10, with nobody
        // touching anything.
        Assert.Equal([10, 10, 10, 10, 10], lane.Credits);
        Assert.Equal(50, lane.Player.Holder.moneyCount);
    }

    [Fact]
    public void A_dropped_note_cannot_be_picked_up_in_its_first_one_and_a_half_seconds()
    {
        var lane = new Lane();
        lane.Spawner.SpawnMoney(1);
        var note = lane.ShownNotes.Single();
        lane.Player.Object.Position = note.Position - new Vector3(0, 0.5f, 0);

        // The two waits straddle the limit: 1.45 seconds is still too early, and 0.1 more makes
        // 1.55.
        lane.Scene.Seconds(1.45f);
        Assert.Empty(lane.Credits);
        Assert.Null(note.Get<FollowScript>()!.followObject);

        // The note has fallen since it was spawned, so the player is placed on it again.
        lane.Player.Object.Position = note.Position - new Vector3(0, 0.5f, 0);
        lane.Scene.Seconds(0.1f);
        Assert.Equal([10], lane.Credits);
    }

    [Fact]
    public void A_note_touched_by_a_cashier_flies_to_the_cashier_and_still_pays_the_player()
    {
        var lane = new Lane();
        lane.Spawner.SpawnMoney(1);
        lane.Scene.Seconds(1.6f);
        var note = lane.ShownNotes.Single();
        var follow = note.Get<FollowScript>()!;
        // The cashier appears only after the note has dropped and become ready, so this is a
        // pickup by touch and not the direct credit.
        lane.Cashier.SetActive(true);

        lane.Collect(lane.Cashier);
        Assert.True(follow.rb!.IsKinematic);
        Assert.False(follow.phisicCollider!.Enabled);
        Assert.False(follow.triggerCollider!.Enabled);
        // Moving the cashier after the touch makes the note chase its picker to a new place, and
        // the last check expects it to end there plus its own offset.
        lane.Cashier.Position = new Vector3(-6, 0, 0);
        lane.Scene.FramesUntil(() => !note.ActiveSelf, 120);

        Assert.Equal([10], lane.Credits);
        Assert.Equal(10, lane.Player.Holder.moneyCount);
        Near.Equal(lane.Cashier.Position + note.Get<MoneyController>()!.offset, note.Position, 1e-4f);
    }

    [Fact]
    public void A_note_that_reaches_its_picker_within_a_frame_credits_once_and_can_pay_again_from_the_pool()
    {
        var lane = new Lane();
        lane.Spawner.SpawnMoney(1);
        lane.Scene.Seconds(1.6f);
        var note = lane.ShownNotes.Single();
        // At this speed the note covers the short distance to the player in a single frame, the
        // case where arrival and pickup nearly coincide.
        note.Get<MoneyController>()!.speed = 1000f;

        lane.Collect(lane.Player.Object);
        lane.Scene.FramesUntil(() => !note.ActiveSelf, 10);
        lane.Scene.Frames(3);
        Assert.Equal([10], lane.Credits);
        Assert.Equal(1, lane.Scene.World.Sounds.CountOf(GameSounds.NotePicked));

        // Ten spawns use every note in the pool of ten, so the one already picked is certain to be
        // among them.
        for (var i = 0; i < 10; i++)
        {
            lane.Spawner.SpawnMoney(1);
        }

        Assert.True(note.ActiveSelf);
        lane.Scene.Seconds(1.6f);
        lane.Collect(lane.Player.Object);
        lane.Scene.Frames(3);
        // One credit from the first pickup plus ten from the reused pool makes 11.
        Assert.Equal(11, lane.Credits.Count);
    }
}
