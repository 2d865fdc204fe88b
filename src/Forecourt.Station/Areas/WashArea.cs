using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Wash;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Areas.Fuel;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;
using Takes = Forecourt.Game.Wash.BarrelReciever.typeOfPushingObject;

namespace Forecourt.Station.Areas;

/// <summary>
/// The wash bays north of the wash lane: per bay a concrete pad where the car stands, a foam and a water
/// hose stand with their barrel receivers behind them, the display over the car, the full-foam bubbles
/// and the arrow to the water hose. WashBay1 also holds the water and foam supplies and the lane's
/// assigner, since the first bay brings them; each bay's blob ring joins the scene's pool.
/// </summary>
public static class WashArea
{
    public static readonly string[] BayNames = ["WashBay1", "WashBay2"];

    /// <summary>Where a washed car stands, in the middle of its pad.</summary>
    public static readonly Vector3[] CarSpots = [new(16, 0, -2), new(24, 0, -2)];

    // East of the fuel lane's exit by more than a car cutting the corner, so a car held here never blocks it.
    public static readonly Vector3 AssignerPosition = new(20, 0, -14);

    private static readonly Vector3 WaterSupplySpot = new(18, 0, 24);
    private static readonly Vector3 FoamSupplySpot = new(26, 0, 24);

    private const float HoseLength = 1.2f;

    /// <summary>How far left (foam) and right (water) of the car's line the stands and receivers stand; neighbouring bays' volumes stay apart.</summary>
    private const float StandSide = 2.6f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pool = world.FindFirst<ObjectPooling>(includeInactive: true) ?? world.CreateObject(PlayerArea.PoolName).Add<ObjectPooling>();
        var holdPoint = StationLookup.Required(world, PlayerTemplates.PlayerName).FindChild("holderPoint");

        var bays = new WashStationController[BayNames.Length];
        for (var i = 0; i < bays.Length; i++)
        {
            pool.pools.Add(new ObjectPooling.Pool { tag = WashTemplates.FoamTagOf(i), template = WashTemplates.FoamBlob(), size = WashTemplates.FoamPoolSize });
            bays[i] = Bay(world, BayNames[i], i, holdPoint);
        }

        var first = bays[0].Object;
        FuelStations.Supply(world, first, "WaterSupply", WaterSupplySpot, BarelController.TypeOfObj.BarrelWater, new Vector3(21, 0, 21), new Vector3(23, 0, 21));
        FuelStations.Supply(world, first, "FoamSupply", FoamSupplySpot, BarelController.TypeOfObj.BarrelFoam, new Vector3(29, 0, 21), new Vector3(31, 0, 21));
        Assigner(world, first, bays);
        var spawner = StationLookup.Required<CarSpawner>(world, CustomersArea.WashSpawnerName);
        bays[1].Object.Add<SpawnerRoom>(r => r.spawner = spawner);
    }

    private static WashStationController Bay(World world, string name, int index, SceneObject? holdPoint)
    {
        var spot = CarSpots[index];
        var bay = world.CreateObject(name);
        bay.Position = spot;
        var pad = bay.Add<Look>();
        pad.Add(PartShape.Box, new Vector3(0, 0.02f, 0), new Vector3(6f, 0.02f, 8f), Palette.Concrete);
        pad.Add(PartShape.Box, new Vector3(-3f, 0.03f, 0), new Vector3(0.15f, 0.02f, 8f), Palette.ColorOf(Resource.Foam));
        pad.Add(PartShape.Box, new Vector3(3f, 0.03f, 0), new Vector3(0.15f, 0.02f, 8f), Palette.ColorOf(Resource.Water));

        // Cars come up from the assigner and halt short of their stop point, on the pad.
        var stop = CustomerStations.StopPoint(world, bay, name + "StopPoint", spot, AssignerPosition + new Vector3(0, 0, -4));

        var foamStand = Stand(world, bay, name + "FoamHose", spot + new Vector3(-StandSide, 0, 3.4f), Resource.Foam, holdPoint, spot);
        var waterStand = Stand(world, bay, name + "WaterHose", spot + new Vector3(StandSide, 0, 3.4f), Resource.Water, holdPoint, spot);
        Receiver(world, bay, name + "FoamReceiver", spot + new Vector3(-StandSide, 0, 6.2f), Takes.BarrelFoam, foamStand);
        Receiver(world, bay, name + "WaterReceiver", spot + new Vector3(StandSide, 0, 6.2f), Takes.BarrelWater, waterStand);
        var foam = foamStand.particles!.Object.Add<FoamParticleCollision>(f => f.foamTag = WashTemplates.FoamTagOf(index));
        var water = waterStand.particles!.Object.Add<WaterParticleCollision>(w =>
        {
            w.manipulatorGetting = waterStand;
            w.foamLayer = WashTemplates.FoamLayer;
        });

        var display = world.CreateObject(name + "Display", bay);
        display.Position = spot + new Vector3(0, 4.4f, 0);
        var foamFill = Bar(world, display, name + "FoamBar", Resource.Foam);
        var waterFill = Bar(world, display, name + "WaterBar", Resource.Water);
        var label = world.CreateObject(name + "Percentage", display);
        label.LocalPosition = new Vector3(0, 0.45f, 0);
        var percentage = label.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(2.4f, 0.6f);
            t.FontSize = 24;
        });
        var effect = WashTemplates.FullFoamEffect(world, bay, name + "FullFoam", spot);
        var arrow = FuelStations.Arrow(world, bay, name + "WaterArrow", waterStand.Object.Position, shown: false);

        var controller = bay.Add<WashStationController>(w =>
        {
            w.carStopPoint = stop;
            w.foamManipulator = foam;
            w.waterManipulator = water;
            w.filledFoamImg = foamFill;
            w.filledWaterImg = waterFill;
            w.filledPercentage = percentage;
            w.fullFoamEffectAnim = effect;
            w.takeWaterArrow = arrow;
        });
        foam.washStation = controller;
        water.washStation = controller;
        return controller;
    }

    /// <summary>
    /// A hose stand: a tank with its gauge, the nozzle on a mount facing the pad, the hose between them,
    /// and the spray on the nozzle. Its trigger volume is where the player takes and puts back the nozzle.
    /// </summary>
    private static ManipulatorGetting Stand(World world, SceneObject bay, string name, Vector3 position, Resource resource, SceneObject? holdPoint, Vector3 carSpot)
    {
        var style = Palette.Of(resource);
        var stand = CustomerStations.Volume(world, bay, name, position, new Vector3(1.8f, 2f, 1.8f));
        stand.Rotation = VectorMath.LookRotation(new Vector3(carSpot.X - position.X, 0, carSpot.Z - position.Z));
        stand.Add<CapsuleShape>(s =>
        {
            s.Radius = 0.45f;
            s.Height = 1.6f;
            s.Center = new Vector3(0, 0.8f, -0.3f);
        });
        var look = stand.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 0.7f;
        look.Add(PartShape.Cylinder, new Vector3(0, 0.8f, -0.3f), new Vector3(0.9f, 1.6f, 0.9f), Palette.Building);
        look.Add(style.Shape, new Vector3(0, 1.95f, -0.3f), new Vector3(0.4f, 0.4f, 0.4f), style.Color);
        look.Add(PartShape.Disc, new Vector3(0, 0.03f, 0), new Vector3(1.8f, 0.02f, 1.8f), Palette.Asphalt);

        var gaugeObject = world.CreateObject(name + "Gauge", stand);
        gaugeObject.LocalPosition = new Vector3(0, 0.2f, 0.16f);
        gaugeObject.Add<Look>().AddMorph(WashTemplates.TankGauge, Vector3.Zero, style.Color);
        var gauge = gaugeObject.Add<SkinnedMesh>();

        var mount = world.CreateObject(name + "Mount", stand);
        mount.LocalPosition = new Vector3(0.45f, 1.1f, 0.1f);
        mount.Add<Look>().Add(PartShape.Box, Vector3.Zero, new Vector3(0.15f, 0.3f, 0.15f), Palette.Roof);
        var nozzle = world.CreateObject(name + "Nozzle", mount);
        nozzle.LocalPosition = new Vector3(0, 0.2f, 0.1f);
        var nozzleLook = nozzle.Add<Look>();
        nozzleLook.Add(PartShape.Box, new Vector3(0, 0, 0.1f), new Vector3(0.12f, 0.12f, 0.4f), style.Color);
        nozzleLook.Add(PartShape.Box, new Vector3(0, -0.12f, 0), new Vector3(0.08f, 0.2f, 0.08f), Palette.Asphalt);
        var spray = world.CreateObject(name + "Spray", nozzle);
        spray.LocalPosition = new Vector3(0, 0, 0.32f);
        var emitter = spray.Add<ParticleEmitter>(e =>
        {
            e.EmissionRate = 45f;
            e.Speed = 9f;
            e.SpreadAngle = 10f;
            e.Lifetime = 0.9f;

            // 45 a second living 0.9 s: about 41 in the air, so the cap never holds the spray back.
            e.MaxParticles = 64;
            e.GravityScale = 0.2f;
            e.CollidesWith = ~((1 << PlayerTemplates.CarrierLayer) | (1 << PlayerTemplates.MoneyLayer) | (1 << WashTemplates.FoamLayer));
        });
        spray.Add<ParticleLook>(p =>
        {
            p.Color = resource == Resource.Foam ? Palette.FoamWhite : style.Color;
            p.Size = resource == Resource.Foam ? 0.2f : 0.12f;
        });

        var hose = world.CreateObject(name + "Rope", stand);
        hose.LocalPosition = new Vector3(0.3f, 0.4f, -0.05f);
        var rope = hose.Add<Rope>(r =>
        {
            r.RestLength = HoseLength;
            r.EndAnchor = nozzle;
        });
        hose.Add<RopeLengthCursor>();

        var faced = FuelStations.Anchor(world, stand, name + "LookAt", Vector3.Zero);
        faced.Position = carSpot + new Vector3(0, 0.8f, 0);
        return stand.Add<ManipulatorGetting>(m =>
        {
            m.analyticsTag = name;
            m.manipulatorNewPoint = holdPoint;
            m.manipulatorObject = nozzle;
            m.lookAtCarPoint = faced;
            m.resBlendShape = gauge;
            m.rope = rope;
            m.particles = emitter;
        });
    }

    /// <summary>A barrel place behind a stand: pushing a barrel of its kind in fills the stand's tank.</summary>
    private static void Receiver(World world, SceneObject bay, string name, Vector3 position, Takes kind, ManipulatorGetting stand)
    {
        var resource = kind == Takes.BarrelFoam ? Resource.Foam : Resource.Water;
        var style = Palette.Of(resource);
        var receiver = CustomerStations.Volume(world, bay, name, position, new Vector3(1.8f, 2f, 1.8f));
        var look = receiver.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.08f, 0), new Vector3(1.4f, 0.16f, 1.4f), Palette.Roof);
        look.Add(PartShape.Ring, new Vector3(0, 0.18f, 0), new Vector3(1.3f, 0.02f, 1.3f), style.Color).InnerRatio = 0.8f;
        // The kind it takes, by shape as well as colour, on a post at the back corner clear of the barrel.
        look.Add(PartShape.Box, new Vector3(0.6f, 0.45f, 0.6f), new Vector3(0.1f, 0.9f, 0.1f), Palette.Roof);
        look.Add(style.Shape, new Vector3(0.6f, 1.05f, 0.6f), new Vector3(0.3f, 0.3f, 0.3f), style.Color);
        var point = FuelStations.Anchor(world, receiver, name + "Point", new Vector3(0, 0.16f, 0));
        stand.resGiver = receiver.Add<BarrelReciever>(r =>
        {
            r.manipulator = stand;
            r.typeOfObj = kind;
            r.recievePoint = point;
        });
    }

    /// <summary>A bar of the display inside its own parent, which the bay shows during its phase, with the resource's icon.</summary>
    private static FillImage Bar(World world, SceneObject display, string name, Resource resource)
    {
        var style = Palette.Of(resource);
        var bar = world.CreateObject(name, display);
        bar.LocalPosition = Vector3.Zero;
        world.CreateObject(name + "Icon", bar).Add<Image>(i =>
        {
            i.Space = UiSpace.World;
            i.Size = new Vector2(0.45f, 0.45f);
            i.Sprite = style.Icon;
            i.Color = style.Color;
        }).Object.LocalPosition = new Vector3(-1.5f, 0, 0);
        return world.CreateObject(name + "Fill", bar).Add<FillImage>(f =>
        {
            f.Space = UiSpace.World;
            f.Size = new Vector2(2.4f, 0.3f);
            f.Color = style.Color;
        });
    }

    /// <summary>The lane's assigner: its volume covers the lane before its turn, where each wash car is sent to a bay or waits.</summary>
    private static void Assigner(World world, SceneObject parent, WashStationController[] bays)
    {
        var assigner = world.CreateObject("WashAssigner", parent);
        assigner.Position = AssignerPosition;
        assigner.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(4.5f, 2f, 6f);
            // Well up the lane: a car held here and the one queueing behind it both wait on the lane, clear of the main road.
            s.Center = new Vector3(0, 1f, 4f);
        });
        assigner.Add<WashCarPoint>(p => p.washStationPoint = bays);
    }
}
