using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Navigation;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Services;

namespace Forecourt.Game.Fuel;

/// <summary>
/// Pushing barrels, on the player and on every hired barrel loader: walking into a barrel takes it to the
/// pushing point in front, slows the pusher, and a generator, receiver or parking zone ends the push.
/// </summary>
public sealed class PlayerPushing : Component
{
    public enum typeOfPushingObject
    {
        Barrel = 0,
        TeslaBarrel = 1,
        WaterBarrel = 2,
        FoamBarrel = 3,
    }

    public bool isPlayer = true;
    private PlayerMove? move;
    private PlayerHolder? holder;
    private AnimationController? anim;
    private PhysicalBody? rb;
    private PlayerInteractionSystem? interactionSystem;
    private NavAgent? agent;
    private AssistantDestination? barelLoader;
    public float speedStep = 0.7f;
    public bool isPushing;
    internal typeOfPushingObject typeOfObj;
    public SceneObject? pushingPoint;
    internal SceneObject? pushingObject;
    internal CollisionShape? pushCollider;
    // Room for the station's parking places, so the first look for them makes no new list.
    private readonly List<LoaderDropZone> parkingZones = new(4);

    private bool IsBusy => interactionSystem is { isSomeInteraction: true };

    public SceneObject? GetPushingObject() => pushingObject;

    /// <summary>Ends the push and leaves the object where it stands.</summary>
    public void BrakePushing()
    {
        if (!isPushing)
        {
            return;
        }

        if (pushingObject?.Get<FollowScript>() is { } follow)
        {
            follow.speed = 0f;
            follow.SetFollowTargetUnphisic(null);
        }

        EndPush();
    }

    /// <summary>Ends the push and sends the object along an arc to the point, where it stays.</summary>
    public void BrakePushing(SceneObject sendPoint)
    {
        if (!isPushing)
        {
            return;
        }

        if (pushingObject?.Get<FollowScript>() is { } follow)
        {
            follow.speed = 10f;
            follow.SetFollowTargetUnphisic(sendPoint);
        }

        EndPush();
        if (pushingObject?.Get<BezierCurve>() is { } curve)
        {
            curve.firstPoint = pushingPoint;
            curve.lastPoint = sendPoint;
            curve.disableCollider = false;
            curve.speed = 4f;
            curve.time = 0f;
            curve.Send();
        }
    }

    protected override void OnCreate()
    {
        if (isPlayer)
        {
            move = Get<PlayerMove>();
            rb = Get<PhysicalBody>();
            holder = Get<PlayerHolder>();
        }
        else
        {
            agent = Get<NavAgent>();
            barelLoader = Get<AssistantDestination>();
        }

        interactionSystem = Get<PlayerInteractionSystem>();
        anim = Get<AnimationController>();
        pushCollider = pushingPoint?.Get<CollisionShape>();
    }

    protected override void OnFirstFrame()
    {
        if (pushCollider is not null)
        {
            pushCollider.Enabled = false;
        }

        World.TargetFrameRate = 60;
    }

    protected override void OnFrame()
    {
        if (!isPushing || pushingPoint is null)
        {
            return;
        }

        if (SceneObject.Exists(pushingObject))
        {
            pushingObject!.Position = pushingPoint.Position;
        }

        // The barrel rolls with the pusher's pace: one turn a second at full speed, none standing still.
        var degrees = World.Clock.DeltaTime * 360f * SpeedRatio();
        pushingPoint.LocalRotation *= Quaternion.CreateFromAxisAngle(VectorMath.Up, degrees * VectorMath.DegToRad);
    }

    protected override void OnContactBegin(CollisionShape other)
    {
        var barel = ContactParty.Find<BarelController>(other);
        if (barel is not null && !IsBusy && pushingPoint is not null)
        {
            if (isPlayer && holder is not null && holder.resObjectsCount != 0)
            {
                return;
            }

            // A hired loader leaves the player's cart alone: only a player parks it and no generator
            // takes it, so a loader that took it would stand at the intake with it for ever.
            if (!isPlayer && LoaderDropZone.IsPersonalLoader(World, barel.Object, parkingZones))
            {
                return;
            }

            typeOfObj = (typeOfPushingObject)(int)barel.typeOfObj;
            barel.SetSpawnPointFreeValue();
            pushingObject = barel.Object;
            StartPushing();
            if (!isPlayer && barelLoader is not null)
            {
                barelLoader.switchDestination = true;
            }
        }

        DeliverToGenerator(other);
    }

    // Whoever stands at a busy intake with a barrel delivers as soon as it opens. A hired loader waits
    // there all the time and would win every opening, and a player cannot put a barrel down: taking
    // it only on touching the intake again left the player holding it for the rest of the game.
    protected override void OnContactStay(CollisionShape other) => DeliverToGenerator(other);

    private void DeliverToGenerator(CollisionShape other)
    {
        if (!isPushing || typeOfObj is not (typeOfPushingObject.Barrel or typeOfPushingObject.TeslaBarrel))
        {
            return;
        }

        var generator = ContactParty.Find<GeneratorController>(other);
        if (generator is not { isEmpty: true })
        {
            return;
        }

        BrakePushing();
        generator.RecieveBarel(pushingObject!, pushingPoint!);
        if (!isPlayer && barelLoader is not null)
        {
            barelLoader.switchDestination = false;
        }
    }

    private void StartPushing()
    {
        GameAnalyticsManager.instance?.CustomEvent(TakeEventText(typeOfObj));
        if (pushCollider is not null)
        {
            pushCollider.Enabled = true;
        }

        if (pushingObject?.Get<FollowScript>() is { } follow)
        {
            follow.speed = 20f;
            follow.SetFollowTargetUnphisic(pushingPoint);
        }

        if (isPlayer)
        {
            if (move is not null)
            {
                move.speed *= speedStep;
            }
        }
        else if (agent is not null)
        {
            agent.Speed *= speedStep;
        }

        interactionSystem?.SomeInteraction();
        isPushing = true;
        World.Sounds.Raise(GameSounds.BarrelPushed, pushingObject?.Position ?? Position);
        anim?.SetBool("isPush", true);
    }

    private void EndPush()
    {
        if (isPlayer)
        {
            if (move is not null)
            {
                move.speed /= speedStep;
            }
        }
        else if (agent is not null)
        {
            agent.Speed /= speedStep;
        }

        interactionSystem?.NoInteraction();
        isPushing = false;
        if (pushCollider is not null)
        {
            pushCollider.Enabled = false;
        }

        anim?.SetBool("isPush", false);
    }

    private float SpeedRatio()
    {
        if (isPlayer)
        {
            return move is { speed: > 0f } && rb is not null ? rb.Velocity.Length() / move.speed : 0f;
        }

        return agent is { Speed: > 0f } ? agent.Velocity.Length() / agent.Speed : 0f;
    }

    private static string TakeEventText(typeOfPushingObject kind) =>
        kind switch
        {
            typeOfPushingObject.Barrel => "Take barrel",
            typeOfPushingObject.TeslaBarrel => "Take tesla barrel",
            typeOfPushingObject.WaterBarrel => "Take water barrel",
            _ => "Take foam barrel",
        };
}
