/*
 * Compares the navigation layer's line test with a slow reference on a few thousand random
 * segments. The test builds a scene with turned, straight and round obstacles, takes the layer the
 * agent uses after one frame, and lists its walkable cells. Segments start in such a cell, and
 * LineOfSight must agree with TouchesOnlyWalkable on each. That reference visits the cells around
 * the segment's bounds and asks Touches, which clips the segment with Clip on one axis after the
 * other.
 */
using System.Numerics;
using Forecourt.Engine.Navigation;

namespace Forecourt.Engine.Tests.Navigation;

public class NavLayerTests
{
    public enum Segments
    {
        BetweenCentres,
        BetweenAnyPoints,
        DiagonalsThroughCorners,
    }

    /// <summary>
    /// The line test against a plain reference: a segment is clear when every cell whose closed square it
    /// touches is walkable. Diagonals between cell centres pass exactly through cell corners, where a
    /// walk that steps from cell to cell can slip between two blocked cells unchecked.
    /// </summary>
    [Theory]
    [InlineData(Segments.BetweenCentres)]
    [InlineData(Segments.BetweenAnyPoints)]
    [InlineData(Segments.DiagonalsThroughCorners)]
    public void The_line_test_passes_exactly_the_segments_that_touch_only_walkable_cells(Segments kind)
    {
        var scene = new NavScene();
        scene.Box(new Vector3(-4, 0, 3), new Vector2(3, 2), 30f);
        scene.Box(new Vector3(3, 0, -2), new Vector2(1, 7));
        scene.Circle(new Vector3(2, 0, 5), 1.3f);
        scene.Circle(new Vector3(-3, 0, -4), 0.7f);
        var agent = scene.Agent(new Vector3(0, 0, 8), radius: 0.2f);
        scene.Start();
        scene.Frames(1);
        var layer = agent.Layer!;
        var grid = layer.Grid;
        var walkable = new List<int>();
        for (var cell = 0; cell < grid.CellCount; cell++)
        {
            if (layer.IsWalkable(cell))
            {
                walkable.Add(cell);
            }
        }

        // The fixed seed repeats the same segments on each run, so a failing one can be
        // reproduced.
        var random = new Random(7);
        var blocked = 0;
        for (var i = 0; i < 4000; i++)
        {
            var a = grid.CenterOf(walkable[random.Next(walkable.Count)]);
            // For diagonals, Next(2) * 2 - 1 gives -1 or 1 on each axis, and the step is 1 to 11
            // whole cells. From centre (0.25, 0.25) with signs + and -, and 3 cells of 0.5, the
            // end is (1.75, -1.25). Unlike the other kinds, this end may lie in a blocked cell.
            var b = kind switch
            {
                Segments.DiagonalsThroughCorners => a + new Vector2(random.Next(2) * 2 - 1, random.Next(2) * 2 - 1) * grid.CellSize * random.Next(1, 12),
                _ => grid.CenterOf(walkable[random.Next(walkable.Count)]),
            };
            if (kind == Segments.BetweenAnyPoints)
            {
                // The shift is at most 0.49 of a cell from the centre, so both ends stay inside
                // the walkable cells they were drawn from.
                a += new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * grid.CellSize * 0.98f;
                b += new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * grid.CellSize * 0.98f;
            }

            var expected = TouchesOnlyWalkable(layer, a, b);
            Assert.True(expected == layer.LineOfSight(a, b), $"segment {a} to {b}: reference says {expected}");
            blocked += expected ? 0 : 1;
        }

        // Both outcomes occur often enough for the comparison to mean something.
        Assert.InRange(blocked, 400, 3600);
    }

    private static bool TouchesOnlyWalkable(NavLayer layer, Vector2 a, Vector2 b)
    {
        var grid = layer.Grid;
        // One extra cell on each side brings in neighbours that the segment meets just along an
        // edge or at a corner.
        var x0 = grid.CellX(MathF.Min(a.X, b.X)) - 1;
        var x1 = grid.CellX(MathF.Max(a.X, b.X)) + 1;
        var z0 = grid.CellZ(MathF.Min(a.Y, b.Y)) - 1;
        var z1 = grid.CellZ(MathF.Max(a.Y, b.Y)) + 1;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var min = grid.Origin + new Vector2(x, z) * grid.CellSize;
                if (Touches(a, b, min, min + new Vector2(grid.CellSize)) && !layer.IsWalkable(x, z))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Whether the segment meets the closed square (clipping the segment's parameter range axis by axis).</summary>
    private static bool Touches(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        // The share of the segment still inside, from 0 at a to 1 at b. Both Clip calls narrow the
        // same pair, so the second axis sees what the first one left.
        double lo = 0, hi = 1;
        return Clip(a.X, b.X - (double)a.X, min.X, max.X, ref lo, ref hi) && Clip(a.Y, b.Y - (double)a.Y, min.Y, max.Y, ref lo, ref hi);
    }

    private static bool Clip(double start, double delta, double min, double max, ref double lo, ref double hi)
    {
        // A segment parallel to this axis has no crossing to divide for; it is inside for its
        // whole length or not at all.
        if (delta == 0)
        {
            return start >= min && start <= max;
        }

        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        // Min and Max put the two crossings in order when delta is negative.
        lo = Math.Max(lo, Math.Min(t0, t1));
        hi = Math.Min(hi, Math.Max(t0, t1));
        // Equality counts as a touch. For the segment (0, 0) to (2, 2) and the square x 1..2, z
        // 0..1, x leaves 0.5..1 and z leaves 0..0.5, so lo and hi meet at 0.5, the shared corner.
        return lo <= hi;
    }
}
