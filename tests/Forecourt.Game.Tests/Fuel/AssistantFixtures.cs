/*
 * Builds the computer-run helpers that push barrels or carry canisters between two points. Loader
 * and Carrier follow the same path: Body makes the moving object, a PlayerPushing or PlayerHolder
 * with isPlayer off is added to it, and Destination then attaches the take and put points. Yard is
 * separate, so a test that wants walkable ground calls it for its scene. Both builders return the
 * working component with its destination, so a test can watch either.
 */
using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Fuel;

/// <summary>Hired assistants on a walkable yard: a barrel loader and a canister carrier with their take and put points.</summary>
public static class AssistantFixtures
{
    /// <summary>A 60 x 60 walkable yard centred on the origin.</summary>
    public static void Yard(FixtureScene scene) =>
        scene.Create("yard").Add<NavSurface>(s => s.Size = new Vector2(60, 60));

    /// <summary>The assistant's body, shape, agent, animation and busy flag; the caller adds its working component first.</summary>
    public static SceneObject Body(FixtureScene scene, string name, Vector3 position, float agentSpeed)
    {
        var assistant = scene.Create(name);
        assistant.Position = position;
        assistant.Add<PhysicalBody>(b =>
        {
            // Kinematic and without gravity, the body is not pushed or pulled by the physics step,
            // which leaves the NavAgent as the mover.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        assistant.Add<CapsuleShape>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 1.8f;
            // Half of the 1.8 height, so the capsule spans y 0 to 1.8 and stands on the object's
            // position.
            c.Center = new Vector3(0, 0.9f, 0);
        });
        assistant.Add<NavAgent>(a =>
        {
            a.Speed = agentSpeed;
            a.Radius = 0.4f;
        });
        assistant.Add<AnimationController>();
        assistant.Add<PlayerInteractionSystem>();
        return assistant;
    }

    /// <summary>
    /// The two points are created without a parent and placed in world coordinates, so they stay
    /// put while the assistant walks between them.
    /// </summary>
    public static AssistantDestination Destination(SceneObject assistant, Vector3 take, Vector3 put)
    {
        var takePoint = assistant.World.CreateObject(assistant.Name + " take");
        takePoint.Position = take;
        var putPoint = assistant.World.CreateObject(assistant.Name + " put");
        putPoint.Position = put;
        return assistant.Add<AssistantDestination>(d =>
        {
            d.takePoint = takePoint;
            d.putPoint = putPoint;
        });
    }

    public static (PlayerPushing Pusher, AssistantDestination Destination) Loader(FixtureScene scene, Vector3 position, Vector3 take, Vector3 put, float agentSpeed = 4f)
    {
        var loader = Body(scene, "barrelLoader", position, agentSpeed);
        // As a child of the loader, the trigger travels with it, one unit ahead on local Z.
        var point = scene.Create("loaderPushingPoint", loader);
        point.LocalPosition = new Vector3(0, 0.5f, 1f);
        point.Add<SphereShape>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.4f;
        });
        var pusher = loader.Add<PlayerPushing>(p =>
        {
            p.isPlayer = false;
            p.pushingPoint = point;
        });
        return (pusher, Destination(loader, take, put));
    }

    public static (PlayerHolder Holder, AssistantDestination Destination) Carrier(FixtureScene scene, Vector3 position, Vector3 take, Vector3 put, float agentSpeed = 4f)
    {
        var carrier = Body(scene, "canisterCarrier", position, agentSpeed);
        var stackBase = scene.Create("carrierStack", carrier);
        stackBase.LocalPosition = new Vector3(0, 0.9f, 0.6f);
        var holder = carrier.Add<PlayerHolder>(h =>
        {
            h.isPlayer = false;
            h.holderCanisterPoint = stackBase;
        });
        return (holder, Destination(carrier, take, put));
    }
}
