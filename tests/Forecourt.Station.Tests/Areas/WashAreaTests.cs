/*
 * Drives the car wash through a whole simulated station, from the wiring of the bays to cars being
 * foamed, rinsed and held in a queue. The tests reveal the bays and spawners they need, then move
 * the player by setting its position: Deliver pushes barrels from a supply into a receiver, Toggle
 * takes or returns a hose, and Until advances the world until a condition holds or its frame limit
 * runs out. A hose needs its barrel delivered before it can spray, and foaming comes before
 * rinsing. The money pool is reached through the static ObjectPooling.Instance, not through the
 * fixture's world.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Wash;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Areas;

public class WashAreaTests
{
    [Fact]
    public void Each_bay_has_its_stands_receivers_and_a_hidden_display_and_the_supplies_fill_their_places_with_their_barrels()
    {
        using var station = Started();
        var world = station.World;
        // ActiveInHierarchy is false even when just a parent is hidden, so this holds wherever in
        // the chain the bay is switched off.
        Assert.All(WashArea.BayNames, name => Assert.False(world.FindObject(name)!.ActiveInHierarchy));
        Reveal(world, WashArea.BayNames[0]);
        Reveal(world, WashArea.BayNames[1]);
        // Five seconds at 60 frames a second, in which the supplies' barrels must reach their
        // places for the checks below.
        Frames(world, 60 * 5);

        Assert.Equal(0, world.Log.ErrorCount);
        foreach (var name in WashArea.BayNames)
        {
            var bay = Find<WashStationController>(world, name);
            Assert.Null(bay.car);
            // The two hoses are linked differently: the foam manipulator is traced to its stand
            // through its parents, the water one through its own field.
            Assert.Same(Find<ManipulatorGetting>(world, name + "FoamHose"), bay.foamManipulator!.Object.GetInParent<ManipulatorGetting>());
            Assert.Same(Find<ManipulatorGetting>(world, name + "WaterHose"), bay.waterManipulator!.manipulatorGetting);
            Assert.Same(Find<BarrelReciever>(world, name + "FoamReceiver"), Find<ManipulatorGetting>(world, name + "FoamHose").resGiver);
            Assert.Same(Find<BarrelReciever>(world, name + "WaterReceiver"), Find<ManipulatorGetting>(world, name + "WaterHose").resGiver);
            Assert.Equal(WashTemplates.FoamLayer, bay.waterManipulator.foamLayer);
            Assert.NotNull(bay.foamManipulator.Get<FoamParticleCollision>()!.part);
            Assert.All(new[] { name + "FoamBar", name + "WaterBar", name + "Percentage", name + "WaterArrow" }, n => Assert.False(world.FindObject(n)!.ActiveSelf));
        }

        Assert.Equal(WashArea.BayNames, Find<WashCarPoint>(world, "WashAssigner").washStationPoint.Select(b => b!.Object.Name));
        foreach (var (supply, kind) in new[] { ("WaterSupply", BarelController.TypeOfObj.BarrelWater), ("FoamSupply", BarelController.TypeOfObj.BarrelFoam) })
        {
            var points = Find<BarelSpawner>(world, supply).spawnPoints;
            // A place marked taken does not by itself show that a barrel is there, so the barrels
            // are also counted by the place they started from, and the count must equal the number
            // of places.
            Assert.All(points, p => Assert.False(p!.isFree));
            var waiting = world.FindAll<BarelController>().Where(b => points.Contains(b.startSpawnPoint)).ToList();
            Assert.Equal(points.Length, waiting.Count);
            Assert.All(waiting, b => Assert.Equal(kind, b.typeOfObj));
        }

        for (var i = 0; i < WashArea.BayNames.Length; i++)
        {
            var tag = WashTemplates.FoamTagOf(i);
            Assert.Equal(tag, Find<WashStationController>(world, WashArea.BayNames[i]).foamManipulator!.foamTag);
            // Nothing has been sprayed yet, so each bay's pool must still hold its full number of
            // blobs. Their layer has to equal the foamLayer that the water manipulator was checked
            // for above.
            var blobs = ObjectPooling.Instance!.poolDictionary![tag];
            Assert.Equal(WashTemplates.FoamPoolSize, blobs.Count);
            Assert.All(blobs, b => Assert.Equal(WashTemplates.FoamLayer, b.Layer));
        }
    }

    [Fact]
    public void The_player_fills_both_tanks_foams_and_rinses_the_first_wash_car_which_then_leaves_and_pays()
    {
        using var station = Started();
        var world = station.World;
        Reveal(world, WashArea.BayNames[0]);
        Reveal(world, CustomersArea.WashSpawnerName);
        // The pay point must be shown too, because the test ends by waiting for the notes of the
        // washed car.
        Reveal(world, CustomersArea.WashPayPointName);
        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var bay = Find<WashStationController>(world, WashArea.BayNames[0]);
        var foamHose = Find<ManipulatorGetting>(world, WashArea.BayNames[0] + "FoamHose");
        var waterHose = Find<ManipulatorGetting>(world, WashArea.BayNames[0] + "WaterHose");
        Frames(world, 60 * 4);

        Deliver(world, player, pusher, Find<BarelSpawner>(world, "FoamSupply"), Find<BarrelReciever>(world, WashArea.BayNames[0] + "FoamReceiver"));
        Deliver(world, player, pusher, Find<BarelSpawner>(world, "WaterSupply"), Find<BarrelReciever>(world, WashArea.BayNames[0] + "WaterReceiver"));
        // One delivered barrel fills a tank to 100, which has to last for the whole car, as no
        // second barrel is brought.
        Assert.Equal(100f, foamHose.resCount);
        Assert.Equal(100f, waterHose.resCount);
        Until(world, () => bay.carIsStopped, 60 * 60);
        var car = bay.car!;
        Assert.True(Vector3.Distance(car.Position, WashArea.CarSpots[0]) < 1.5f, $"the car stands at {car.Position}");
        Assert.Equal("0%", bay.filledPercentage!.Text);

        // The spot is 3.5 to the car's negative X side. Place drops the height, so only X and Z
        // matter.
        var sprayingSpot = car.Position - new Vector3(3.5f, 0, 0);
        Toggle(world, player, foamHose);
        // Toggle leaves the player standing at the hose's stand, so it has to be moved back to the
        // car before any foam can land.
        Place(world, player, sprayingSpot);
        Until(world, () => bay.fullFoamPool, 60 * 10);
        Assert.True(bay.takeWaterArrow!.ActiveSelf);
        // The foam nozzle goes back before the water one is taken, so the player holds one at a
        // time.
        Toggle(world, player, foamHose);
        Toggle(world, player, waterHose);
        Place(world, player, sprayingSpot);
        // The bay drops its reference once the wash is done, which is why the checks below use the
        // car saved earlier.
        Until(world, () => bay.car is null, 60 * 20);

        Assert.False(car.isWashStop);
        Assert.All(car.dirtMesh, d => Assert.False(d.ActiveSelf));
        // Notes may already be showing at this point, so payment is recognised by a rise over this
        // count and not by a fixed number.
        var notes = ShownNotes();
        Until(world, () => ShownNotes() > notes, 60 * 20);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Two_cars_foamed_one_after_the_other_and_then_rinsed_both_finish_their_wash()
    {
        using var station = Started();
        var world = station.World;
        Reveal(world, WashArea.BayNames[0]);
        Reveal(world, WashArea.BayNames[1]);
        Reveal(world, CustomersArea.WashSpawnerName);
        world.FindObject(CustomersArea.GasSpawnerName)!.SetActive(false);
        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var bays = WashArea.BayNames.Select(n => Find<WashStationController>(world, n)).ToArray();
        var hoses = WashArea.BayNames.Select(n => (Foam: Find<ManipulatorGetting>(world, n + "FoamHose"), Water: Find<ManipulatorGetting>(world, n + "WaterHose"))).ToArray();
        foreach (var name in WashArea.BayNames)
        {
            // The supplies' next barrels fly in to their places first.
            Frames(world, 60 * 3);
            Deliver(world, player, pusher, Find<BarelSpawner>(world, "FoamSupply"), Find<BarrelReciever>(world, name + "FoamReceiver"));
            Deliver(world, player, pusher, Find<BarelSpawner>(world, "WaterSupply"), Find<BarrelReciever>(world, name + "WaterReceiver"));
        }

        Until(world, () => bays.All(b => b.carIsStopped), 60 * 90);
        // The cars are saved now because each bay's car is null by the time they are checked at
        // the end.
        var cars = bays.Select(b => b.car!).ToArray();

        // Both cars carry their full foam at once before either is rinsed.
        for (var i = 0; i < bays.Length; i++)
        {
            Toggle(world, player, hoses[i].Foam);
            Place(world, player, cars[i].Position - new Vector3(3.5f, 0, 0));
            // The lambda captures the loop variable i, which works because Until finishes with the
            // condition before i moves on.
            Until(world, () => bays[i].fullFoamPool, 60 * 10);
            Toggle(world, player, hoses[i].Foam);
        }

        for (var i = 0; i < bays.Length; i++)
        {
            Toggle(world, player, hoses[i].Water);
            // Rinsing is done from the positive X side, opposite to where the player stood to foam
            // the same car.
            Place(world, player, cars[i].Position + new Vector3(3.5f, 0, 0));
            Until(world, () => bays[i].car is null, 60 * 20);
            Toggle(world, player, hoses[i].Water);
        }

        Assert.All(cars, c => Assert.False(c.isWashStop));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Wash_cars_fill_the_open_bays_in_order_standing_on_their_pads_and_the_next_waits_at_the_assigner()
    {
        using var station = Started();
        var world = station.World;
        Reveal(world, WashArea.BayNames[0]);
        Reveal(world, WashArea.BayNames[1]);
        Reveal(world, CustomersArea.WashSpawnerName);
        var bays = WashArea.BayNames.Select(n => Find<WashStationController>(world, n)).ToArray();

        // Gas cars waiting at an unserved pump would queue back onto the main road.
        world.FindObject(CustomersArea.GasSpawnerName)!.SetActive(false);

        // Both bays must be occupied before a waiting car is looked for; otherwise a car near the
        // assigner might still be on its way to a free bay.
        Until(world, () => bays.All(b => b.carIsStopped), 60 * 90);
        for (var i = 0; i < bays.Length; i++)
        {
            Assert.True(Vector3.Distance(bays[i].car!.Position, WashArea.CarSpots[i]) < 1.5f, $"the car of bay {i + 1} stands at {bays[i].car!.Position}");
        }

        // Cars come up the lane from the south-west, cutting the corner, so the one held stands at the volume's corner.
        bool AtAssigner(CarController_WashStation c) =>
            c.Object.ActiveInHierarchy && !c.isWashStop && c.isStop && Vector3.Distance(c.Position, WashArea.AssignerPosition) < 10f;
        Until(world, () => world.FindAll<CarController_WashStation>().Any(AtAssigner), 60 * 40);
        // Single also fails the test if two cars count as held at the assigner at once.
        var waiting = world.FindAll<CarController_WashStation>().Single(AtAssigner);
        var heldAt = waiting.Position;
        // A car may stop for a moment in traffic, so it must still be held three seconds later and
        // have moved less than 0.1.
        Frames(world, 60 * 3);
        Assert.True(AtAssigner(waiting), $"the third car waits at {waiting.Position}");
        Assert.True(Vector3.Distance(heldAt, waiting.Position) < 0.1f);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Pooled notes stay in the queue whether shown or not, so only the active ones are counted.
    /// </summary>
    private static int ShownNotes() => ObjectPooling.Instance!.poolDictionary!["money"].Count(n => n.ActiveSelf);

    /// <summary>Takes the barrel on the supply's first place and pushes it into the receiver.</summary>
    private static void Deliver(World world, SceneObject player, PlayerPushing pusher, BarelSpawner supply, BarrelReciever receiver)
    {
        // The place may still be empty after an earlier delivery, so this waits up to five seconds
        // for a barrel to arrive.
        Until(world, () => !supply.spawnPoints[0]!.isFree, 60 * 5);
        Place(world, player, supply.spawnPoints[0]!.Object.Position - new Vector3(0, 0, 0.8f));
        // No button is pressed: standing 0.8 short of the barrel starts the push, and bringing it
        // to 1.1 short of the receiver ends it, each within 30 frames.
        Until(world, () => pusher.isPushing, 30);
        Place(world, player, receiver.Object.Position - new Vector3(0, 0, 1.1f));
        Until(world, () => !pusher.isPushing, 30);
        Assert.NotNull(receiver.currentObject);
        Place(world, player, receiver.Object.Position + new Vector3(0, 0, 2.5f));
    }

    /// <summary>Walks into the stand from a step aside, taking or putting back its nozzle.</summary>
    private static void Toggle(World world, SceneObject player, ManipulatorGetting stand)
    {
        // Read before the moves, because the same step into the stand both takes and returns the
        // nozzle, and the change may already happen during Place. Success is any flip of the flag,
        // so callers must keep track of which state they are in.
        var held = stand.isManipulatorTaked;
        // Starting 3 away makes the next move a fresh entry, even if the player was already
        // standing at the stand.
        Place(world, player, stand.Object.Position - new Vector3(0, 0, 3f));
        Place(world, player, stand.Object.Position);
        Until(world, () => stand.isManipulatorTaked != held, 10);
    }

    /// <summary>Shows the object and every group it waits in, as its build zones would.</summary>
    private static void Reveal(World world, string name)
    {
        // Climbs from the object to the root, since an active child under a hidden parent stays
        // hidden. A name that isn't found skips the loop silently and shows up only in later
        // checks.
        for (var o = world.FindObject(name); o is not null; o = o.Parent)
        {
            o.SetActive(true);
        }
    }

    private static StationFixture Started() => StationFixture.Station(seed: 11);

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so a wrong name ends here in a
    /// NullReferenceException.
    /// </summary>
    private static T Find<T>(World world, string name) where T : Component => world.FindObject(name)!.Get<T>()!;

    private static void Place(World world, SceneObject player, Vector3 position)
    {
        player.Position = new Vector3(position.X, 0, position.Z);
        // Clearing the velocity keeps earlier motion from carrying the player off the spot during
        // the two frames that let the world react to the move.
        player.Get<PhysicalBody>()!.Velocity = Vector3.Zero;
        Frames(world, 2);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }

    private static void Until(World world, Func<bool> condition, int maxFrames)
    {
        // The condition is tested before each frame, so one that already holds costs no time. It
        // is evaluated repeatedly and must not change anything.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        // Tested once more after the loop, so a condition first met on the very last frame still
        // passes.
        Assert.True(condition(), "the condition was not reached in time");
    }
}
