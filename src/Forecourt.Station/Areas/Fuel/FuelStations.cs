/*
 * Builds the fuel chain's machines as scene objects: supplies, generators, racks, tanks and pumps.
 * A builder creates the object, dresses it with a look and collision, hangs child objects on it
 * for anchors, gauges and bars, and only then adds the game component, because that component is
 * handed references to those children. The chain is wired through arguments, so a generator has to
 * exist before its racks and a tank before its pumps. Dimensions are repeated between look,
 * collision and anchors, so a change to one part's size usually has to be carried over to the
 * others. The morph meshes are the only state held here.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Layout;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas.Fuel;

/// <summary>The fuel chain's machines, each with its anchors, trigger volume, bars, gauges and look.</summary>
internal static class FuelStations
{
    /// <summary>
    /// Built once and shared by the racks; Gauge wraps the mesh in a new object per machine, so the
    /// level is driven through that object's own SkinnedMesh.
    /// </summary>
    private static readonly MorphMesh RackFuel = FuelTemplates.Gauge(new Vector3(0.5f, 1.6f, 0.5f), -1.55f);
    private static readonly MorphMesh RackPiston = FuelTemplates.Gauge(new Vector3(1.3f, 0.15f, 0.9f), -0.6f);
    private static readonly MorphMesh TankLevel = FuelTemplates.Gauge(new Vector3(0.7f, 0.05f, 0.1f), 2.3f);
    // From a pump's front across the kerb and the lane's verge to the side of a car stopped beside it.
    private const float HoseReach = 4.8f;

    private static readonly MorphMesh PumpPulse = FuelTemplates.Gauge(new Vector3(0.25f, 0.1f, 0.25f), 0.6f);

    /// <summary>A supply machine with its waiting places in a row beside it, the first ones free.</summary>
    public static BarelSpawner Supply(World world, SceneObject parent, string name, Vector3 position, BarelController.TypeOfObj kind, params Vector3[] points)
    {
        // The object's position is set first because the anchor and the look parts below are given
        // relative to it, while the waiting places are not.
        var machine = world.CreateObject(name, parent);
        machine.Position = position;
        machine.Add<AnimationController>();
        // One kind decides the symbol and colour here and the barrel template further down, so the
        // marking on the machine matches what it hands out.
        var style = Palette.Of(ResourceOf(kind));
        var look = machine.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 1.2f, 0), new Vector3(3f, 2.4f, 2.4f), Palette.Building);
        look.Add(PartShape.Cylinder, new Vector3(-0.8f, 3f, 0.4f), new Vector3(0.5f, 1.2f, 0.5f), Palette.Roof);
        look.Add(PartShape.Box, new Vector3(1.55f, 1.2f, 0), new Vector3(0.1f, 0.8f, 1.2f), style.Color);
        look.Add(style.Shape, new Vector3(0, 2.9f, -0.6f), new Vector3(0.6f, 0.6f, 0.6f), style.Color);
        MachineLooks.Flywheel(machine, new Vector3(-0.7f, 1.2f, -1.28f), 1.2f, style.Color);
        Solid(machine, new Vector3(3f, 2.4f, 2.4f));
        // A local offset: x = 1.6 lies just outside the body, whose half width is 1.5, on the side
        // with the coloured hatch.
        var first = Anchor(world, machine, "firstPoint", new Vector3(1.6f, 1.6f, 0));
        var spawnPoints = new SpawnPointObserve[points.Length];
        // The array keeps the caller's order, and names count from one: points[0] becomes
        // SpawnPoint1. With no points the spawner receives an empty array, not null.
        for (var i = 0; i < points.Length; i++)
        {
            spawnPoints[i] = SpawnPoint(world, machine, $"SpawnPoint{i + 1}", points[i], style.Color);
        }

        var template = FuelTemplates.Barrel(kind);
        return machine.Add<BarelSpawner>(s =>
        {
            s.spawnObj = template;
            s.spawnPoints = spawnPoints;
            s.firstPoint = first;
        });
    }

    /// <summary>A generator whose intake faces west (toward its supply); link its racks once they are built.</summary>
    public static GeneratorController Generator(World world, SceneObject parent, string name, Vector3 position)
    {
        var machine = CustomerStations.Volume(world, parent, name, position, new Vector3(3.4f, 2.4f, 3f));
        machine.Add<AnimationController>();
        var look = machine.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 1.6f;
        look.Add(PartShape.Box, new Vector3(0, 1.1f, 0), new Vector3(2.4f, 2.2f, 2.2f), Palette.Concrete);
        // The intake tray spans x from -1.6 to -1.1, so it overlaps the body, which ends at -1.2,
        // and sticks out 0.4 to the west.
        look.Add(PartShape.Box, new Vector3(-1.35f, 0.9f, 0), new Vector3(0.5f, 0.3f, 1.2f), Palette.Asphalt);
        look.Add(PartShape.Cylinder, new Vector3(0.5f, 2.6f, 0.5f), new Vector3(0.6f, 0.8f, 0.6f), Palette.Roof);
        look.Add(PartShape.Box, new Vector3(0.6f, 1.75f, -1.11f), new Vector3(0.46f, 0.46f, 0.04f), Palette.SignBoard);
        // These points follow the parts above. The second is 0.01 in front of the sign board,
        // whose face is at z = -1.13, so the two do not share a plane; the third is 0.05 above the
        // chimney, whose top is at 2.6 + 0.4 = 3. Move them together with those parts.
        MachineLooks.GeneratorWorks(machine, new Vector3(-0.5f, 2.2f, -0.3f), new Vector3(0.6f, 1.75f, -1.14f), new Vector3(0.5f, 3.05f, 0.5f), Palette.LampLight);
        Solid(machine, new Vector3(2.4f, 2.2f, 2.2f));
        // Sits 0.15 above the intake tray, whose top is at 0.9 + 0.15 = 1.05.
        var intake = Anchor(world, machine, "recievePoint", new Vector3(-1.35f, 1.2f, 0));
        // Lies within the body box, so whatever is brought to this point is covered by the
        // machine's walls.
        var inside = Anchor(world, machine, "moveToPoint", new Vector3(-0.2f, 1.2f, 0));
        var label = world.CreateObject("BarelInStashCount", machine);
        // Clears the chimney top at 3, so the number is not buried in the machine.
        label.LocalPosition = new Vector3(0, 3.4f, 0);
        var stash = label.Add<TextLabel>(t =>
        {
            t.Space = UiSpace.World;
            t.Size = new Vector2(1.2f, 0.6f);
            t.FontSize = 24;
        });
        return machine.Add<GeneratorController>(g =>
        {
            g.recievePoint = intake;
            g.moveToPoint = inside;
            g.isEmpty = true;
            // Copies the component's own addedResCount as it stands at this moment; a different
            // amount per barrel would have to be set before this line to count here.
            g.allResourceCount = g.addedResCount;
            g.barelInStashCount = stash;
        });
    }

    /// <summary>A canister rack: its foot faces south, where carriers stand; a fuel column and a press show its work.</summary>
    public static GeneratorHolder Rack(World world, SceneObject parent, string name, Vector3 position, GeneratorController generator, Template product, Resource resource)
    {
        var rack = CustomerStations.Volume(world, parent, name, position, new Vector3(2.6f, 2f, 3.2f));
        var look = rack.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, 0.1f, -0.6f), new Vector3(1.4f, 0.2f, 1f), Palette.Asphalt);
        look.Add(PartShape.Box, new Vector3(0, 1.2f, 0.5f), new Vector3(1.6f, 2.4f, 0.9f), Palette.Building);
        // Only the rear body is solid, from z = 0.05 to 0.95; the foot in front, from -1.1 to
        // -0.1, stays open for carriers. The Solid helper would not fit, as it centres its box on
        // the object's origin.
        Solids.Box(rack, new Vector3(0, 1.2f, 0.5f), new Vector3(1.6f, 2.4f, 0.9f));
        // What the rack makes, by shape as well as colour.
        var style = Palette.Of(resource);
        look.Add(style.Shape, new Vector3(0.55f, 2.75f, 0.5f), new Vector3(0.4f, 0.4f, 0.4f), style.Color);
        // The centre of the foot, at the height of its upper face: 0.1 + 0.2 / 2 = 0.2.
        var foot = Anchor(world, rack, "spawnPoint", new Vector3(0, 0.2f, -0.6f));
        var fuel = Gauge(world, rack, "FuelGauge", new Vector3(0.9f, 0.4f, 0.05f), RackFuel, Palette.ColorOf(resource));
        var press = Gauge(world, rack, "Press", new Vector3(0, 2.6f, -0.6f), RackPiston, Palette.Roof);
        // The height leaves room for the product symbol, which reaches 2.75 + 0.2 = 2.95.
        var bar = Bar(world, rack, 3.6f, Palette.ColorOf(resource));
        var holder = rack.Add<GeneratorHolder>(h =>
        {
            h.generator = generator;
            h.spawnPoint = foot;
            h.objToSpawn = product;
            h.loadingBar = bar;
            h.fuelBlendShape = fuel;
            h.generateBlendShape = press;
        });
        // Comes after the holder is added because the delegate captures it. Passing a delegate
        // instead of a number lets the effect read the current count whenever it asks.
        MachineLooks.RackPuff(rack, () => holder.allObjects.Count, new Vector3(-0.35f, 2.5f, 0.5f));
        return holder;
    }

    /// <summary>A tank that takes carried objects of one tag; a window shows its level.</summary>
    public static GasStationController Tank(World world, SceneObject parent, string name, Vector3 position, string tag, Resource resource)
    {
        var tank = CustomerStations.Volume(world, parent, name, position, new Vector3(3.6f, 2f, 3.6f));
        var look = tank.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 1.5f;
        look.Add(PartShape.Cylinder, new Vector3(0, 1.4f, 0), new Vector3(2.4f, 2.8f, 2.4f), Palette.Building);
        look.Add(PartShape.Box, new Vector3(0, 1.4f, -1.2f), new Vector3(0.9f, 2.5f, 0.08f), Palette.Asphalt);
        look.Add(Palette.Of(resource).Shape, new Vector3(0, 3.2f, 0), new Vector3(0.6f, 0.6f, 0.6f), Palette.ColorOf(resource));
        // Follows the drawn cylinder: radius 1.2 is half its 2.4 width, and the height and centre
        // are the same.
        tank.Add<CapsuleShape>(s =>
        {
            s.Radius = 1.2f;
            s.Height = 2.8f;
            s.Center = new Vector3(0, 1.4f, 0);
        });
        // The dark window's face is at z = -1.2 - 0.04 = -1.24, so the gauge is centred slightly
        // in front of it and stays visible.
        var level = Gauge(world, tank, "Level", new Vector3(0, 0.2f, -1.26f), TankLevel, Palette.ColorOf(resource));
        var point = Anchor(world, tank, "recievePoint", new Vector3(0, 3f, 0));
        var bar = Bar(world, tank, 3.9f, Palette.ColorOf(resource));
        return tank.Add<GasStationController>(t =>
        {
            t.recieveResourceTag = tag;
            t.blendMesh = level;
            t.recievePoint = point;
            t.progressBar = bar;
        });
    }

    /// <summary>A pump (or charger) on the north kerb of the fuel lane; its volume lies across the lane.</summary>
    public static StationPoint Pump(World world, SceneObject parent, string name, float x, GasStationController tank, bool isGasStation, Resource resource)
    {
        var pump = world.CreateObject(name, parent);
        // Only x varies between pumps; the fixed z keeps them in one line along the kerb.
        pump.Position = new Vector3(x, 0, -11.2f);
        // Cars cut the lane's corners on their way through, so the volume spans the lane and its verges;
        // it lies a little downstream, where the front sensor of a car beside the pump reaches.
        pump.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(2f, 2f, 7f);
            // Relative to the pump, the volume covers x from 3 to 5 and z from -7.8 to -0.8. With
            // the pump at z = -11.2, that is -19 to -12 in the world, provided the parent is not
            // turned or scaled.
            s.Center = new Vector3(4f, 1f, -4.3f);
        });
        var look = pump.Add<Look>();
        look.BlobShadow = true;
        look.Add(PartShape.Box, new Vector3(0, 0.9f, 0), new Vector3(0.8f, 1.8f, 0.6f), Palette.Building);
        look.Add(PartShape.Box, new Vector3(0, 1.3f, -0.31f), new Vector3(0.6f, 0.4f, 0.02f), Palette.ColorOf(resource));
        look.Add(Palette.Of(resource).Shape, new Vector3(0, 2.1f, 0), new Vector3(0.4f, 0.4f, 0.4f), Palette.ColorOf(resource));
        // A second box on the same object, matching the drawn body; unlike the first it is not
        // marked as a trigger.
        pump.Add<BoxShape>(s =>
        {
            s.Size = new Vector3(0.8f, 1.8f, 0.6f);
            s.Center = new Vector3(0, 0.9f, 0);
        });
        var pulse = Gauge(world, pump, "Nozzle", new Vector3(0.5f, 0.6f, -0.35f), PumpPulse, Palette.ColorOf(resource));
        var point = pump.Add<StationPoint>(p =>
        {
            p.gasStation = tank;
            p.gasStationBlenShape = pulse;
            p.isGasStation = isGasStation;
        });
        // Needs the finished StationPoint, since the delegate reads its refuelling state anew on
        // each call. Both positions lie on the body's front face at z = -0.3, where HoseReach is
        // measured from.
        MachineLooks.PumpWorks(pump, () => point.IsRefueling, new Vector3(0.2f, 1f, -0.3f), HoseReach, new Vector3(0, 1.68f, -0.3f), Palette.ColorOf(resource));
        return point;
    }

    /// <summary>
    /// An empty child that marks a spot and moves with its parent. The offset is local; a caller
    /// that has a world position passes zero and sets Position afterwards, as FuelStaff does for
    /// take and put points.
    /// </summary>
    public static SceneObject Anchor(World world, SceneObject parent, string name, Vector3 localPosition)
    {
        var anchor = world.CreateObject(name, parent);
        anchor.LocalPosition = localPosition;
        return anchor;
    }

    /// <summary>A guidance arrow hovering above a point and pointing down at it.</summary>
    public static SceneObject Arrow(World world, SceneObject parent, string name, Vector3 position, bool shown)
    {
        var arrow = world.CreateObject(name, parent);
        arrow.Position = position + new Vector3(0, 3.6f, 0);
        // Looking straight down makes the usual up vector parallel to the view direction, which
        // leaves the roll undefined, so Forward is given as the up hint instead.
        arrow.Rotation = VectorMath.LookRotation(-VectorMath.Up, VectorMath.Forward);
        arrow.Add<Look>().Add(PartShape.Arrow, Vector3.Zero, new Vector3(1.2f, 0.35f, 2f), Rgba.White);
        arrow.SetActive(shown);
        return arrow;
    }

    /// <summary>A machine body: solid to the player, and a footprint that walkers go round.</summary>
    private static void Solid(SceneObject machine, Vector3 size)
    {
        machine.Add<BoxShape>(s =>
        {
            s.Size = size;
            // Raises the box by half its height so that its bottom rests on the object's origin: a
            // height of 2.4 gives a centre at 1.2.
            s.Center = new Vector3(0, size.Y / 2f, 0);
        });
        machine.Add<NavObstacle>(o =>
        {
            o.Shape = NavObstacleShape.Box;
            // The footprint is flat, so the second component is the depth Z, not the height Y.
            o.Size = new Vector2(size.X, size.Z);
        });
    }

    /// <summary>
    /// The last arm takes whatever is not listed, so a new barrel kind counts as Gas until it gets
    /// an arm of its own.
    /// </summary>
    public static Resource ResourceOf(BarelController.TypeOfObj kind) => kind switch
    {
        BarelController.TypeOfObj.BarrelEnergy => Resource.Energy,
        BarelController.TypeOfObj.BarrelWater => Resource.Water,
        BarelController.TypeOfObj.BarrelFoam => Resource.Foam,
        _ => Resource.Gas,
    };

    private static SpawnPointObserve SpawnPoint(World world, SceneObject parent, string name, Vector3 position, Rgba color)
    {
        var point = world.CreateObject(name, parent);
        // A world position, unlike the offsets given to Anchor, so callers place waiting places on
        // the map and not relative to the machine. The ring is lifted 0.03 to keep it off the
        // ground plane.
        point.Position = position;
        point.Add<Look>().Add(PartShape.Ring, new Vector3(0, 0.03f, 0), new Vector3(1.2f, 0.02f, 1.2f), color);
        return point.Add<SpawnPointObserve>(p => p.isFree = true);
    }

    /// <summary>A world-space fill bar floating above its station.</summary>
    private static LoadingBarMoveController Bar(World world, SceneObject parent, float height, Rgba color)
    {
        var bar = world.CreateObject("LoadingBar", parent);
        bar.LocalPosition = new Vector3(0, height, 0);
        var fill = bar.Add<FillImage>(f =>
        {
            f.Space = UiSpace.World;
            f.Size = new Vector2(1.6f, 0.22f);
            f.Color = color;
        });
        // The controller is returned, not the image, because stations drive the bar through it.
        return bar.Add<LoadingBarMoveController>(b => b.fillImage = fill);
    }

    /// <summary>A morphing part whose blend shape 0 the station drives through the skinned mesh beside it.</summary>
    private static SkinnedMesh Gauge(World world, SceneObject parent, string name, Vector3 localPosition, MorphMesh mesh, Rgba color)
    {
        // A separate object per gauge lets one station drive several independently, as the rack
        // does with its fuel column and press.
        var gauge = world.CreateObject(name, parent);
        gauge.LocalPosition = localPosition;
        gauge.Add<Look>().AddMorph(mesh, Vector3.Zero, color);
        return gauge.Add<SkinnedMesh>();
    }
}
