using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Station.Looks;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Areas.Fuel;

/// <summary>The fuel chain's people: the player's pusher and the hired assistants, who stand hidden until hired.</summary>
internal static class FuelStaff
{
    private const float AssistantSpeed = 3f;

    /// <summary>
    /// The pushed barrel meets generators through a shape on the pushing point, switched on while pushing;
    /// the player's pushing point gets one here if its template brought none.
    /// </summary>
    public static void GivePushingPointAShape(World world)
    {
        // The pattern passes over a missing result, a pusher that is not the player and a player
        // without a pushing point. A point that already has a shape keeps it.
        if (world.FindFirst<PlayerPushing>(includeInactive: true) is { isPlayer: true, pushingPoint: { } point } && point.Get<CollisionShape>() is null)
        {
            PushingShape(point);
        }
    }

    /// <summary>A hidden barrel loader that pushes barrels from its take point into the generator at its put point.</summary>
    public static SceneObject BarrelLoader(World world, SceneObject parent, string name, Vector3 take, Vector3 put)
    {
        var loader = Assistant(world, parent, name, take + new Vector3(0, 0, -2), FigureLook.BarrelLoader);
        var point = world.CreateObject("PushingPoint", loader);
        point.LocalPosition = new Vector3(0, 0.5f, 1f);
        PushingShape(point);
        loader.Add<PlayerPushing>(p =>
        {
            p.isPlayer = false;
            p.pushingPoint = point;
        });
        Destination(world, loader, take, put);
        loader.SetActive(false);
        return loader;
    }

    /// <summary>A hidden canister carrier that takes canisters at a rack and unloads them at a tank.</summary>
    public static SceneObject CanisterCarrier(World world, SceneObject parent, string name, Vector3 take, Vector3 put)
    {
        var carrier = Assistant(world, parent, name, take + new Vector3(0, 0, -2), FigureLook.CanisterCarrier);
        var stack = world.CreateObject("HolderCanisterPoint", carrier);
        stack.LocalPosition = new Vector3(0, 1.1f, 0.72f);
        var holder = carrier.Add<PlayerHolder>(h =>
        {
            h.isPlayer = false;
            h.holderCanisterPoint = stack;
            h.holderPoint = stack;
        });
        FigureLook.CarryStack(carrier.Get<Look>()!, holder);
        Destination(world, carrier, take, put);
        carrier.SetActive(false);
        return carrier;
    }

    private static SceneObject Assistant(World world, SceneObject parent, string name, Vector3 position, Outfit outfit)
    {
        var assistant = world.CreateObject(name, parent);
        assistant.Position = position;
        assistant.Layer = PlayerTemplates.CarrierLayer;
        assistant.Add<PhysicalBody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        assistant.Add<CapsuleShape>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            c.Center = new Vector3(0, 0.9f, 0);
        });
        assistant.Add<NavAgent>(a =>
        {
            a.Speed = AssistantSpeed;
            a.Radius = 0.4f;
        });
        assistant.Add<AnimationController>();
        assistant.Add<PlayerInteractionSystem>();
        FigureLook.Build(assistant, outfit);
        return assistant;
    }

    private static void PushingShape(SceneObject point) => point.Add<SphereShape>(s =>
    {
        s.IsTrigger = true;
        s.Radius = 0.4f;
    });

    private static void Destination(World world, SceneObject assistant, Vector3 take, Vector3 put)
    {
        // Anchor takes a local position but take and put are world positions, so each anchor is
        // made at zero and then placed through Position. The assistant must have a parent, since
        // the anchors are created under it.
        var takePoint = FuelStations.Anchor(world, assistant.Parent!, assistant.Name + "TakePoint", Vector3.Zero);
        takePoint.Position = take;
        var putPoint = FuelStations.Anchor(world, assistant.Parent!, assistant.Name + "PutPoint", Vector3.Zero);
        putPoint.Position = put;
        assistant.Add<AssistantDestination>(d =>
        {
            d.takePoint = takePoint;
            d.putPoint = putPoint;
        });
    }
}
