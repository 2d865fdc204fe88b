using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

/// <summary>
/// A collision shape: solid, or a trigger volume that reports contacts. It belongs to the nearest body up
/// its parent chain, or is static. Its size follows the scale of its object. Switching the component off
/// takes the shape out of collisions and queries and ends its contacts at the next contact pass.
/// </summary>
public abstract class CollisionShape : Component
{
    private int version = 1;
    private int placedVersion;
    private int placedPoseVersion;
    private PhysicalBody? foundBody;
    private int foundBodyVersion;

    public bool IsTrigger { get; set; }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center
    {
        get;
        set
        {
            field = value;
            Changed();
        }
    }

    /// <summary>The body the shape belongs to, or none for a static shape.</summary>
    public PhysicalBody? Body
    {
        get
        {
            // Looked up again only after the world's parents or components changed.
            var version = World.HierarchyVersion;
            if (foundBodyVersion != version)
            {
                foundBody = Object.GetInParent<PhysicalBody>();
                foundBodyVersion = version;
            }

            return foundBody;
        }
    }

    /// <summary>The object whose tag and components stand for this shape's side of a contact.</summary>
    public SceneObject BodyObject => Body?.Object ?? Object;

    /// <summary>Order of registration in its world; contacts and query results are sorted by it.</summary>
    internal int Id { get; set; }

    /// <summary>Rises each time the shape comes on, so that a pair broken by a switch-off is never taken for the same pair.</summary>
    internal int Epoch { get; private set; }

    /// <summary>The contact pass's mark of the pass that last gathered this shape.</summary>
    internal int SweepStamp { get; set; }

    /// <summary>What the contact sweep saw of the shape when it last took it, to tell whether it stood still since.</summary>
    internal SweepMemo Memo;

    /// <summary>Rises each time <see cref="Place"/> finds the pose or size changed.</summary>
    internal int PlaceCount { get; private set; }

    /// <summary>The body found up the parent chain before the last physics step.</summary>
    internal PhysicalBody? Owner { get; set; }

    /// <summary>The library's side of a solid shape, made when it is first solid in the world.</summary>
    internal ShapeLink? Link { get; set; }

    internal ShapeGeometry Geometry { get; private set; }

    internal Vector3 WorldCentre { get; private set; }

    internal Quaternion WorldRotation { get; private set; }

    internal Vector3 BoundsMin { get; private set; }

    internal Vector3 BoundsMax { get; private set; }

    /// <summary>Brings the world pose, size and bounds up to date with the object; cheap when nothing moved.</summary>
    internal void Place()
    {
        var obj = Object;
        if (placedVersion == version && placedPoseVersion == obj.PoseVersion)
        {
            return;
        }

        placedVersion = version;
        placedPoseVersion = obj.PoseVersion;
        PlaceCount++;
        Geometry = Measure(Vector3.Abs(obj.LossyScale));
        WorldRotation = obj.Rotation;
        WorldCentre = obj.TransformPoint(Center);
        (BoundsMin, BoundsMax) = Geometry.Bounds(WorldCentre, WorldRotation);
    }

    /// <summary>The shape's size in world units for the given scale of its object.</summary>
    internal abstract ShapeGeometry Measure(Vector3 scale);

    protected void Changed() => version++;

    protected internal sealed override void OnCreate() => World.Physics.Register(this);

    protected internal sealed override void OnEnable() => Epoch++;

    protected internal sealed override void OnDestroy() => World.Physics.Unregister(this);

    /// <summary>Checks a new size and notes the change; returns the size to store.</summary>
    protected float Resized(float value)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "a shape's size is a finite number of at least 0");
        }

        Changed();
        return value;
    }
}

public sealed class BoxShape : CollisionShape
{
    /// <summary>Full extents in local units.</summary>
    public Vector3 Size
    {
        get;
        set => field = new Vector3(Resized(value.X), Resized(value.Y), Resized(value.Z));
    } = Vector3.One;

    internal override ShapeGeometry Measure(Vector3 scale) => ShapeGeometry.Box(Size * scale * 0.5f);
}

public sealed class SphereShape : CollisionShape
{
    public float Radius
    {
        get;
        set => field = Resized(value);
    } = 0.5f;

    /// <summary>A sphere stays round: the largest axis of the scale sizes it.</summary>
    internal override ShapeGeometry Measure(Vector3 scale) => ShapeGeometry.Sphere(Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}

public sealed class CapsuleShape : CollisionShape
{
    public float Radius
    {
        get;
        set => field = Resized(value);
    } = 0.5f;

    /// <summary>Total height along local Y, the end caps included; a height under twice the radius makes a sphere.</summary>
    public float Height
    {
        get;
        set => field = Resized(value);
    } = 2f;

    /// <summary>The axis scale stretches the height; the larger of the other two sizes the radius.</summary>
    internal override ShapeGeometry Measure(Vector3 scale)
    {
        var radius = Radius * MathF.Max(scale.X, scale.Z);
        var halfHeight = Height * scale.Y * 0.5f;
        return ShapeGeometry.Capsule(radius, MathF.Max(halfHeight - radius, 0f));
    }
}
