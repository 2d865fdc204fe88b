using System.Numerics;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Game.Player;

/// <summary>
/// Makes its object chase a target point (the target's position plus an offset) every frame, turning
/// toward the target's rotation: carried stacks, notes flying to their picker, pushed barrels. It can
/// also let go and throw its object back to physics with a random spin.
/// </summary>
public sealed class FollowScript : Component
{
    private const float TriggerDelayAfterDrop = 1.5f;
    private const float StartSpeed = 5f;

    public SceneObject? followObject;

    public PhysicalBody? rb;

    public CollisionShape? phisicCollider;

    public CollisionShape? triggerCollider;

    public Vector3 offset;

    public Vector3 myPos;

    public float speed = StartSpeed;

    /// <summary>The object turns by at most rotateSpeed squared degrees per second.</summary>
    public float rotateSpeed = StartSpeed;

    /// <summary>Shrink phase, from 0 toward 1.</summary>
    public float t;

    public bool disableOnTheEnd;

    public bool changeScale = true;

    private readonly Action triggerBack;

    // Ready from the start: a copy a pool made ahead is first dropped late in play. Dropped again before
    // its trigger is back, the object waits out both drops side by side.
    public FollowScript()
    {
        KeepDelayedCalls(1);
        triggerBack = () => SetShape(triggerCollider, true);
    }

    /// <summary>Back to the values of a new component, its body and shapes kept: for a copy handed out again.</summary>
    public void ResetToNew()
    {
        Enabled = true;
        followObject = null;
        offset = Vector3.Zero;
        myPos = Vector3.Zero;
        speed = StartSpeed;
        rotateSpeed = StartSpeed;
        t = 0f;
        disableOnTheEnd = false;
        changeScale = true;
    }

    /// <summary>Chases the target with the shapes off; a none target stops where it stands.</summary>
    public void SetFollowTargetUnphisic(SceneObject? target)
    {
        followObject = target;
        MakeKinematic();
        SetShape(phisicCollider, false);
        SetShape(triggerCollider, false);
    }

    /// <summary>Follows a support (the hold point or the object below), keeping the trigger volume as it is.</summary>
    public void SetFollowParent(SceneObject? parent)
    {
        followObject = parent;
        MakeKinematic();
        SetShape(phisicCollider, false);
    }

    /// <summary>Lets go: the object jumps up with a random spin and scatter; its trigger comes back 1.5 s later.</summary>
    public void Droped(float force, float torqueForce)
    {
        followObject = null;
        if (changeScale)
        {
            Object.LocalScale = Vector3.One;
        }

        SetShape(phisicCollider, true);
        SetShape(triggerCollider, false);
        var r = World.Random.Range(-torqueForce, torqueForce);
        if (rb is not null)
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AddImpulse(VectorMath.Up * force);
            rb.AddImpulseTorque((VectorMath.Right + VectorMath.Forward) * r);
            rb.Velocity = World.Random.OnUnitSphere() * r;
        }

        if (Object.ActiveInHierarchy)
        {
            After(TriggerDelayAfterDrop, triggerBack);
        }
    }

    protected override void OnCreate() => rb = Get<PhysicalBody>();

    protected override void OnFrame()
    {
        if (SceneObject.Exists(followObject))
        {
            FollowObject();
        }
    }

    private void FollowObject()
    {
        var dt = World.Clock.DeltaTime;
        myPos = followObject!.Position;
        var chased = myPos + offset;
        Object.Position = VectorMath.MoveTowards(Object.Position, chased, speed * dt);
        Object.Rotation = VectorMath.RotateTowards(Object.Rotation, followObject.Rotation, rotateSpeed * rotateSpeed * dt);

        t += (1f - t) * Math.Clamp(dt, 0f, 1f);
        if (changeScale)
        {
            var scale = new Vector3(1f - t);
            Object.LocalScale = scale;
            if (scale.Length() <= 0.1f)
            {
                Object.SetActive(false);
            }
        }

        if (disableOnTheEnd && Vector3.DistanceSquared(Object.Position, myPos + offset) < 9.9999994e-11f)
        {
            Object.SetActive(false);
        }

        if (t > 0.9f)
        {
            t = 0f;
        }
    }

    private void MakeKinematic()
    {
        if (rb is not null)
        {
            rb.IsKinematic = true;
        }
    }

    private static void SetShape(CollisionShape? shape, bool on)
    {
        if (shape is not null)
        {
            shape.Enabled = on;
        }
    }
}
