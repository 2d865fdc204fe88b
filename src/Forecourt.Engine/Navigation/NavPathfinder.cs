using System.Numerics;

namespace Forecourt.Engine.Navigation;

/// <summary>
/// Plans paths on a layer: a straight line when it is clear, else 8-connected A* (octile heuristic,
/// nudged up a little to break ties) followed by greedy string pulling. Scratch arrays are stamped with a
/// query generation, so nothing is cleared between queries and nothing is allocated once they fit.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Sqrt2 = 1.4142135f;
    private static readonly float[] StepCost = [1f, 1f, 1f, 1f, Sqrt2, Sqrt2, Sqrt2, Sqrt2];

    private readonly NodeHeap open = new();
    private float[] cost = [];
    private int[] parent = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] cells = [];
    private int generation;

    /// <summary>How many A* searches ran; the same destination set again must not add to it.</summary>
    public int Searches { get; private set; }

    /// <summary>
    /// Fills the path from start to goal, both on walkable cells of the same piece. Returns false only if
    /// no route exists, which the piece labels rule out.
    /// </summary>
    public bool Plan(NavLayer layer, Vector2 start, Vector2 goal, NavPath path)
    {
        path.Clear();
        path.Add(start);
        if (layer.LineOfSight(start, goal))
        {
            path.Add(goal);
            path.Finish();
            return true;
        }

        var grid = layer.Grid;
        var length = Search(layer, grid.CellOf(start), grid.CellOf(goal));
        if (length < 0)
        {
            path.Clear();
            return false;
        }

        // cells[0] is the start cell and cells[length - 1] the goal cell; the exact points stand in for them.
        var anchor = start;
        var previous = start;
        for (var i = 1; i < length; i++)
        {
            var candidate = i == length - 1 ? goal : grid.CenterOf(cells[i]);
            if (!layer.LineOfSight(anchor, candidate))
            {
                path.Add(previous);
                anchor = previous;
            }

            previous = candidate;
        }

        path.Add(goal);
        path.Finish();
        return true;
    }

    /// <summary>A* from cell to cell; leaves the route in cells and returns its length, or -1.</summary>
    private int Search(NavLayer layer, int start, int goal)
    {
        Searches++;
        var grid = layer.Grid;
        Prepare(grid.CellCount);
        var width = grid.Width;
        var goalX = goal % width;
        var goalZ = goal / width;
        var scale = grid.CellSize;
        open.Clear();
        seen[start] = generation;
        cost[start] = 0f;
        parent[start] = -1;
        open.Push(start, Heuristic(start % width, start / width, goalX, goalZ, scale));
        var found = false;
        while (open.Count > 0)
        {
            var cell = open.Pop();
            if (closed[cell] == generation)
            {
                continue;
            }

            closed[cell] = generation;
            if (cell == goal)
            {
                found = true;
                break;
            }

            var mask = layer.Steps(cell);
            var x = cell % width;
            var z = cell / width;
            for (var d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0)
                {
                    continue;
                }

                var nx = x + NavLayer.StepX[d];
                var nz = z + NavLayer.StepZ[d];
                var next = nz * width + nx;
                if (closed[next] == generation)
                {
                    continue;
                }

                var g = cost[cell] + StepCost[d] * scale;
                if (seen[next] != generation || g < cost[next])
                {
                    seen[next] = generation;
                    cost[next] = g;
                    parent[next] = cell;
                    open.Push(next, g + Heuristic(nx, nz, goalX, goalZ, scale));
                }
            }
        }

        if (!found)
        {
            return -1;
        }

        var length = 0;
        for (var c = goal; c >= 0; c = parent[c])
        {
            cells[length++] = c;
        }

        Array.Reverse(cells, 0, length);
        return length;
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ, float scale)
    {
        var dx = Math.Abs(x - goalX);
        var dz = Math.Abs(z - goalZ);
        var diagonal = Math.Min(dx, dz);
        return (Math.Max(dx, dz) - diagonal + Sqrt2 * diagonal) * scale * 1.001f;
    }

    private void Prepare(int count)
    {
        if (cost.Length != count)
        {
            cost = new float[count];
            parent = new int[count];
            seen = new int[count];
            closed = new int[count];
            cells = new int[count];
            generation = 0;

            // A search pushes a cell again only when it finds a cheaper way there: room for the whole
            // grid, so the longest search of a session does not grow the heap in the middle of play.
            open.Reserve(count);
        }

        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
    }
}
