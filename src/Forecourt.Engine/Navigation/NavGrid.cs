using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// The baked ground: a uniform grid over the surfaces with a ring of blocked cells round it, which cells
/// lie on a surface, and each cell centre's clearance (exact distance to the nearest obstacle footprint
/// or edge of the surfaces, capped). Walkable layers per agent radius are derived from it. Obstacles that
/// keep only narrow agents off (<see cref="NavObstacle.KeepsOffUpToRadius"/>) count in a second clearance
/// that layers up to the smallest such radius read; wider layers read the one without them.
/// </summary>
internal sealed class NavGrid
{
    private bool[] inside = [];
    private float[] clearance = [];
    private float[] narrowClearance = [];
    private float narrowUpTo = float.PositiveInfinity;

    public Vector2 Origin { get; private set; }

    public float CellSize { get; private set; } = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int CellCount => Width * Height;

    /// <summary>Clearance values are exact below this; cells farther from anything hold it.</summary>
    public float ClearanceCap { get; private set; }

    /// <summary>Rises with every bake, so paths planned on an older grid can be told apart.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => Width == 0;

    /// <summary>The clearance an agent of this radius keeps to: with the narrow-only obstacles when it is narrow enough.</summary>
    public ReadOnlySpan<float> ClearanceFor(float radius) => radius <= narrowUpTo ? narrowClearance : clearance;

    public ReadOnlySpan<bool> Inside => inside;

    public void Bake(IReadOnlyList<NavSurface> surfaces, IReadOnlyList<NavObstacle> obstacles, float clearanceCap)
    {
        Version++;
        ClearanceCap = clearanceCap;
        if (surfaces.Count == 0)
        {
            Width = 0;
            Height = 0;
            return;
        }

        var cell = surfaces[0].CellSize;
        var min = surfaces[0].Min;
        var max = surfaces[0].Max;
        for (var i = 1; i < surfaces.Count; i++)
        {
            min = Vector2.Min(min, surfaces[i].Min);
            max = Vector2.Max(max, surfaces[i].Max);
        }

        CellSize = cell;
        Origin = min - new Vector2(cell);
        Width = (int)MathF.Ceiling((max.X - min.X) / cell - 1e-4f) + 2;
        Height = (int)MathF.Ceiling((max.Y - min.Y) / cell - 1e-4f) + 2;
        if (inside.Length != CellCount)
        {
            inside = new bool[CellCount];
            clearance = new float[CellCount];
            narrowClearance = new float[CellCount];
        }

        MarkInside(surfaces);
        StampClearance(obstacles);
    }

    /// <summary>Recomputes the clearance with a larger cap (a wider agent joined); what lies on the surfaces is unchanged.</summary>
    public void RaiseClearanceCap(IReadOnlyList<NavObstacle> obstacles, float clearanceCap)
    {
        ClearanceCap = clearanceCap;
        if (!IsEmpty)
        {
            StampClearance(obstacles);
        }
    }

    public int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height;

    /// <summary>The cell holding a point, or -1 outside the grid.</summary>
    public int CellOf(Vector2 point)
    {
        var x = CellX(point.X);
        var z = CellZ(point.Y);
        return InBounds(x, z) ? z * Width + x : -1;
    }

    public Vector2 CenterOf(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public Vector2 CenterOf(int cell) => CenterOf(cell % Width, cell / Width);

    private void MarkInside(IReadOnlyList<NavSurface> surfaces)
    {
        for (var z = 0; z < Height; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var centre = CenterOf(x, z);
                var on = false;
                for (var s = 0; s < surfaces.Count && !on; s++)
                {
                    on = surfaces[s].Contains(centre);
                }

                inside[z * Width + x] = on;
            }
        }
    }

    private void StampClearance(IReadOnlyList<NavObstacle> obstacles)
    {
        for (var i = 0; i < clearance.Length; i++)
        {
            clearance[i] = inside[i] ? ClearanceCap : 0f;
        }

        // The edge of the surfaces: every blocked cell that touches a cell on them, as a square.
        var half = new Vector2(CellSize / 2f);
        for (var z = 0; z < Height; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!inside[z * Width + x] && TouchesInside(x, z))
                {
                    var square = NavFootprint.Box(CenterOf(x, z), Vector2.UnitX, Vector2.UnitY, half);
                    Stamp(clearance, square);
                }
            }
        }

        narrowUpTo = float.PositiveInfinity;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var upTo = obstacles[i].KeepsOffUpToRadius;
            if (float.IsPositiveInfinity(upTo))
            {
                Stamp(clearance, obstacles[i].Footprint());
            }
            else
            {
                narrowUpTo = MathF.Min(narrowUpTo, upTo);
            }
        }

        clearance.CopyTo(narrowClearance, 0);
        for (var i = 0; i < obstacles.Count; i++)
        {
            if (!float.IsPositiveInfinity(obstacles[i].KeepsOffUpToRadius))
            {
                Stamp(narrowClearance, obstacles[i].Footprint());
            }
        }
    }

    private bool TouchesInside(int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (InBounds(x + dx, z + dz) && inside[(z + dz) * Width + x + dx])
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Lowers the clearance of the cells within the cap of a footprint to their exact distance from it.</summary>
    private void Stamp(float[] values, NavFootprint footprint)
    {
        var reach = footprint.Extent + new Vector2(ClearanceCap);
        var x0 = Math.Max(CellX(footprint.Center.X - reach.X), 0);
        var x1 = Math.Min(CellX(footprint.Center.X + reach.X), Width - 1);
        var z0 = Math.Max(CellZ(footprint.Center.Y - reach.Y), 0);
        var z1 = Math.Min(CellZ(footprint.Center.Y + reach.Y), Height - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = z * Width + x;
                if (values[i] > 0f)
                {
                    values[i] = MathF.Min(values[i], footprint.Distance(CenterOf(x, z)));
                }
            }
        }
    }
}
