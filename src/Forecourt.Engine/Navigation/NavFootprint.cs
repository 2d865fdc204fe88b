using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>An obstacle's shape on the ground plane, with the exact distance from a point to it.</summary>
internal readonly struct NavFootprint
{
    private readonly Vector2 center;
    private readonly Vector2 axisX;
    private readonly Vector2 axisZ;
    private readonly Vector2 half;
    private readonly float radius;
    private readonly bool circle;

    private NavFootprint(Vector2 center, Vector2 axisX, Vector2 axisZ, Vector2 half, float radius, bool circle)
    {
        this.center = center;
        this.axisX = axisX;
        this.axisZ = axisZ;
        this.half = half;
        this.radius = radius;
        this.circle = circle;
    }

    /// <summary>Half the axis-aligned bounds.</summary>
    public Vector2 Extent => circle
        ? new Vector2(radius)
        : new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisZ.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisZ.Y) * half.Y);

    public Vector2 Center => center;

    public static NavFootprint Box(Vector2 center, Vector2 axisX, Vector2 axisZ, Vector2 half) =>
        new(center, axisX, axisZ, half, 0f, false);

    public static NavFootprint Circle(Vector2 center, float radius) =>
        new(center, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, radius, true);

    /// <summary>Distance from a point to the footprint; 0 inside it.</summary>
    public float Distance(Vector2 point)
    {
        var d = point - center;
        if (circle)
        {
            return MathF.Max(d.Length() - radius, 0f);
        }

        var local = new Vector2(Vector2.Dot(d, axisX), Vector2.Dot(d, axisZ));
        var outside = Vector2.Max(Vector2.Abs(local) - half, Vector2.Zero);
        return outside.Length();
    }

    /// <summary>The same shape in the same place, to well below a cell.</summary>
    public bool Matches(NavFootprint other) =>
        circle == other.circle
        && Vector2.DistanceSquared(center, other.center) < 1e-8f
        && Vector2.DistanceSquared(axisX, other.axisX) < 1e-8f
        && Vector2.DistanceSquared(half, other.half) < 1e-8f
        && MathF.Abs(radius - other.radius) < 1e-4f;
}
