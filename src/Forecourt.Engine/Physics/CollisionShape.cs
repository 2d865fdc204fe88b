using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

/// <summary>
/// A collision shape: solid, or a trigger volume that reports contacts. It belongs to the nearest body up
/// its parent chain, or is static.
/// </summary>
public abstract class CollisionShape : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body the shape belongs to, or none for a static shape.</summary>
    public PhysicalBody? Body => Object.GetInParent<PhysicalBody>();

    /// <summary>The object whose tag and components stand for this shape's side of a contact.</summary>
    public SceneObject BodyObject => Body?.Object ?? Object;
}

public sealed class BoxShape : CollisionShape
{
    /// <summary>Full extents in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereShape : CollisionShape
{
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleShape : CollisionShape
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Total height along local Y, the end caps included.</summary>
    public float Height { get; set; } = 2f;
}
