using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Particles;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;
using Forecourt.Game.Tests.Fuel;
using Forecourt.Game.Wash;

namespace Forecourt.Game.Tests.Wash;

/// <summary>Hose stands, barrel receivers, bays and foam blobs as the station wires them, small enough for one behaviour each.</summary>
internal static class WashFixtures
{
    public const int FoamLayer = 9;
    public const string FoamTag = "Foam";

    /// <summary>Where the nozzle's mount sits, relative to its stand.</summary>
    public static readonly Vector3 MountOffset = new(0, 1, 0.5f);

    /// <summary>Where the nozzle rests on its mount.</summary>
    public static readonly Vector3 NozzleRest = new(0, 0.2f, 0);

    /// <summary>
    /// A hose stand: a 2 x 2 x 2 trigger volume, its tank gauge, a mount holding the nozzle (with the spray
    /// on it), a rope of rest length 1 from the stand to the nozzle, and the point faced while spraying.
    /// </summary>
    public static ManipulatorGetting Stand(FixtureScene scene, FixturePlayer player, Vector3 position, string tag, Vector3 lookAt = default)
    {
        var stand = scene.Create(tag + " stand");
        stand.Position = position;
        stand.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(2, 2, 2);
            s.Center = new Vector3(0, 1, 0);
        });
        var gauge = scene.Create("gauge", stand).Add<SkinnedMesh>();
        var mount = scene.Create("mount", stand);
        mount.LocalPosition = MountOffset;
        var nozzle = scene.Create("nozzle", mount);
        nozzle.LocalPosition = NozzleRest;
        nozzle.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var spray = scene.Create("spray", nozzle);
        var emitter = spray.Add<ParticleEmitter>();
        var hose = scene.Create("hose", stand);
        var rope = hose.Add<Rope>(r =>
        {
            r.RestLength = 1f;
            r.EndAnchor = nozzle;
        });
        hose.Add<RopeLengthCursor>();
        var faced = scene.Create("lookAtCar");
        faced.Position = lookAt;
        return stand.Add<ManipulatorGetting>(m =>
        {
            m.analyticsTag = tag;
            m.manipulatorNewPoint = player.HolderPoint;
            m.manipulatorObject = nozzle;
            m.lookAtCarPoint = faced;
            m.resBlendShape = gauge;
            m.rope = rope;
            m.particles = emitter;
        });
    }

    /// <summary>A receiver 3 units west of its stand: a 2 x 2 x 2 trigger volume and the point where its barrel stands.</summary>
    public static BarrelReciever Receiver(FixtureScene scene, ManipulatorGetting stand, BarrelReciever.typeOfPushingObject kind)
    {
        var receiver = scene.Create(kind + " receiver");
        receiver.Position = stand.Object.Position - new Vector3(3, 0, 0);
        receiver.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(2, 2, 2);
            s.Center = new Vector3(0, 1, 0);
        });
        var point = scene.Create("recievePoint", receiver);
        point.LocalPosition = new Vector3(0, 0, -0.5f);
        var component = receiver.Add<BarrelReciever>(r =>
        {
            r.manipulator = stand;
            r.typeOfObj = kind;
            r.recievePoint = point;
        });
        stand.resGiver = component;
        return component;
    }

    /// <summary>A bay with its display: two bars inside their own parents, the label, the full-foam effect and the arrow.</summary>
    public static WashStationController Bay(FixtureScene scene, string name, Vector3 stopPoint, FoamParticleCollision? foam = null, WaterParticleCollision? water = null)
    {
        var bay = scene.Create(name);
        var stop = scene.Create("carStopPoint", bay);
        stop.Position = stopPoint;
        var display = scene.Create("display", bay);
        var foamBar = scene.Create("foamBar", display);
        var foamFill = scene.Create("fill", foamBar).Add<FillImage>();
        var waterBar = scene.Create("waterBar", display);
        var waterFill = scene.Create("fill", waterBar).Add<FillImage>();
        var label = scene.Create("percentage", display).Add<TextLabel>();
        var effect = scene.Create("fullFoamEffect", bay).Add<AnimationController>();
        var arrow = scene.Create("takeWaterArrow", bay);
        arrow.SetActive(false);
        var controller = bay.Add<WashStationController>(w =>
        {
            w.carStopPoint = stop;
            w.foamManipulator = foam;
            w.waterManipulator = water;
            w.filledFoamImg = foamFill;
            w.filledWaterImg = waterFill;
            w.filledPercentage = label;
            w.fullFoamEffectAnim = effect;
            w.takeWaterArrow = arrow;
        });
        if (foam is not null)
        {
            foam.washStation = controller;
        }

        if (water is not null)
        {
            water.washStation = controller;
        }

        return controller;
    }

    /// <summary>Puts the foam side of a bay on the stand's spray.</summary>
    public static FoamParticleCollision FoamSpray(ManipulatorGetting stand) =>
        stand.particles!.Object.Add<FoamParticleCollision>(f => f.foamTag = FoamTag);

    /// <summary>Puts the water side of a bay on the stand's spray.</summary>
    public static WaterParticleCollision WaterSpray(ManipulatorGetting stand) =>
        stand.particles!.Object.Add<WaterParticleCollision>(w =>
        {
            w.manipulatorGetting = stand;
            w.foamLayer = FoamLayer;
        });

    /// <summary>A foam blob: a small trigger sphere on the foam layer that grows to between the two scales.</summary>
    public static Template Blob(float minScale = 0.5f, float maxScale = 1f) => new("foam", root =>
    {
        root.Layer = FoamLayer;
        root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.2f;
        });
        root.Add<FoamScaler>(f =>
        {
            f.minScale = minScale;
            f.maxScale = maxScale;
        });
    });

    public static ObjectPooling BlobPool(FixtureScene scene, int size, Template? blob = null) =>
        scene.Create("pool").Add<ObjectPooling>(p => p.pools.Add(new ObjectPooling.Pool { tag = FoamTag, template = blob ?? Blob(), size = size }));

    /// <summary>A barrel of the kind waiting at the position, ready to be walked into; it keeps its size in flight.</summary>
    public static BarelController Barrel(FixtureScene scene, Vector3 position, BarelController.TypeOfObj kind)
    {
        var barrel = FuelFixtures.WaitingBarrel(scene, position, kind);
        var curve = barrel.Get<BezierCurve>()!;
        curve.minScale = 1f;
        curve.maxScale = 1f;
        return barrel;
    }
}
