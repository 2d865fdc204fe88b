using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Station.Journeys;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas.Customers;

/// <summary>
/// The customers' side of the station: the roads as routes of anchors, one spawner per kind of car at
/// the west entry, the pay points on each lane's way back to the main road, the car press and the
/// repair bays, and the cash desks at the pay points. The stations are all shown here; the progression
/// moves each into the build zone that brings it, hidden until paid.
/// </summary>
public static class CustomersArea
{
    public const string GasSpawnerName = "GasSpawner";
    public const string EnergySpawnerName = "EnergySpawner";
    public const string WashSpawnerName = "WashSpawner";
    public const string RepairSpawnerName = "RepairSpawner";
    public const string WashPayPointName = "WashPayPoint";
    public const string RepairPayPointName = "RepairPayPoint";

    public const int FuelNotes = 4;
    public const int WashNotes = 6;
    public const int RepairNotes = 10;

    private const float LaneWidth = 4f;

    private static readonly Vector3 SpawnPoint = new(-46, 0, -24);

    public static void Build(World world)
    {
        world.Physics.SetLayersCollide(PlayerTemplates.MoneyLayer, CustomerTemplates.CarLayer, false);

        // Cars keep to their lanes by navigation; a car body caught on a kerb-side desk or planter
        // would stay behind its car, and the pay points would no longer see the car.
        world.Physics.SetLayersCollide(CustomerTemplates.CarLayer, 0, false);

        // A gear rising into the stack launched the player high enough to fall through the floor.
        world.Physics.SetLayersCollide(CustomerTemplates.GearLayer, PlayerTemplates.CarrierLayer, false);
        world.Physics.SetLayersCollide(CustomerTemplates.GearLayer, CustomerTemplates.CarLayer, false);
        world.Physics.SetLayersCollide(CustomerTemplates.GearLayer, CustomerTemplates.GearLayer, false);
        var root = world.CreateObject("Customers");
        var pool = world.FindFirst<ObjectPooling>(includeInactive: true) ?? world.CreateObject("ObjectPooling", root).Add<ObjectPooling>();
        AddPool(pool, StationBalance.Gas, CustomerTemplates.GasCar());
        AddPool(pool, StationBalance.Energy, CustomerTemplates.EnergyCar());
        AddPool(pool, StationBalance.Wash, CustomerTemplates.WashCar());
        AddPool(pool, StationBalance.Repair, CustomerTemplates.RepairCar());

        // Cars enter heading east along the main road.
        var spawn = Anchor(world, root, "CarSpawnPoint", SpawnPoint, VectorMath.Euler(0, 90, 0));
        var fuelRoute = Route(world, root, "FuelRoute", new(-24, 0, -24), new(-24, 0, -14), new(10, 0, -14), new(10, 0, -24), new(46, 0, -24));
        // Cars count an anchor reached 5 short of it and cut the corner: each lane turns in well clear of the
        // lane before it, so a car held at an assigner never stands on another lane.
        // Wash cars drive straight up through their assigner; a washed car resumes there, turns short of it and
        // leaves south of the other bay's car and clear of the assigner, which would take it in again.
        var washRoute = Route(world, root, "WashRoute", new(20, 0, -24), new(20, 0, -14), new(20, 0, -8), new(30, 0, -8), new(30, 0, -24), new(46, 0, -24));
        var repairRoute = Route(world, root, "RepairRoute", new(37, 0, -24), new(37, 0, -14), new(43, 0, -14), new(43, 0, -24), new(46, 0, -24));

        Spawner(world, root, GasSpawnerName, StationBalance.Gas, spawn, fuelRoute, washRoute, repairRoute);
        Spawner(world, root, EnergySpawnerName, StationBalance.Energy, spawn, fuelRoute, washRoute, repairRoute);
        Spawner(world, root, WashSpawnerName, StationBalance.Wash, spawn, fuelRoute, washRoute, repairRoute);
        Spawner(world, root, RepairSpawnerName, StationBalance.Repair, spawn, fuelRoute, washRoute, repairRoute);

        var fuelPay = CustomerStations.PayPoint(world, root, "FuelPayPoint", new Vector3(10, 0, -19), FuelNotes, gas: true);
        // Energy cars share the fuel lane and pay at its exit too, at a till of their own kind.
        fuelPay.Object.Add<PayPoint>(p =>
        {
            p.moneySpawner = fuelPay.moneySpawner;
            p.moneyToSpawn = FuelNotes;
            p.isGasStation = false;
        });
        var washPay = CustomerStations.PayPoint(world, root, WashPayPointName, new Vector3(30, 0, -19), WashNotes, gas: false);
        var repairPay = CustomerStations.PayPoint(world, root, RepairPayPointName, new Vector3(43, 0, -19), RepairNotes, gas: false);
        CashDesks.Build(world, root, fuelPay, washPay, repairPay);
        JourneyLog.AddTo(world, [fuelPay.Object, fuelPay.Object, washPay.Object, repairPay.Object]);

        PressStation.Build(world, root);
        RepairBays.Build(world, root);
    }

    private static void AddPool(ObjectPooling pool, CarLane lane, Template template) =>
        pool.pools.Add(new ObjectPooling.Pool { tag = lane.Tag, template = template, size = lane.PoolCopies });

    private static CarSpawner Spawner(World world, SceneObject root, string name, CarLane lane, SceneObject spawn, SceneObject[] fuel, SceneObject[] wash, SceneObject[] repair)
    {
        var spawner = world.CreateObject(name, root);
        spawner.Position = SpawnPoint;
        return spawner.Add<CarSpawner>(s =>
        {
            s.spawnPoint = spawn;
            s.carTag = lane.Tag;
            s.maxCarsOnTheMap = lane.Limit;
            s.delay = lane.SecondsBetween;
            s.destionationPointsGasStation = fuel;
            s.destionationPointsWashCar = wash;
            s.destionationPointsRepeirStation = repair;
        });
    }

    private static SceneObject[] Route(World world, SceneObject root, string name, params Vector3[] points)
    {
        var route = world.CreateObject(name, root);
        var anchors = new SceneObject[points.Length];
        var road = route.Add<Look>();
        for (var i = 0; i < points.Length; i++)
        {
            anchors[i] = Anchor(world, route, name + i, points[i], Quaternion.Identity);
            if (i > 0)
            {
                Lane(road, points[i - 1], points[i]);
            }
        }

        return anchors;
    }

    /// <summary>Asphalt 4 wide along one straight leg of a route (legs run along X or Z), overlapping at the corners.</summary>
    private static void Lane(Look road, Vector3 from, Vector3 to)
    {
        var centre = (from + to) / 2f;
        var span = Vector3.Abs(to - from);
        var size = span.X > span.Z ? new Vector3(span.X + LaneWidth, 0.02f, LaneWidth) : new Vector3(LaneWidth, 0.02f, span.Z + LaneWidth);
        road.Add(PartShape.Box, new Vector3(centre.X, 0.012f, centre.Z), size, Palette.Asphalt);
    }

    internal static SceneObject Anchor(World world, SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var anchor = world.CreateObject(name, parent);
        anchor.SetPositionAndRotation(position, rotation);
        return anchor;
    }
}
