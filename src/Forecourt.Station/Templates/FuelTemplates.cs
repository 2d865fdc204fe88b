using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Templates;

/// <summary>
/// The fuel chain's moving things: barrels of the four kinds, the canisters a gas rack makes and the
/// batteries an energy rack makes, and the gauge meshes whose first blend shape shows a level.
/// </summary>
public static class FuelTemplates
{
    /// <summary>The tag the fuel tank takes from a stack.</summary>
    public const string CanisterTag = "Canister";

    /// <summary>The tag the charger bank takes: the energy line's canisters.</summary>
    public const string BatteryTag = "Battery";

    /// <summary>How far each carried canister sits above the one below it.</summary>
    public const float CanisterHeight = 0.4f;

    /// <summary>A barrel of one kind; the supply machines take them from the pool, so a spent one comes back renewed.</summary>
    public static Template Barrel(BarelController.TypeOfObj kind) => new(kind + "Barrel", root =>
    {
        root.Tag = "Barrel";
        var style = Palette.Of(ResourceOf(kind));
        Pushable(root, kind, radius: 0.4f, height: 1f);
        var look = root.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 0.5f;
        look.Add(PartShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.8f, 1f, 0.8f), style.Color);
        look.Add(PartShape.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.84f, 0.06f, 0.84f), Palette.Asphalt);
        look.Add(PartShape.Cylinder, new Vector3(0, 0.7f, 0), new Vector3(0.84f, 0.06f, 0.84f), Palette.Asphalt);
        look.Add(style.Shape, new Vector3(0, 1.2f, 0), new Vector3(0.35f, 0.35f, 0.35f), style.Color);
    })
    {
        Renew = RenewPushable,
        // An hour of late play had at most five of one kind out at once.
        Ready = 6,
    };

    /// <summary>
    /// The player's own pushable cart. It is taken like a barrel; a handle volume besides the shapes a
    /// push switches off lets the player take it again after parking it.
    /// </summary>
    public static Template PersonalLoader() => new("PersonalLoader", root =>
    {
        root.Tag = "Barrel";
        Pushable(root, BarelController.TypeOfObj.BarrelFoam, radius: 0.6f, height: 1f);
        root.Get<BarelController>()!.setRbKinematicAfterFree = false;
        root.Add<BoxShape>(s =>
        {
            s.IsTrigger = true;
            s.Size = new Vector3(1.6f, 1.2f, 1.6f);
            s.Center = new Vector3(0, 0.6f, 0);
        });
        var look = root.Add<Look>();
        look.BlobShadow = true;
        look.ShadowRadius = 0.8f;
        look.Add(PartShape.Box, new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.5f, 1.2f), Palette.Blue);
        look.Add(PartShape.Box, new Vector3(0, 1f, -0.55f), new Vector3(1.2f, 0.8f, 0.1f), Palette.Blue);
        look.Add(PartShape.Cylinder, new Vector3(-0.5f, 0.15f, 0.4f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Asphalt);
        look.Add(PartShape.Cylinder, new Vector3(0.5f, 0.15f, 0.4f), new Vector3(0.3f, 0.3f, 0.3f), Palette.Asphalt);
    });

    // An hour of late play had at most 20 canisters of one rack and 10 batteries out at once.
    public static Template Canister() => Carried("Canister", CanisterTag, Resource.Canister, ready: 24);

    public static Template Battery() => Carried("Battery", BatteryTag, Resource.Energy, ready: 12);

    /// <summary>
    /// A column of the given size standing on its foot; blend shape 0 at weight 100 moves its top by
    /// topTravel (up when positive), the way a level gauge rises or sinks.
    /// </summary>
    public static MorphMesh Gauge(Vector3 size, float topTravel)
    {
        var mesh = new BoxMesh();
        mesh.AddBox(new Vector3(0, size.Y / 2f, 0), size);
        return mesh.Build((_, corner, _) => corner.Y > 0 ? new Vector3(0, topTravel, 0) : Vector3.Zero);
    }

    private static Resource ResourceOf(BarelController.TypeOfObj kind) => kind switch
    {
        BarelController.TypeOfObj.BarrelGas => Resource.Gas,
        BarelController.TypeOfObj.BarrelEnergy => Resource.Energy,
        BarelController.TypeOfObj.BarrelWater => Resource.Water,
        _ => Resource.Foam,
    };

    /// <summary>Body, solid and trigger shapes, follow and arc motion and the barrel component of anything pushed.</summary>
    private static void Pushable(SceneObject root, BarelController.TypeOfObj kind, float radius, float height)
    {
        root.Add<PhysicalBody>();
        var solid = root.Add<CapsuleShape>(s =>
        {
            s.Radius = radius;
            s.Height = height;
            s.Center = new Vector3(0, height / 2f, 0);
        });
        var trigger = root.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = radius + 0.15f;
            s.Center = new Vector3(0, height / 2f, 0);
        });
        root.Add<FollowScript>(f =>
        {
            f.phisicCollider = solid;
            f.triggerCollider = trigger;
        });
        root.Add<BezierCurve>(b => b.trigg = trigger);
        root.Add<BarelController>(c => c.typeOfObj = kind);
        SetUpPushable(root);
    }

    /// <summary>The values a pushed thing starts its life with, new or renewed.</summary>
    private static void SetUpPushable(SceneObject root)
    {
        var body = root.Get<PhysicalBody>()!;
        body.IsKinematic = true;
        body.Mass = 20f;
        root.Get<FollowScript>()!.changeScale = false;
        var curve = root.Get<BezierCurve>()!;
        curve.minScale = 1f;
        curve.maxScale = 1f;
    }

    /// <summary>A spent barrel made new: full size, both shapes on, off every push, arc and spawn point.</summary>
    private static void RenewPushable(SceneObject root)
    {
        root.LocalScale = Vector3.One;
        root.Get<CapsuleShape>()!.Enabled = true;
        root.Get<SphereShape>()!.Enabled = true;
        root.Get<FollowScript>()!.ResetToNew();
        root.Get<BezierCurve>()!.ResetToNew();
        var barrel = root.Get<BarelController>()!;
        barrel.startSpawnPoint = null;
        barrel.setRbKinematicAfterFree = true;
        SetUpPushable(root);
    }

    /// <summary>
    /// A rack product: rides a stack at its height and hides when its last arc ends (in the tank). The
    /// racks take their canisters from the pool, so a hidden one comes back renewed.
    /// </summary>
    private static Template Carried(string name, string tag, Resource resource, int ready) => new(name, root =>
    {
        root.Tag = tag;
        root.Add<PhysicalBody>();
        var solid = root.Add<BoxShape>(s =>
        {
            s.Size = new Vector3(0.45f, CanisterHeight, 0.3f);
            s.Center = new Vector3(0, CanisterHeight / 2f, 0);
        });
        root.Add<FollowScript>(f => f.phisicCollider = solid);
        root.Add<BezierCurve>();
        SetUpCarried(root);
        var style = Palette.Of(resource);
        var look = root.Add<Look>();
        look.Add(PartShape.Box, new Vector3(0, CanisterHeight * 0.45f, 0), new Vector3(0.45f, CanisterHeight * 0.9f, 0.3f), style.Color);
        look.Add(style.Shape, new Vector3(0.12f, CanisterHeight * 0.95f, 0), new Vector3(0.12f, 0.1f, 0.12f), Palette.Asphalt);
    })
    {
        Renew = RenewCarried,
        Ready = ready,
    };

    /// <summary>The values a rack product starts its life with, new or renewed.</summary>
    private static void SetUpCarried(SceneObject root)
    {
        root.Get<PhysicalBody>()!.IsKinematic = true;
        var follow = root.Get<FollowScript>()!;
        follow.changeScale = false;
        follow.offset = new Vector3(0, CanisterHeight, 0);
        var curve = root.Get<BezierCurve>()!;
        curve.disableOnTheEnd = true;
        curve.minScale = 1f;
        curve.maxScale = 1f;
    }

    /// <summary>A hidden rack product made new: full size, solid again, off every stack and arc.</summary>
    private static void RenewCarried(SceneObject root)
    {
        root.LocalScale = Vector3.One;
        root.Get<BoxShape>()!.Enabled = true;
        root.Get<FollowScript>()!.ResetToNew();
        root.Get<BezierCurve>()!.ResetToNew();
        SetUpCarried(root);
    }
}
