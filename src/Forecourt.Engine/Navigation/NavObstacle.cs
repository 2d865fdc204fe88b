using System.Numerics;

namespace Forecourt.Engine.Navigation;

public enum NavObstacleShape
{
    Box,
    Circle,
}

/// <summary>
/// A static footprint cut out of the walkable surface: a box turned with its object's yaw, or a circle.
/// Size and radius are in local units and scale with the object.
/// </summary>
public sealed class NavObstacle : NavGeometry
{
    private NavObstacleShape shape;
    private Vector2 size = Vector2.One;
    private float radius = 0.5f;
    private float keepsOffUpToRadius = float.PositiveInfinity;
    private Vector3 center;
    private NavFootprint baked;

    public NavObstacleShape Shape
    {
        get => shape;
        set
        {
            shape = value;
            Changed();
        }
    }

    /// <summary>Box extents along the object's local X (the vector's X) and local Z (its Y).</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = new Vector2(NavChecks.NonNegative(value.X, nameof(value)), NavChecks.NonNegative(value.Y, nameof(value)));
            Changed();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = NavChecks.NonNegative(value, nameof(value));
            Changed();
        }
    }

    /// <summary>
    /// The widest agent this footprint keeps off; wider ones plan through it (a post that walkers step
    /// round but that a car's wider body passes beside). Every agent by default.
    /// </summary>
    public float KeepsOffUpToRadius
    {
        get => keepsOffUpToRadius;
        set
        {
            keepsOffUpToRadius = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The radius cannot be negative");
            Changed();
        }
    }

    /// <summary>Centre offset in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Changed();
        }
    }

    internal NavFootprint Footprint()
    {
        var scale = Object.LossyScale;
        var middle = NavSurface.Flat(Object.TransformPoint(center));
        var forward = NavSurface.Flat(Object.Forward);
        var axisZ = forward.LengthSquared() > 1e-12f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var axisX = new Vector2(axisZ.Y, -axisZ.X);
        return shape == NavObstacleShape.Circle
            ? NavFootprint.Circle(middle, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)))
            : NavFootprint.Box(middle, axisX, axisZ, size / 2f * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    }

    private protected override bool MatchesBaked() => Footprint().Matches(baked);

    private protected override void RememberBaked() => baked = Footprint();
}
