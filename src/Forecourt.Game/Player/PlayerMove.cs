using System.Numerics;
using Forecourt.Engine.Animation;
using Forecourt.Engine.Input;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;

namespace Forecourt.Game.Player;

/// <summary>
/// Runs the player with the joystick: velocity and facing every physics step, the run animation, the
/// run speed with its upgrades and buff, and the position and level counter written at pause and quit.
/// </summary>
public sealed class PlayerMove : Component
{
    /// <summary>The game's level counter, shared by the whole game.</summary>
    public static int indexLvl = 1;

    public float speed;

    /// <summary>Turn rate in radians per second.</summary>
    public float rotateSpeed;

    /// <summary>While set (the hose is held), the player faces this point instead of its way.</summary>
    public SceneObject? lookAtPoint;

    public Joystick? joystick;

    public PhysicalBody? rb;

    public Vector3 moveVector;

    public AnimationController? anim;

    public float deleteIndexSpeed;

    // Low enough to meet a planter, above the ground's own shape.
    private const float SlideRayHeight = 0.3f;
    private const float SlideSkin = 0.1f;
    private float radius = 0.4f;

    public void Movement()
    {
        if (rb is null)
        {
            return;
        }

        var h = joystick?.Horizontal ?? 0f;
        var v = joystick?.Vertical ?? 0f;
        moveVector = new Vector3(h, 0f, v);
        var walk = SlideAlongObstacles(new Vector3(speed * h, 0f, v * speed));
        rb.Velocity = new Vector3(walk.X, rb.Velocity.Y, walk.Z);

        var angle = VectorMath.Angle(moveVector, VectorMath.Forward);
        if (angle > 1f || angle == 0f)
        {
            Face();
        }

        anim?.SetFloat("Speed", speed > 0f ? rb.Velocity.Length() / speed : 0f);
    }

    public void UpgradeSpeed()
    {
        speed += 0.5f;
        World.Store.SetFloat(SavedKeys.Movespeed, speed);
        World.Store.Save();
    }

    public void AddSpeed(float capacity)
    {
        deleteIndexSpeed = capacity;
        speed += capacity;
    }

    public void RemoveSpeed() => speed -= deleteIndexSpeed;

    protected override void OnCreate()
    {
        joystick = World.FindFirst<Joystick>();
        rb = Get<PhysicalBody>();
        anim = Object.GetInChildren<AnimationController>();
        if (Get<CapsuleShape>() is { } capsule)
        {
            radius = capsule.Radius;
        }
    }

    protected override void OnFirstFrame()
    {
        var store = World.Store;
        if (store.HasKey(SavedKeys.PlayerPosX))
        {
            Object.Position = new Vector3(
                store.GetFloat(SavedKeys.PlayerPosX),
                store.GetFloat(SavedKeys.PlayerPosY),
                store.GetFloat(SavedKeys.PlayerPosZ));
        }

        if (store.HasKey(SavedKeys.Movespeed))
        {
            speed = store.GetFloat(SavedKeys.Movespeed);
        }

        if (store.HasKey(SavedKeys.Lvl))
        {
            indexLvl = store.GetInt(SavedKeys.Lvl);
        }

        World.Log.Info($"Start {indexLvl}");
    }

    protected override void OnPhysicsStep() => Movement();

    protected override void OnPause(bool paused) => SavePlace();

    protected override void OnQuit() => SavePlace();

    /// <summary>
    /// The way asked, less what runs into a fixed solid just ahead (a planter, a desk): walking into one
    /// at an angle slides along its face instead of pressing into it, where friction held the player.
    /// </summary>
    private Vector3 SlideAlongObstacles(Vector3 wanted)
    {
        var length = wanted.Length();
        if (length < 1e-4f)
        {
            return wanted;
        }

        var ahead = wanted / length;
        var side = new Vector3(-ahead.Z, 0f, ahead.X) * (radius * 0.8f);
        var reach = length * GameClock.StepLength + SlideSkin;

        // From just outside the player's own capsule, straight ahead and at both its sides.
        var origin = Object.Position + new Vector3(0f, SlideRayHeight, 0f) + ahead * (radius + 0.01f);
        var result = wanted;
        for (var i = -1; i <= 1; i++)
        {
            if (!World.Physics.RayCast(origin + side * i, ahead, reach, -1, out var hit) || hit.Shape.Body is not null)
            {
                continue;
            }

            var normal = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
            if (normal.LengthSquared() < 0.25f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            var into = Vector3.Dot(result, normal);
            if (into < 0f)
            {
                result -= into * normal;
            }
        }

        return result;
    }

    private void Face()
    {
        if (!SceneObject.Exists(lookAtPoint))
        {
            var maxRadians = rotateSpeed * GameClock.StepLength;
            var forward = VectorMath.RotateTowards(Object.Forward, moveVector, maxRadians, 0f);
            rb!.Rotation = VectorMath.LookRotation(forward);
            return;
        }

        var position = Object.Position;
        var target = lookAtPoint!.Position;
        var toPoint = new Vector3(target.X - position.X, 0f, target.Z - position.Z);

        // Standing on the point itself gives no direction: keep the facing there.
        if (toPoint.LengthSquared() > 1e-12f)
        {
            rb!.Rotation = VectorMath.LookRotation(toPoint);
        }
    }

    private void SavePlace()
    {
        var position = Object.Position;
        World.Store.SetFloat(SavedKeys.PlayerPosX, position.X);
        World.Store.SetFloat(SavedKeys.PlayerPosY, position.Y);
        World.Store.SetFloat(SavedKeys.PlayerPosZ, position.Z);
        World.Store.SetInt(SavedKeys.Lvl, indexLvl);
        World.Log.Info($"Finish {indexLvl}");
    }
}
