using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Forecourt.Engine.Physics;

/// <summary>
/// The library's side of one solid collision shape: its size, and its place and turn relative to the
/// library body that carries it (its own body's, or a static body of its own for a static shape).
/// The library reads the support map; the layer filter reads the layer.
/// </summary>
internal sealed class ShapeLink(CollisionShape owner) : RigidBodyShape
{
    // Far from the origin a child's pose relative to its body wobbles by float rounding; a re-seat costs
    // the library's cached contacts, so only real changes count.
    private const float SizeTolerance = 1e-4f;
    private const float PlaceTolerance = 1e-3f;
    private const float TurnTolerance = 1e-6f;

    private Vector3 offset;
    private Quaternion turn = Quaternion.Identity;
    private bool turned;

    public CollisionShape Owner { get; } = owner;

    /// <summary>The static body made for a shape without a body of its own; kept, bare, while the shape is off.</summary>
    public RigidBody? StaticCarrier { get; set; }

    public ShapeGeometry Geometry { get; private set; }

    public int Layer { get; private set; }

    public bool Matches(in ShapeGeometry geometry, Vector3 newOffset, Quaternion newTurn, int layer) =>
        geometry.Kind == Geometry.Kind &&
        Close(geometry.HalfExtents, Geometry.HalfExtents, SizeTolerance) &&
        MathF.Abs(geometry.Radius - Geometry.Radius) < SizeTolerance &&
        MathF.Abs(geometry.HalfLength - Geometry.HalfLength) < SizeTolerance &&
        Close(newOffset, offset, PlaceTolerance) &&
        MathF.Abs(Quaternion.Dot(newTurn, turn)) > 1f - TurnTolerance &&
        layer == Layer;

    /// <summary>Only while the shape is off its carrier: the library caches bounds and mass from these.</summary>
    public void Set(in ShapeGeometry geometry, Vector3 newOffset, Quaternion newTurn, int layer)
    {
        Geometry = geometry;
        offset = newOffset;
        turn = newTurn;
        turned = newTurn != Quaternion.Identity;
        Layer = layer;
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // Most shapes sit unturned on their own body: the collision tests call this many times a pair.
        if (turned)
        {
            JVector local = Vector3.Transform(direction, Quaternion.Conjugate(turn));
            Geometry.SupportMap(local, out var point);
            result = Vector3.Transform(point, turn) + offset;
        }
        else
        {
            Geometry.SupportMap(direction, out var point);
            result = (Vector3)point + offset;
        }
    }

    public override void GetCenter(out JVector point) => point = offset;

    private static bool Close(Vector3 a, Vector3 b, float tolerance)
    {
        var d = Vector3.Abs(a - b);
        return d.X < tolerance && d.Y < tolerance && d.Z < tolerance;
    }
}
