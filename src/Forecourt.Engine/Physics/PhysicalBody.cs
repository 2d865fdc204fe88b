using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

public enum BodyConstraints : byte
{
    None,
    FreezeAll,
}

/// <summary>
/// A rigid body. Dynamic bodies drive their object's pose after each step; kinematic bodies follow their
/// object's pose and push dynamic ones.
/// </summary>
public sealed class PhysicalBody : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public BodyConstraints Constraints { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>The body's rotation; setting it turns the object.</summary>
    public new Quaternion Rotation
    {
        get => Object.Rotation;
        set => Object.Rotation = value;
    }

    public void AddImpulse(Vector3 impulse)
    {
    }

    public void AddImpulseTorque(Vector3 angularImpulse)
    {
    }
}
