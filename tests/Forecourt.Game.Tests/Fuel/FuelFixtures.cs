using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>Small builders for the fuel chain's stations, with the shapes and links their scenes give them.</summary>
public static class FuelFixtures
{
    /// <summary>A pushable barrel of a kind: a body, a solid and a trigger shape, follow and arc motion.</summary>
    public static Template Barrel(BarelController.TypeOfObj kind = BarelController.TypeOfObj.BarrelGas) => new("barrel", root =>
    {
        root.Tag = "Barrel";
        root.Add<PhysicalBody>(b => b.UseGravity = false);
        var solid = root.Add<CapsuleShape>(s =>
        {
            s.Radius = 0.35f;
            s.Height = 1f;
            s.Center = new Vector3(0, 0.5f, 0);
        });
        var trigger = root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.5f;
            s.Center = new Vector3(0, 0.5f, 0);
        });
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
            f.changeScale = false;
        });
        root.Add<BezierCurve>(b => b.trigg = trigger);
        root.Add<BarelController>(c => c.typeOfObj = kind);
    });

    /// <summary>Gives a fixture player its pusher and, one unit in front, the pushing point with its shape.</summary>
    public static PlayerPushing Pusher(FixtureScene scene, FixturePlayer player)
    {
        var point = scene.Create("pushingPoint", player.Object);
        point.LocalPosition = new Vector3(0, 0.5f, 1f);
        point.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.4f;
        });
        return player.Object.Add<PlayerPushing>(p => p.pushingPoint = point);
    }

    /// <summary>A barrel standing on a new occupied spawn point, as the supply leaves it.</summary>
    public static BarelController WaitingBarrel(FixtureScene scene, Vector3 position, BarelController.TypeOfObj kind = BarelController.TypeOfObj.BarrelGas)
    {
        var point = SpawnPoint(scene, position, isFree: false);
        var barrel = scene.World.Instantiate(Barrel(kind), position, Quaternion.Identity).Get<BarelController>()!;
        barrel.startSpawnPoint = point;
        barrel.Get<PhysicalBody>()!.IsKinematic = true;
        return barrel;
    }

    public static SpawnPointObserve SpawnPoint(FixtureScene scene, Vector3 position, bool isFree = true)
    {
        var point = scene.Create("spawnPoint");
        point.Position = position;
        return point.Add<SpawnPointObserve>(p => p.isFree = isFree);
    }

    /// <summary>A supply machine at the origin whose barrels start at (0, 2, 0).</summary>
    public static BarelSpawner Supply(FixtureScene scene, SpawnPointObserve[] points, Template? barrel = null)
    {
        var machine = scene.Create("supply");
        machine.Add<AnimationController>();
        var first = scene.Create("firstPoint", machine);
        first.LocalPosition = new Vector3(0, 2, 0);
        var template = barrel ?? Barrel();
        return machine.Add<BarelSpawner>(s =>
        {
            s.spawnObj = template;
            s.spawnPoints = points;
            s.firstPoint = first;
        });
    }

    public static LoadingBarMoveController Bar(FixtureScene scene, SceneObject parent)
    {
        var bar = scene.Create("bar", parent);
        var fill = bar.Add<FillImage>();
        return bar.Add<LoadingBarMoveController>(b => b.fillImage = fill);
    }

    /// <summary>A canister generator (rack) with its bar and both meshes, standing at the position.</summary>
    public static GeneratorHolder Rack(FixtureScene scene, Vector3 position, Template? canister = null)
    {
        var rack = scene.Create("rack");
        rack.Position = position;
        StandingVolume(rack);
        var foot = scene.Create("rackFoot", rack);
        var bar = Bar(scene, rack);
        var fuel = scene.Create("fuelMesh", rack).Add<SkinnedMesh>();
        var generate = scene.Create("generateMesh", rack).Add<SkinnedMesh>();
        var template = canister ?? FixtureTemplates.Canister();
        return rack.Add<GeneratorHolder>(h =>
        {
            h.spawnPoint = foot;
            h.objToSpawn = template;
            h.loadingBar = bar;
            h.fuelBlendShape = fuel;
            h.generateBlendShape = generate;
        });
    }

    /// <summary>A generator with an open intake feeding the racks in order, each rack linked back to it.</summary>
    public static GeneratorController Generator(FixtureScene scene, Vector3 position, params GeneratorHolder[] racks)
    {
        var machine = scene.Create("generator");
        machine.Position = position;
        machine.Add<AnimationController>();
        StandingVolume(machine);
        var intake = scene.Create("recievePoint", machine);
        intake.LocalPosition = new Vector3(0, 1, -1);
        var inside = scene.Create("moveToPoint", machine);
        inside.LocalPosition = new Vector3(0, 1, 0);
        var label = scene.Create("stash", machine).Add<TextLabel>();
        var generator = machine.Add<GeneratorController>(g =>
        {
            g.recievePoint = intake;
            g.moveToPoint = inside;
            g.isEmpty = true;
            g.resGenerator = racks;
            g.barelInStashCount = label;
        });
        foreach (var rack in racks)
        {
            rack.generator = generator;
        }

        return generator;
    }

    /// <summary>A tank with a trigger volume for carriers, a level mesh of two shapes and a bar.</summary>
    public static GasStationController Tank(FixtureScene scene, Vector3 position, int resCount = 0)
    {
        var tank = scene.Create("tank");
        tank.Position = position;
        StandingVolume(tank);
        var point = scene.Create("tankRecievePoint", tank);
        point.LocalPosition = new Vector3(0, 1.5f, 0);
        var bar = Bar(scene, tank);
        var mesh = scene.Create("levelMesh", tank).Add<SkinnedMesh>();
        return tank.Add<GasStationController>(t =>
        {
            t.recievePoint = point;
            t.progressBar = bar;
            t.blendMesh = mesh;
            t.blendShapesCount = 2;
            t.resCount = resCount;
        });
    }

    /// <summary>The 2 x 2 x 2 trigger volume where carriers and pushers meet a station.</summary>
    private static void StandingVolume(SceneObject station) => station.Add<BoxShape>(s =>
    {
        s.IsTrigger = true;
        s.Size = new Vector3(2, 2, 2);
        s.Center = new Vector3(0, 1, 0);
    });
}
