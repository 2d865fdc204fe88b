using System.Numerics;
using Forecourt.Engine.Scenes;
using Jitter2.Dynamics;

namespace Forecourt.Engine.Physics;

public enum BodyConstraints : byte
{
    None,
    FreezeAll,
}

/// <summary>
/// A rigid body. A dynamic body drives its object's pose after each step, and code that moves the object
/// places the body there. A kinematic body follows its object's pose (driven by velocity, so it pushes
/// dynamic bodies) and is not pushed; setting its velocity moves nothing. The body takes part while the
/// component is enabled on an active object; it leaves the world otherwise and comes back at rest.
/// Impulses act at the next physics step, on top of whatever velocity was set meanwhile.
/// </summary>
public sealed class PhysicalBody : Component
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public float Mass
    {
        get;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's mass is a positive finite number");
            }

            field = value;
            MassChanged = true;
        }
    } = 1f;

    public bool IsKinematic
    {
        get;
        set
        {
            if (field == value)
            {
                return;
            }

            field = value;
            // The library keeps the old velocity across the switch; here a switched body starts at rest.
            velocity = Vector3.Zero;
            angularVelocity = Vector3.Zero;
            if (Rigid is { } rigid)
            {
                rigid.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                rigid.AllowedMotion = AllowedMotion;
                rigid.Velocity = Vector3.Zero;
                rigid.AngularVelocity = Vector3.Zero;
                Placing = true;
            }
        }
    }

    public bool UseGravity
    {
        get;
        set
        {
            field = value;
            if (Rigid is { } rigid)
            {
                rigid.AffectedByGravity = value;
            }
        }
    } = true;

    public BodyConstraints Constraints
    {
        get;
        set
        {
            field = value;
            if (Rigid is { } rigid)
            {
                rigid.AllowedMotion = AllowedMotion;
            }
        }
    }

    /// <summary>Linear velocity as the last step left it; setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Rigid?.Velocity ?? velocity;
        set
        {
            if (IsKinematic)
            {
                return;
            }

            velocity = value;
            if (Rigid is { } rigid)
            {
                rigid.Velocity = value;
                rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space (radians per second); setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Rigid?.AngularVelocity ?? angularVelocity;
        set
        {
            if (IsKinematic)
            {
                return;
            }

            angularVelocity = value;
            if (Rigid is { } rigid)
            {
                rigid.AngularVelocity = value;
                rigid.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// The fastest the body may spin (radians per second). Light, thin things thrown with a spin would
    /// otherwise whirl fast enough to tunnel through the floor.
    /// </summary>
    public float MaxAngularSpeed
    {
        get;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a body's top spin is at least 0");
            }

            field = value;
        }
    } = 7f;

    /// <summary>The body's rotation; setting it turns the object, and the body with it at the next step.</summary>
    public new Quaternion Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    /// <summary>Whether the body takes part in the simulation right now.</summary>
    public bool InWorld => Rigid is not null;

    internal RigidBody? Rigid { get; private set; }

    internal bool MassChanged { get; set; }

    /// <summary>Put the library body exactly on the object at the next step instead of driving it there.</summary>
    internal bool Placing { get; set; }

    /// <summary>The object's pose version when the body last matched it; another one means code moved the object.</summary>
    internal int SeenPoseVersion { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    internal Vector3 PendingImpulse { get; private set; }

    internal Vector3 PendingAngularImpulse { get; private set; }

    /// <summary>Freezing holds a dynamic body; a kinematic one follows its object whatever its constraints.</summary>
    internal MotionAxes AllowedMotion => !IsKinematic && Constraints == BodyConstraints.FreezeAll ? MotionAxes.None : MotionAxes.All;

    /// <summary>Adds an impulse (mass times change of velocity) that acts at the next physics step; kinematic bodies ignore it.</summary>
    public void AddImpulse(Vector3 impulse) => PendingImpulse += impulse;

    /// <summary>Adds an angular impulse in world space that acts at the next physics step; kinematic bodies ignore it.</summary>
    public void AddImpulseTorque(Vector3 angularImpulse) => PendingAngularImpulse += angularImpulse;

    internal void ClearImpulses()
    {
        PendingImpulse = Vector3.Zero;
        PendingAngularImpulse = Vector3.Zero;
    }

    /// <summary>Takes the library body that stands for this one, set up from the component's values.</summary>
    internal void Joined(RigidBody rigid)
    {
        Rigid = rigid;
        rigid.Tag = this;
        rigid.MotionType = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rigid.SetActivationState(true);
        rigid.AffectedByGravity = UseGravity;
        rigid.Position = Object.Position;
        rigid.Orientation = Object.Rotation;
        if (!IsKinematic)
        {
            rigid.Velocity = velocity;
            rigid.AngularVelocity = angularVelocity;
        }

        MassChanged = true;
        Placing = true;
        WrittenPosition = Object.Position;
        WrittenRotation = Object.Rotation;
    }

    /// <summary>Out of the world the body forgets its motion, so it comes back at rest.</summary>
    internal void Left()
    {
        Rigid = null;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        ClearImpulses();
    }

    protected internal override void OnEnable() => World.Physics.Join(this);

    protected internal override void OnDisable() => World.Physics.Leave(this);
}
