using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// A walkable ground area: an axis-aligned rectangle on the XZ plane centred on its object. Several
/// surfaces join into one grid; the first one (in scene order) sets the cell size.
/// </summary>
public sealed class NavSurface : NavGeometry
{
    private Vector2 size = new(10f, 10f);
    private float cellSize = 0.5f;
    private Vector2 bakedMin;
    private Vector2 bakedMax;

    /// <summary>Extents along world X (the vector's X) and world Z (its Y), in world units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = new Vector2(NavChecks.Positive(value.X, nameof(value)), NavChecks.Positive(value.Y, nameof(value)));
            Changed();
        }
    }

    /// <summary>Side of one grid cell in world units.</summary>
    public float CellSize
    {
        get => cellSize;
        set
        {
            cellSize = NavChecks.Positive(value, nameof(value));
            Changed();
        }
    }

    internal Vector2 Min => Flat(Object.Position) - size / 2f;

    internal Vector2 Max => Flat(Object.Position) + size / 2f;

    internal bool Contains(Vector2 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y;
    }

    private protected override bool MatchesBaked() =>
        Vector2.DistanceSquared(Min, bakedMin) < 1e-8f && Vector2.DistanceSquared(Max, bakedMax) < 1e-8f;

    private protected override void RememberBaked()
    {
        bakedMin = Min;
        bakedMax = Max;
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
