using System.Numerics;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Wash;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Tests.Layout;

/// <summary>
/// The walking grid of the station as it stands: every station's body cut out, yet every lane open to
/// cars from anchor to anchor, every work point in reach of the staff who walk to it, and every place
/// the player must enter in reach from the start.
/// </summary>
public class WalkingGridTests
{
    private const float CarRadius = 1.2f;
    private const float StaffRadius = 0.4f;
    private const float PlayerRadius = 0.45f;

    /// <summary>What a walker's footprint clearance adds round a body beyond its own radius: the margin and half a cell's diagonal.</summary>
    private const float ClearanceSlack = 0.5f;

    /// <summary>How far beside a hose stand's reach a planned walk may end: the clearance walkers keep from it.</summary>
    private const float StandStepIn = 1.1f;

    [Fact]
    public void Every_solid_station_has_a_footprint_and_only_solids_have_one()
    {
        using var station = Finished();
        var world = station.World;
        foreach (var shape in world.FindAll<CollisionShape>())
        {
            if (!shape.IsTrigger && shape.Body is null && shape.Object.Name != "Ground Collider")
            {
                Assert.True(shape.Object.Get<NavObstacle>() is not null, $"{shape.Object.Parent?.Name}/{shape.Object.Name} stands without a footprint");
            }
        }

        foreach (var obstacle in world.FindAll<NavObstacle>())
        {
            Assert.Contains(obstacle.Object.Components, c => c is CollisionShape { IsTrigger: false });
        }

        var standing = new HashSet<string>();
        foreach (var obstacle in world.FindAll<NavObstacle>())
        {
            standing.Add(obstacle.Object.Name == "Solid" ? obstacle.Object.Parent!.Name : obstacle.Object.Name);
        }

        string[] stations = ["GasSupply", "Generator2", "Rack1", "Rack3", "FuelTank", "ChargerBank", "Pump1", "Pump3Station", "Charger2Station",
            "FoamSupply", "PressMachine", "RepairBay2", "Shop", "Trash Bin"];
        Assert.All(stations, name => Assert.Contains(name, standing));
    }

    /// <summary>Lanes are straight and clear from anchor to anchor: a car's plan along each is the straight line.</summary>
    [Fact]
    public void Cars_see_straight_down_every_leg_of_every_route()
    {
        using var station = Finished();
        var world = station.World;
        var car = Probe(world, CarRadius);
        var spawner = world.FindObject("GasSpawner")!.Get<CarSpawner>()!;
        foreach (var route in new[] { spawner.destionationPointsGasStation, spawner.destionationPointsWashCar, spawner.destionationPointsRepeirStation })
        {
            Drives(car, "the entry to " + route[0].Name, spawner.spawnPoint!.Position, route[0].Position, straight: true);
            for (var i = 1; i < route.Length; i++)
            {
                Drives(car, route[i - 1].Name + " to " + route[i].Name, route[i - 1].Position, route[i].Position, straight: true);
            }
        }
    }

    /// <summary>Cars leave the lanes for the bays and the press, and come back to them, without a long way round.</summary>
    [Fact]
    public void Cars_drive_into_every_bay_and_the_press_and_back_to_their_lane()
    {
        using var station = Finished();
        var world = station.World;
        var car = Probe(world, CarRadius);
        var spawner = world.FindObject("GasSpawner")!.Get<CarSpawner>()!;
        var wash = spawner.destionationPointsWashCar;
        var washBays = world.FindAll<WashStationController>();
        var repairBays = world.FindAll<RepeirStationController>();
        Assert.Equal((2, 2), (washBays.Count, repairBays.Count));
        foreach (var bay in washBays)
        {
            // A wash car halts short of its stop point, where the bay stands.
            Drives(car, wash[1].Name + " to " + bay.Object.Name, wash[1].Position, bay.carStopPoint!.Position, straight: false);
            Drives(car, bay.Object.Name + " to " + wash[2].Name, bay.Position, wash[2].Position, straight: false);
        }

        var repair = spawner.destionationPointsRepeirStation;
        foreach (var bay in repairBays)
        {
            Drives(car, repair[1].Name + " to " + bay.Object.Name, repair[1].Position, bay.carStopPoint!.Position, straight: false);
            Drives(car, bay.Object.Name + " to " + repair[2].Name, bay.carStopPoint!.Position, repair[2].Position, straight: false);
        }

        var changer = world.FindFirst<CarToPressChanger>()!;
        Drives(car, "the changer to the press", changer.Position, changer.pressController!.stopPoint!.Position, straight: false);
    }

    private static void Drives(NavAgent car, string leg, Vector3 from, Vector3 to, bool straight)
    {
        car.Object.Position = from;
        Assert.True(car.SetDestination(to), $"no way for a car from {leg}");
        var line = Flat(car.Destination - from).Length();
        Assert.True(Flat(car.Destination - to).Length() <= 3f, $"a car from {leg} ends {Flat(car.Destination - to).Length():0.0} short");
        Assert.True(car.RemainingDistance <= line + (straight ? 0.05f : 1.5f), $"a car from {leg} drives {car.RemainingDistance:0.0} for {line:0.0}");
    }

    [Fact]
    public void Staff_walk_into_every_take_and_put_point()
    {
        using var station = Finished();
        var world = station.World;
        var walker = Probe(world, StaffRadius);
        var assistants = world.FindAll<AssistantDestination>(includeInactive: true);
        Assert.NotEmpty(assistants);
        foreach (var assistant in assistants)
        {
            var take = assistant.takePoint!.Position;
            var put = assistant.putPoint!.Position;
            Reaches(world, walker, take, put, 0f, $"{assistant.Object.Name} to its put point");
            Reaches(world, walker, put, take, 0f, $"{assistant.Object.Name} to its take point");
        }
    }

    [Fact]
    public void The_player_reaches_every_place_of_work_from_the_start()
    {
        using var station = Finished();
        var world = station.World;
        var walker = Probe(world, PlayerRadius);
        var places = new List<(string Name, Vector3 At)>();
        foreach (var supply in world.FindAll<BarelSpawner>())
        {
            foreach (var point in supply.spawnPoints)
            {
                places.Add((supply.Object.Name + " " + point!.Object.Name, point.Position));
            }
        }

        world.FindAll<GeneratorController>().ForEach(g => places.Add((g.Object.Name, g.recievePoint!.Position)));
        world.FindAll<GeneratorHolder>().ForEach(r => places.Add((r.Object.Name, r.spawnPoint!.Position)));
        world.FindAll<GasStationController>().ForEach(t => places.Add((t.Object.Name, t.Position)));
        world.FindAll<BarrelReciever>().ForEach(r => places.Add((r.Object.Name, r.Position)));
        world.FindAll<RepeirCarPart>().ForEach(p => places.Add((p.Object.Name, p.Position)));
        world.FindAll<RepeirRecieveController>().ForEach(r => places.Add((r.Object.Name, r.Position)));
        world.FindAll<PressButton>().ForEach(p => places.Add((p.Object.Name, p.Position)));
        world.FindAll<MoneySpawner>().ForEach(m => places.Add((m.Object.Parent!.Name + " till", m.Position)));
        world.FindAll<TrashController>().ForEach(t => places.Add((t.Object.Name, t.Position)));
        world.FindAll<LoaderDropZone>().ForEach(z => places.Add((z.Object.Name, z.Position)));
        world.FindAll<ShopController>().ForEach(s => places.Add((s.Object.Name, s.Position)));
        var stands = world.FindAll<ManipulatorGetting>();
        Assert.True(places.Count + stands.Count > 40, $"only {places.Count + stands.Count} places found");

        foreach (var (name, at) in places)
        {
            Reaches(world, walker, PlayerArea.PlayerStart, at, ClearanceSlack, name);
        }

        // Walkers plan round a hose stand's reach (walking in takes the hose) and step in from beside it.
        foreach (var stand in stands)
        {
            Reaches(world, walker, PlayerArea.PlayerStart, stand.Position, StandStepIn, stand.Object.Name);
        }
    }

    /// <summary>Each zone with the stations of the zones before it built round it, as the player meets it.</summary>
    [Theory]
    [MemberData(nameof(ZoneIndices))]
    public void The_player_reaches_each_build_zone_when_it_shows(int index)
    {
        var (id, _, _, _) = ProgressionArea.Zones[index];
        using var station = Build(store =>
        {
            for (var i = 0; i < index; i++)
            {
                var (paid, _, _, _) = ProgressionArea.Zones[i];
                store.SetString(paid, paid);
                store.SetInt(paid + "Price", 0);
            }
        });
        var world = station.World;
        var zone = Assert.Single(world.FindAll<BuildingObject>(), z => z.tagId == id);
        Reaches(world, Probe(world, PlayerRadius), PlayerArea.PlayerStart, zone.Position, ClearanceSlack, id);
    }

    public static TheoryData<int> ZoneIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < ProgressionArea.Zones.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    /// <summary>
    /// A walk from one point to another ends on the point, or, where the point lies inside a station's
    /// body, touching the trigger volume round it (with the slack a pushing player's body makes up).
    /// </summary>
    private static void Reaches(World world, NavAgent walker, Vector3 from, Vector3 to, float slack, string what)
    {
        walker.Object.Position = from;
        Assert.True(walker.SetDestination(to), $"no way to {what}");
        var end = walker.Destination;
        if (Flat(end - to).Length() <= 0.5f)
        {
            return;
        }

        foreach (var trigger in world.FindAll<BoxShape>())
        {
            if (trigger.IsTrigger && Distance(trigger, to) <= 0f && Distance(trigger, end) <= walker.Radius + slack)
            {
                return;
            }
        }

        Assert.Fail($"the walk to {what} ends {Flat(end - to).Length():0.0} away at {end}, outside its volume");
    }

    /// <summary>Flat distance from a point to a trigger box (negative or zero inside).</summary>
    private static float Distance(BoxShape box, Vector3 point)
    {
        var local = box.Object.InverseTransformPoint(point) - box.Center;
        var scale = box.Object.LossyScale;
        var half = box.Size * scale / 2f;
        var outside = new Vector2(MathF.Max(MathF.Abs(local.X * scale.X) - half.X, 0f), MathF.Max(MathF.Abs(local.Z * scale.Z) - half.Z, 0f));
        return outside.Length();
    }

    private static NavAgent Probe(World world, float radius)
    {
        var probe = world.CreateObject("Probe");
        var agent = probe.Add<NavAgent>(a => a.Radius = radius);
        agent.IsStopped = true;
        return agent;
    }

    private static StationFixture Finished() => Build(null);

    private static StationFixture Build(Action<SavedValues>? progress)
    {
        var store = new SavedValues();
        var station = StationFixture.Station(seed: 5, store, finished: progress is null, start: false);
        progress?.Invoke(store);
        station.World.Start();
        station.Advance(2);
        return station;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
