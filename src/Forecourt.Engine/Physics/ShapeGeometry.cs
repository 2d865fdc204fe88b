using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Forecourt.Engine.Physics;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A shape's size in world units, scale applied, centred on its own origin: the support map that the
/// exact overlap and ray tests run on. A box keeps half extents; a sphere a radius; a capsule a radius
/// and the half length of its axis (local Y).
/// </summary>
internal readonly struct ShapeGeometry(ShapeKind kind, Vector3 halfExtents, float radius, float halfLength) : ISupportMappable
{
    // Degenerate sizes (a flat zone, a shape scaled to zero) keep a sliver of volume so the tests stay defined.
    private const float Smallest = 1e-4f;

    public ShapeKind Kind { get; } = kind;

    public Vector3 HalfExtents { get; } = Vector3.Max(halfExtents, new Vector3(Smallest));

    public float Radius { get; } = MathF.Max(radius, Smallest);

    public float HalfLength { get; } = MathF.Max(halfLength, 0f);

    public static ShapeGeometry Box(Vector3 halfExtents) => new(ShapeKind.Box, halfExtents, 0f, 0f);

    public static ShapeGeometry Sphere(float radius) => new(ShapeKind.Sphere, Vector3.Zero, radius, 0f);

    public static ShapeGeometry Capsule(float radius, float halfLength) => new(ShapeKind.Capsule, Vector3.Zero, radius, halfLength);

    /// <summary>The world-aligned box that holds the shape when placed at a position and rotation.</summary>
    public (Vector3 Min, Vector3 Max) Bounds(Vector3 position, Quaternion rotation)
    {
        Vector3 half;
        switch (Kind)
        {
            case ShapeKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                half = new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                half = new Vector3(Radius);
                break;
            default:
                var axis = Vector3.Abs(Vector3.Transform(new Vector3(0, HalfLength, 0), rotation));
                half = axis + new Vector3(Radius);
                break;
        }

        return (position - half, position + half);
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        switch (Kind)
        {
            case ShapeKind.Box:
                result = new Vector3(
                    d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                break;
            case ShapeKind.Sphere:
                result = Outward(d) * Radius;
                break;
            default:
                result = new Vector3(0, d.Y >= 0f ? HalfLength : -HalfLength, 0) + Outward(d) * Radius;
                break;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    private static Vector3 Outward(Vector3 direction)
    {
        var length = direction.Length();
        return length > 1e-12f ? direction / length : Vector3.UnitY;
    }
}
