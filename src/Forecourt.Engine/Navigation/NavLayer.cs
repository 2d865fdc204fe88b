using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// The grid as one radius class of agents sees it: a cell is walkable when its centre's clearance covers
/// the radius, a margin and half the cell diagonal (so every point of the cell keeps the radius plus the
/// margin free). Also the allowed steps from each cell (diagonals never cut a corner) and the connected
/// pieces of the walkable area.
/// </summary>
internal sealed class NavLayer
{
    public const float Margin = 0.1f;

    /// <summary>Steps in a fixed order: +X, -X, +Z, -Z, then the diagonals.</summary>
    public static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    public static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid grid;
    private bool[] walkable = [];
    private byte[] steps = [];
    private int[] pieces = [];
    private int[] queue = [];

    public NavLayer(NavGrid grid, float radius)
    {
        this.grid = grid;
        Radius = radius;
    }

    public float Radius { get; }

    public NavGrid Grid => grid;

    /// <summary>The clearance a cell centre needs for this class.</summary>
    public float Need => NeedFor(Radius, grid.CellSize);

    public static float NeedFor(float radius, float cellSize) => radius + Margin + cellSize * 0.70710677f;

    public bool IsWalkable(int cell) => cell >= 0 && walkable[cell];

    public bool IsWalkable(int x, int z) => grid.InBounds(x, z) && walkable[z * grid.Width + x];

    public byte Steps(int cell) => steps[cell];

    /// <summary>The connected piece a cell belongs to, 0 for none.</summary>
    public int PieceOf(int cell) => cell >= 0 ? pieces[cell] : 0;

    public void Bake()
    {
        var count = grid.CellCount;
        if (walkable.Length != count)
        {
            walkable = new bool[count];
            steps = new byte[count];
            pieces = new int[count];
            queue = new int[count];
        }

        var need = Need;
        var clearance = grid.ClearanceFor(Radius);
        var inside = grid.Inside;
        for (var i = 0; i < count; i++)
        {
            walkable[i] = inside[i] && clearance[i] >= need;
        }

        BakeSteps();
        BakePieces();
    }

    /// <summary>
    /// Whether a straight segment stays on walkable cells: every cell it touches is checked, and where it
    /// passes exactly through a cell corner, both cells beside the corner as well.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var cell = (double)grid.CellSize;
        var ax = (a.X - grid.Origin.X) / cell;
        var az = (a.Y - grid.Origin.Y) / cell;
        var bx = (b.X - grid.Origin.X) / cell;
        var bz = (b.Y - grid.Origin.Y) / cell;
        var x = (int)Math.Floor(ax);
        var z = (int)Math.Floor(az);
        var endX = (int)Math.Floor(bx);
        var endZ = (int)Math.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ))
        {
            return false;
        }

        var dx = bx - ax;
        var dz = bz - az;
        var sx = Math.Sign(endX - x);
        var sz = Math.Sign(endZ - z);
        var deltaX = dx != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        var deltaZ = dz != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        var nextX = dx != 0 ? (sx > 0 ? x + 1 - ax : ax - x) * deltaX : double.PositiveInfinity;
        var nextZ = dz != 0 ? (sz > 0 ? z + 1 - az : az - z) * deltaZ : double.PositiveInfinity;
        while (x != endX || z != endZ)
        {
            // Each move heads for the end cell, so the walk ends in at most |dx| + |dz| moves.
            var moveX = z == endZ || (x != endX && nextX < nextZ - 1e-9);
            var moveZ = x == endX || (z != endZ && nextZ < nextX - 1e-9);
            if (moveX && !moveZ)
            {
                x += sx;
                nextX += deltaX;
            }
            else if (moveZ && !moveX)
            {
                z += sz;
                nextZ += deltaZ;
            }
            else
            {
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz))
                {
                    return false;
                }

                x += sx;
                z += sz;
                nextX += deltaX;
                nextZ += deltaZ;
            }

            if (!IsWalkable(x, z))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to a point (in the given piece, or any for 0), searched
    /// ring by ring in a fixed order; -1 when none lies within maxDistance.
    /// </summary>
    public int Nearest(Vector2 point, int piece, float maxDistance)
    {
        var width = grid.Width;
        var height = grid.Height;
        if (grid.IsEmpty)
        {
            return -1;
        }

        var cx = Math.Clamp(grid.CellX(point.X), 0, width - 1);
        var cz = Math.Clamp(grid.CellZ(point.Y), 0, height - 1);
        var best = -1;
        var bestDistance = maxDistance;
        var rings = Math.Max(width, height);
        for (var r = 0; r <= rings; r++)
        {
            // Every centre on ring r lies at least r - 1/2 cells from the point.
            if (r > 0 && (r - 0.5f) * grid.CellSize > bestDistance)
            {
                break;
            }

            var z0 = Math.Max(cz - r, 0);
            var z1 = Math.Min(cz + r, height - 1);
            for (var z = z0; z <= z1; z++)
            {
                var edgeRow = z == cz - r || z == cz + r;
                var stride = edgeRow || r == 0 ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += stride)
                {
                    if (x < 0 || x >= width)
                    {
                        continue;
                    }

                    var cell = z * width + x;
                    if (!walkable[cell] || (piece != 0 && pieces[cell] != piece))
                    {
                        continue;
                    }

                    var distance = Vector2.Distance(point, grid.CenterOf(x, z));
                    if (distance < bestDistance || (best < 0 && distance <= bestDistance))
                    {
                        best = cell;
                        bestDistance = distance;
                    }
                }
            }
        }

        return best;
    }

    private void BakeSteps()
    {
        var width = grid.Width;
        var count = grid.CellCount;
        for (var i = 0; i < count; i++)
        {
            byte mask = 0;
            if (walkable[i])
            {
                var x = i % width;
                var z = i / width;
                for (var d = 0; d < 8; d++)
                {
                    var ok = IsWalkable(x + StepX[d], z + StepZ[d]);
                    if (d >= 4)
                    {
                        ok = ok && IsWalkable(x + StepX[d], z) && IsWalkable(x, z + StepZ[d]);
                    }

                    if (ok)
                    {
                        mask |= (byte)(1 << d);
                    }
                }
            }

            steps[i] = mask;
        }
    }

    private void BakePieces()
    {
        Array.Clear(pieces);
        var width = grid.Width;
        var label = 0;
        for (var seed = 0; seed < pieces.Length; seed++)
        {
            if (!walkable[seed] || pieces[seed] != 0)
            {
                continue;
            }

            label++;
            var head = 0;
            var tail = 0;
            queue[tail++] = seed;
            pieces[seed] = label;
            while (head < tail)
            {
                var cell = queue[head++];
                var mask = steps[cell];
                for (var d = 0; d < 8; d++)
                {
                    if ((mask & (1 << d)) == 0)
                    {
                        continue;
                    }

                    var next = cell + StepZ[d] * width + StepX[d];
                    if (pieces[next] == 0)
                    {
                        pieces[next] = label;
                        queue[tail++] = next;
                    }
                }
            }
        }
    }
}
