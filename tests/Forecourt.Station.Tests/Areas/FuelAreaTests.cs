/*
 * Runs a whole seeded station without a window and checks its fuel side: barrels going into
 * generators, canisters and batteries coming out, tanks filling and cars being served at the
 * pumps. A test builds the station, steps the world through Frames, Until, Place or a loop of its
 * own, then looks scene objects up by name and reads their components. Waits are counted in
 * frames, so a figure such as 60 * 60 is an upper limit on steps and not on real time. PumpTally
 * takes the place of the station's journey record in one test and passes each call on to it.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Areas;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Areas.Fuel;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Areas;

public class FuelAreaTests
{
    [Fact]
    public void The_gas_line_starts_open_and_everything_a_build_zone_unlocks_or_a_hire_shows_starts_hidden()
    {
        using var station = Started();
        var world = station.World;
        // Gives the supply time to fill: the checks below need a barrel on each of its spawn
        // points, and a point reads as free until it is taken.
        Frames(world, 60 * 7);

        Assert.Equal(0, world.Log.ErrorCount);
        var supply = Find<BarelSpawner>(world, "GasSupply");
        Assert.All(supply.spawnPoints, p => Assert.False(p!.isFree));
        Assert.Equal(3, world.FindAll<BarelController>().Count(b => b.typeOfObj == BarelController.TypeOfObj.BarrelGas));
        // These objects are in the scene from the start but switched off. FindObject returns
        // inactive objects too, so a false ActiveSelf here means hidden, while a missing object
        // would throw.
        Assert.All([FuelArea.Pump2Name, FuelArea.Pump3Name, FuelArea.Rack2Name, FuelArea.EnergyLineName, FuelArea.Charger2Name],
            name => Assert.False(world.FindObject(name)!.ActiveSelf));
        Assert.All(Staff(world), s => Assert.False(s.ActiveSelf));

        // The first loader and carrier keep the gas line going, the second ones the energy line, and
        // each waits in the group that brings its machines.
        var rack3 = Find<GeneratorHolder>(world, "Rack3");
        var bank = world.FindObject("ChargerBank")!;
        // Each row holds an assistant's name, the group it must be a child of, and the positions
        // it should take from and put to. The group matters because an assistant cannot be active
        // in the scene while its parent is hidden.
        foreach (var (name, group, take, put) in new[]
        {
            (FuelArea.BarrelLoaderName + 1, "Fuel", supply.spawnPoints[0]!.Object.Position, Find<GeneratorController>(world, "Generator1").Object.Position),
            (FuelArea.BarrelLoaderName + 2, FuelArea.EnergyLineName, Find<BarelSpawner>(world, "EnergySupply").spawnPoints[0]!.Object.Position, Find<GeneratorController>(world, "Generator2").Object.Position),
            (FuelArea.CanisterCarrierName + 1, FuelArea.Rack2Name, Find<GeneratorHolder>(world, "Rack1").spawnPoint!.Position, world.FindObject("FuelTank")!.Position),
            (FuelArea.CanisterCarrierName + 2, FuelArea.EnergyLineName, rack3.spawnPoint!.Position, bank.Position),
        })
        {
            var assistant = world.FindObject(name)!;
            var destination = assistant.Get<AssistantDestination>()!;
            Assert.Equal(group, assistant.Parent!.Name);
            Assert.True(Vector3.Distance(take, destination.takePoint!.Position) < 0.01f, $"{name} takes at {destination.takePoint!.Position}");
            // The take point must match its source to within 0.01, but the put point is measured
            // to the machine's own position and not to its intake, so 3 units of slack are
            // allowed.
            Assert.True(Vector3.Distance(put, destination.putPoint!.Position) < 3f, $"{name} puts at {destination.putPoint!.Position}");
        }

        var generator = Find<GeneratorController>(world, "Generator1");
        // The comparison is ordered, so Rack1 has to come first in the generator's list.
        Assert.Equal(["Rack1", "Rack2Station"], generator.resGenerator.Select(r => r!.Object.Name));
        Assert.Equal(string.Empty, generator.barelInStashCount!.Text);
        Assert.True(world.FindObject("ArrowFirstBarel")!.ActiveSelf);
        Assert.False(world.FindObject("ArrowFirstTake")!.ActiveSelf);
        Assert.NotNull(world.FindFirst<PlayerPushing>()!.pushingPoint!.Get<CollisionShape>());
    }

    [Fact]
    public void A_player_pushing_a_gas_barrel_into_the_generator_gets_ten_canisters_that_raise_the_tank_to_100_and_the_arrows_move_on()
    {
        using var station = Started();
        var world = station.World;

        // No customers drawing on the tank while we count what goes in.
        world.FindObject(CustomersArea.GasSpawnerName)!.SetActive(false);
        var player = world.FindFirst<PlayerMove>()!.Object;
        var pusher = player.Get<PlayerPushing>()!;
        var holder = player.Get<PlayerHolder>()!;
        var supply = Find<BarelSpawner>(world, "GasSupply");
        var generator = Find<GeneratorController>(world, "Generator1");
        var rack = Find<GeneratorHolder>(world, "Rack1");
        var tank = Find<GasStationController>(world, "FuelTank");
        Frames(world, 90);

        // Stands the player 0.8 short of the barrel on Z, near enough for the push to begin within
        // 30 frames.
        Place(world, player, supply.spawnPoints[0]!.Object.Position - new Vector3(0, 0, 0.8f));
        Until(world, () => pusher.isPushing, 30);
        // Walking east into the intake, the barrel in front.
        player.Rotation = VectorMath.LookRotation(VectorMath.Right);
        // Stops the player 1.15 short of the intake on X, so that the barrel and not the player
        // arrives at the receive point. isPushing turning false then shows that the barrel has
        // left the player.
        Place(world, player, generator.recievePoint!.Position - new Vector3(1.15f, 0, 0));
        Until(world, () => !pusher.isPushing, 30);
        Assert.True(world.FindObject("ArrowFirstTake")!.ActiveSelf);
        // Takes the player away from the rack while it fills. Standing at the rack picks canisters
        // up, as the next step relies on, so a player left nearby could keep the count from
        // reaching 10.
        Place(world, player, new Vector3(-18, 0, 18));
        Until(world, () => rack.allObjects.Count == 10, 60 * 12);

        Place(world, player, rack.spawnPoint!.Position);
        Until(world, () => holder.resObjectsCount == 10, 30);
        // Stands 1.6 in front of the tank on Z and waits for the hands to empty; the tank is read
        // only after that, when all ten canisters have been handed over.
        Place(world, player, tank.Object.Position - new Vector3(0, 0, 1.6f));
        Until(world, () => holder.resObjectsCount == 0, 120);

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(100, tank.resCount);
        // The level is checked on the mesh as well as in the count: 100 in the tank must show as a
        // blend shape weight of 100.
        Assert.Equal(100f, tank.blendMesh!.GetBlendShapeWeight(0));
        Assert.False(world.FindObject("ArrowFirstTake")!.ActiveSelf);
        Assert.False(world.FindObject("ArrowFirstCanister")!.ActiveSelf);
        // Each step of the tutorial also leaves a key in the store, so progress is checked in the
        // saved state and not just by which arrow is showing.
        Assert.All(["FirstBarel", "FirstTake", "FirstCanister"], key => Assert.True(world.Store.HasKey(key)));
    }

    [Fact]
    public void A_hired_loader_and_carrier_keep_the_tank_filling_without_the_player()
    {
        using var station = Started();
        var world = station.World;
        // Switches the staff on directly instead of earning them through build zones. The first
        // carrier is a child of the Rack2 group, so that group has to be switched on as well or
        // the carrier would stay inactive in the hierarchy.
        world.FindObject(FuelArea.BarrelLoaderName + 1)!.SetActive(true);
        world.FindObject(FuelArea.Rack2Name)!.SetActive(true);
        world.FindObject(FuelArea.CanisterCarrierName + 1)!.SetActive(true);
        var tank = Find<GasStationController>(world, "FuelTank");

        // The player is not moved in this test, so the fuel has to arrive through the loader and
        // the carrier. They get 3600 frames to bring the level to 40.
        Until(world, () => tank.resCount >= 40, 60 * 60);

        Assert.Equal(0, world.Log.ErrorCount);
        // A barrel brought by a loader sets the same key as one pushed in by the player.
        Assert.True(world.Store.HasKey("FirstBarel"));
    }

    [Fact]
    public void The_energy_line_makes_batteries_that_only_the_charger_bank_takes()
    {
        using var station = Started();
        var world = station.World;
        // The energy line starts hidden, so it is switched on first and then given 180 frames to
        // put out a barrel.
        world.FindObject(FuelArea.EnergyLineName)!.SetActive(true);
        Frames(world, 60 * 3);

        var supply = Find<BarelSpawner>(world, "EnergySupply");
        // Checks both the kind and the spawn point, because gas barrels are in the world at the
        // same time and would satisfy a looser search.
        Assert.Contains(world.FindAll<BarelController>(), b => b.typeOfObj == BarelController.TypeOfObj.BarrelEnergy && b.startSpawnPoint == supply.spawnPoints[0]);
        var bank = Find<GasStationController>(world, "ChargerBank");
        Assert.Equal(FuelTemplates.BatteryTag, bank.recieveResourceTag);
        Assert.Equal(FuelArea.ChargerBankStartLevel, bank.resCount);
        Assert.Equal(1f, bank.progressBar!.fillImage!.FillAmount);
        // The rack's product is named with the same tag that the bank accepts, and this match is
        // what ties the energy line to the chargers.
        Assert.Equal(FuelTemplates.BatteryTag, Find<GeneratorHolder>(world, "Rack3").objToSpawn!.Name);
        Assert.All(world.FindAll<StationPoint>().Where(p => p.Object.Name.StartsWith("Charger", StringComparison.Ordinal)), p => Assert.False(p.isGasStation));
    }

    [Fact]
    public void Gas_cars_on_the_fuel_lane_stop_at_a_pump_and_leave_it_full()
    {
        using var station = Started();
        var world = station.World;
        var tank = Find<GasStationController>(world, "FuelTank");
        // Starts with stock in the tank, so that the first cars can be filled without waiting for
        // any canister.
        tank.resCount = 100;
        var filled = new List<CarController_GasStation>();

        // Stops as soon as two different cars have been seen full. A full car stays full for many
        // frames, so the Contains check keeps it from being counted twice.
        for (var i = 0; i < 60 * 60 && filled.Count < 2; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
            foreach (var car in world.FindAll<CarController_GasStation>())
            {
                if (car.fuelCount >= 100 && !filled.Contains(car))
                {
                    filled.Add(car);
                }
            }
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(2, filled.Count);
        // Allows each fill to draw 17 to 32 from the tank, so after two cars the level must lie
        // between 100 - 64 = 36 and 100 - 34 = 66.
        Assert.InRange(tank.resCount, 100 - (2 * 32), 100 - (2 * 17));
    }

    [Theory]
    [InlineData(0, "Pump1")]
    [InlineData(1, "Pump2Station")]
    [InlineData(6, "Pump3Station")]
    public void The_first_gas_car_drives_past_the_free_pumps_to_the_furthest_one_built(int zonesPaid, string pumpName)
    {
        var saved = new SavedValues();
        // A zone counts as built when the store holds its id under its own name. With zonesPaid at
        // 1 only Pump2 is saved, and with 0 the slice is empty and the station is fresh.
        foreach (var (id, _, _, _) in ProgressionArea.Zones[..zonesPaid])
        {
            saved.SetString(id, id);
        }

        // The saved values go in when the station is made, so they have to be complete by this
        // point.
        using var station = StationFixture.Station(seed: 5, saved);
        var world = station.World;

        CarController_GasStation? stopped = null;
        for (var i = 0; i < 60 * 60 && stopped is null; i++)
        {
            world.Advance(1f / 60f);
            stopped = world.FindAll<CarController_GasStation>().FirstOrDefault(c => c.isGasStationStop);
        }

        Assert.NotNull(stopped);
        Assert.Equal(pumpName, PumpBeside(world.FindAll<StationPoint>().ToArray(), stopped).Object.Name);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 2)]
    public void With_every_zone_built_dry_tanks_queue_one_car_at_each_pump_of_a_kind_and_refilled_each_fills_its_car_which_pays_and_leaves(bool gas, int pumpsOfKind)
    {
        using var station = StationFixture.Station(seed: 5, new SavedValues(), finished: true);
        var world = station.World;
        // Only cars of the kind under test should arrive, so the other kind's spawner is switched
        // off before any frame is run here.
        world.FindObject(gas ? CustomersArea.EnergySpawnerName : CustomersArea.GasSpawnerName)!.SetActive(false);
        var tank = Find<GasStationController>(world, gas ? "FuelTank" : "ChargerBank");
        var other = Find<GasStationController>(world, gas ? "ChargerBank" : "FuelTank");
        // Wraps the registered record and then registers itself in its place. This happens before
        // the first frame of the loop, so that trips are tallied from their start while the
        // station's own record still hears of them.
        var tally = new PumpTally(world.Services.Get<ICustomerJourneys>()!);
        world.Services.Set<ICustomerJourneys>(tally);
        // Watch reads the kind from the first pump, so this array must hold a single kind and must
        // not be empty; the count check below covers the second point.
        var pumps = world.FindAll<StationPoint>(includeInactive: true).Where(p => p.isGasStation == gas).ToArray();
        Assert.Equal(pumpsOfKind, pumps.Length);

        var mostWaiting = 0;
        // Runs 90 seconds at 1/60 a step. The level is put back to 0 before each step, so
        // canisters or batteries delivered meanwhile cannot build up and release the waiting cars.
        for (var frame = 0; frame < 60 * 90; frame++)
        {
            tank.resCount = 0;
            other.resCount = 100;
            world.Advance(1f / 60f);
            var waiting = tally.Watch(world, pumps);
            // Cars reach their pumps at different moments, so the highest number seen on any one
            // frame is kept.
            mostWaiting = Math.Max(mostWaiting, waiting);
        }

        Assert.Equal(pumpsOfKind, mostWaiting);
        // Keeps the tanks full for another 60 seconds. Watch still has to run, because a car that
        // pulls up during this phase must have its pump noted before it pays and leaves.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            tank.resCount = 100;
            other.resCount = 100;
            world.Advance(1f / 60f);
            tally.Watch(world, pumps);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        var counts = string.Join(", ", pumps.Select(p => $"{p.Object.Name} {tally.PaidAndLeft(p)}"));
        Assert.All(pumps, p => Assert.True(tally.PaidAndLeft(p) > 0, $"paid and left per pump: {counts}"));
    }

    [Fact]
    public void A_gas_car_held_up_beside_the_first_pump_is_filled_there_though_the_next_is_free_and_drives_on_full()
    {
        var saved = new SavedValues();
        // Builds the second pump, so that a free pump does lie ahead of the car that is held up at
        // the first.
        saved.SetString(FuelArea.Pump2Name, FuelArea.Pump2Name);
        using var station = StationFixture.Station(seed: 5, saved);
        var world = station.World;
        Find<GasStationController>(world, "FuelTank").resCount = 100;
        var player = world.FindFirst<PlayerMove>()!.Object;

        // The player stands in the lane just past the first pump; the car behind waits for them there.
        var crossing = new Vector3(-13.6f, 0, -17.4f);
        CarController_GasStation? car = null;
        // Place steps two frames, so 1800 rounds are at most 3600 frames. Setting the player down
        // again each round keeps it on the spot even if something moves it.
        for (var i = 0; i < 60 * 30 && car is null; i++)
        {
            Place(world, player, crossing);
            car = world.FindAll<CarController_GasStation>().FirstOrDefault(c => c.isGasStationStop);
        }

        Assert.NotNull(car);
        var pumps = world.FindAll<StationPoint>().ToArray();
        Assert.Equal("Pump1", PumpBeside(pumps, car).Object.Name);
        for (var i = 0; i < 60 * 10 && car.fuelCount < 100; i++)
        {
            Place(world, player, crossing);
        }

        Assert.True(car.fuelCount >= 100, $"the car holds {car.fuelCount}");
        // Clears the lane, so that nothing but the car itself decides whether it drives on.
        Place(world, player, new Vector3(-18, 0, -8));
        var stoodAt = car.Position;
        Frames(world, 60 * 2);
        // Pumps are 6 apart, so a gain of more than 3 on X takes the car over halfway towards the
        // next one.
        Assert.True(car.Position.X > stoodAt.X + 3, $"the full car stayed at {car.Position}");
        Assert.Equal(0, world.Log.ErrorCount);
    }

    private static void SetLevels(GasStationController[] tanks, int level)
    {
        foreach (var tank in tanks)
        {
            tank.resCount = level;
        }
    }

    /// <summary>The pump of the car's kind it stands beside: a stopped car stands about level with its pump, and pumps are 6 apart.</summary>
    private static StationPoint PumpBeside(StationPoint[] pumps, FuelCar car) =>
        pumps.Where(p => p.isGasStation == car is CarController_GasStation)
            .MinBy(p => MathF.Abs(p.Object.Position.X - car.Position.X))!;

    /// <summary>Passes the trips on to the station's record and counts, per pump, the cars filled there that then paid and left.</summary>
    private sealed class PumpTally(ICustomerJourneys record) : ICustomerJourneys
    {
        /// <summary>
        /// Holds the pump of each car's present trip. Entries are dropped in Entered, because the
        /// same car object can make more than one trip.
        /// </summary>
        private readonly Dictionary<CustomerCar, StationPoint> filledAt = [];
        private readonly HashSet<CustomerCar> paid = [];
        private readonly Dictionary<StationPoint, int> paidAndLeft = [];

        /// <summary>Notes the pump each car of the pumps' kind stopped at; returns how many of them have a car stopped beside them.</summary>
        public int Watch(World world, StationPoint[] pumps)
        {
            // A set, so that two cars nearest to the same pump count as one pump in use.
            var at = new HashSet<StationPoint>();
            foreach (var car in world.FindAll<FuelCar>())
            {
                if (car.StationStop && (car is CarController_GasStation) == pumps[0].isGasStation)
                {
                    var pump = PumpBeside(pumps, car);
                    // TryAdd keeps the pump noted first, so the many later frames of the same
                    // stop, or another stop on the same trip, do not change it.
                    filledAt.TryAdd(car, pump);
                    at.Add(pump);
                }
            }

            return at.Count;
        }

        /// <summary>
        /// Gives 0 for a pump that no paying car has left yet, which is also what lets Left add 1
        /// without creating an entry first.
        /// </summary>
        public int PaidAndLeft(StationPoint pump) => paidAndLeft.GetValueOrDefault(pump);

        public void Entered(CustomerCar car)
        {
            // Forgets the car's last trip, so that an old payment or pump cannot be credited to
            // the new one.
            filledAt.Remove(car);
            paid.Remove(car);
            record.Entered(car);
        }

        public void Paid(CustomerCar car, PayPoint point, int notes)
        {
            paid.Add(car);
            record.Paid(car, point, notes);
        }

        public void Pressed(CustomerCar car) => record.Pressed(car);

        public void Left(CustomerCar car)
        {
            // Needs both a payment and a noted pump. A car seen at Pump1 that pays and leaves adds
            // 1 to Pump1, while one that leaves unpaid, or was never seen stopped, adds nothing.
            if (paid.Contains(car) && filledAt.TryGetValue(car, out var pump))
            {
                paidAndLeft[pump] = PaidAndLeft(pump) + 1;
            }

            record.Left(car);
        }
    }

    private static StationFixture Started() => StationFixture.Station(seed: 5);

    /// <summary>
    /// Expects the object to exist and to carry the component; the null warnings are silenced here,
    /// not handled.
    /// </summary>
    private static T Find<T>(World world, string name) where T : Component => world.FindObject(name)!.Get<T>()!;

    /// <summary>
    /// Staff are numbered from 1, so the names are the base name followed by 1 up to and including
    /// the count.
    /// </summary>
    private static IEnumerable<SceneObject> Staff(World world)
    {
        for (var i = 1; i <= FuelArea.BarrelLoaderCount; i++)
        {
            yield return world.FindObject(FuelArea.BarrelLoaderName + i)!;
        }

        for (var i = 1; i <= FuelArea.CanisterCarrierCount; i++)
        {
            yield return world.FindObject(FuelArea.CanisterCarrierName + i)!;
        }
    }

    /// <summary>Sets the player down at a point and lets a few physics steps see it there.</summary>
    private static void Place(World world, SceneObject player, Vector3 position)
    {
        // Ignores the height it is given, since callers pass positions of spawn points and
        // machines. The velocity is cleared next so that earlier movement does not carry the
        // player off the point.
        player.Position = new Vector3(position.X, 0, position.Z);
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
        // The condition is tested before each step, so one that already holds costs no frame.
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        // Asks once more, because the last step allowed may be the one that met the condition.
        // Conditions are therefore run repeatedly and should only read state.
        Assert.True(condition(), "condition not reached in time");
    }
}
