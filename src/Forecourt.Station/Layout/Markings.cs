using System.Numerics;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;
using Forecourt.Station.Looks;

namespace Forecourt.Station.Layout;

/// <summary>
/// Paving and paint on the ground: the forecourt apron with its pump islands, the walkways from the
/// production yards down to it, the yards' borders (each line a colour and a pattern of its own: solid
/// for gas, dashed for energy, doubled for the wash supplies), kerbs along the main road and arrows
/// that show which way the lanes run. Look only: nothing here stands in anyone's way.
/// </summary>
public static class Markings
{
    /// <summary>Paving lies under the lanes' asphalt and the pads, paint on top of everything.</summary>
    private const float PavingHeight = 0.018f;
    private const float WalkwayHeight = 0.012f;
    private const float PaintHeight = 0.035f;

    /// <summary>Where lanes leave and join the main road, the kerbs along it stop.</summary>
    private static readonly (float From, float To)[] NorthKerb = [(-45, -26), (-22, 8), (12, 18), (22, 28), (32, 35)];

    private static readonly (Vector2 At, float Yaw)[] LaneArrows =
    [
        (new(-38, -24), 90), (new(-4, -24), 90), (new(24, -24), 90),
        (new(-24, -19), 0), (new(-20, -14), 90), (new(10, -17), 180),
        (new(20, -19), 0), (new(30, -17), 180), (new(37, -19), 0), (new(43, -17), 180),
    ];

    private static readonly float[] PumpIslands = [-18, -12, -6, 0, 6];

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject("Markings");
        var forecourt = Piece(world, root, "Forecourt Apron");
        Paving(forecourt, new Vector2(-26, -11.9f), new Vector2(14, -0.5f), Palette.Concrete);
        foreach (var x in PumpIslands)
        {
            forecourt.Add(PartShape.Box, new Vector3(x, 0.08f, -11.2f), new Vector3(1.8f, 0.16f, 1.2f), Palette.Kerb);
        }

        var walks = Piece(world, root, "Walkways");
        Paving(walks, new Vector2(-15.2f, -0.5f), new Vector2(-12.8f, 20.5f), Palette.Paving, WalkwayHeight);
        Paving(walks, new Vector2(-31, 15.8f), new Vector2(-2, 18.2f), Palette.Paving, WalkwayHeight);
        Paving(walks, new Vector2(-2, 14.5f), new Vector2(10, 17.5f), Palette.Paving, WalkwayHeight);
        Paving(walks, new Vector2(-12.8f, 7), new Vector2(14, 9.4f), Palette.Paving, WalkwayHeight);

        var gas = Piece(world, root, "Gas Yard");
        Paving(gas, new Vector2(-37.5f, 19.5f), new Vector2(-9.5f, 27.5f), Palette.Concrete);
        Border(gas, new Vector2(-37.5f, 19.5f), new Vector2(-9.5f, 27.5f), Palette.ColorOf(Resource.Gas), dash: 0f, doubled: false);
        var energy = Piece(world, root, "Energy Yard");
        Paving(energy, new Vector2(-37.5f, 7.5f), new Vector2(-13.5f, 15.5f), Palette.Concrete);
        Border(energy, new Vector2(-37.5f, 7.5f), new Vector2(-13.5f, 15.5f), Palette.ColorOf(Resource.Energy), dash: 1.2f, doubled: false);
        var wash = Piece(world, root, "Wash Supply Yard");
        Paving(wash, new Vector2(15, 19.5f), new Vector2(33.5f, 27.5f), Palette.Concrete);
        Border(wash, new Vector2(15, 19.5f), new Vector2(33.5f, 27.5f), Palette.Paint, dash: 0f, doubled: true);

        var kerbs = Piece(world, root, "Kerbs");
        kerbs.Add(PartShape.Box, new Vector3(0, 0.06f, -26.15f), new Vector3(90, 0.12f, 0.3f), Palette.Kerb);
        foreach (var (from, to) in NorthKerb)
        {
            kerbs.Add(PartShape.Box, new Vector3((from + to) / 2f, 0.06f, -21.85f), new Vector3(to - from, 0.12f, 0.3f), Palette.Kerb);
        }

        var arrows = Piece(world, root, "Lane Arrows");
        foreach (var (at, yaw) in LaneArrows)
        {
            arrows.Add(PartShape.Arrow, new Vector3(at.X, PaintHeight, at.Y), new Vector3(1f, 0.01f, 1.8f), Palette.Paint, VectorMath.Euler(0, yaw, 0));
        }
    }

    private static Look Piece(World world, SceneObject root, string name) => world.CreateObject(name, root).Add<Look>();

    private static void Paving(Look look, Vector2 min, Vector2 max, Rgba color, float height = PavingHeight)
    {
        var size = max - min;
        var centre = (min + max) / 2f;
        look.Add(PartShape.Box, new Vector3(centre.X, height / 2f, centre.Y), new Vector3(size.X, height, size.Y), color);
    }

    /// <summary>A painted frame round a yard: one solid line, a dashed one, or two solid lines side by side.</summary>
    private static void Border(Look look, Vector2 min, Vector2 max, Rgba color, float dash, bool doubled)
    {
        const float Width = 0.25f;
        var inset = doubled ? new[] { 0.2f, 0.65f } : [0.2f];
        foreach (var i in inset)
        {
            var a = min + new Vector2(i, i);
            var b = max - new Vector2(i, i);
            Line(look, new Vector2(a.X, a.Y), new Vector2(b.X, a.Y), Width, dash, color);
            Line(look, new Vector2(a.X, b.Y), new Vector2(b.X, b.Y), Width, dash, color);
            Line(look, new Vector2(a.X, a.Y), new Vector2(a.X, b.Y), Width, dash, color);
            Line(look, new Vector2(b.X, a.Y), new Vector2(b.X, b.Y), Width, dash, color);
        }
    }

    /// <summary>A painted line along X or Z, solid or in dashes of the given length with equal gaps.</summary>
    private static void Line(Look look, Vector2 from, Vector2 to, float width, float dash, Rgba color)
    {
        var span = to - from;
        var length = span.Length();
        var direction = span / length;
        var across = MathF.Abs(direction.X) > 0.5f;
        var piece = dash > 0f ? dash : length;
        for (var s = 0f; s < length - 1e-3f; s += dash > 0f ? dash * 2f : length)
        {
            var run = MathF.Min(piece, length - s);
            var middle = from + (direction * (s + (run / 2f)));
            var size = across ? new Vector3(run, 0.01f, width) : new Vector3(width, 0.01f, run);
            look.Add(PartShape.Box, new Vector3(middle.X, PaintHeight, middle.Y), size, color);
        }
    }
}
