using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Player;
using Forecourt.Station.Layout;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// The current objective in its box along the top, and an arrow that leads to its target: beside the
/// player toward a target in view, with a marker bobbing over the target, or at the edge of the free
/// part of the screen toward one out of view.
/// </summary>
internal sealed class ObjectivePainter(TextPainter text, ScreenLayout layout)
{
    private const float TextSize = 24f;

    private static readonly Color Box = new(16, 18, 26, 230);
    private static readonly Color Accent = new(230, 159, 0, 255);
    private static readonly Color TextColor = new(245, 245, 245, 255);
    private static readonly Color Outline = new(0, 0, 0, 200);

    private Objectives? objectives;
    private SceneObject? player;
    private float time;

    public void Bind(World world)
    {
        objectives = world.FindObject(FirstLoop.Name)?.Get<Objectives>();
        player = world.FindFirst<PlayerMove>(includeInactive: true)?.Object;
    }

    public void Draw(in ViewCamera view, float realSeconds)
    {
        time += realSeconds;
        if (objectives?.Shown is not { } shown)
        {
            return;
        }

        DrawBox(shown.Text);
        if (shown.Target() is { } target && SceneObject.Exists(player))
        {
            DrawGuide(view, player!.Position + new Vector3(0, 1f, 0), target);
        }
    }

    private void DrawBox(string line)
    {
        var plan = layout.Plan;
        var r = plan.Objective;
        var s = plan.Scale;
        var size = TextSize * s;
        var room = r.Size.X - 56 * s;
        var width = text.Width(line, size);
        if (width > room)
        {
            size = MathF.Max(TextPainter.MinPixels, size * room / width);
            width = text.Width(line, size);
        }

        Raylib.DrawRectangleRounded(new Rectangle(r.Min.X, r.Min.Y, r.Size.X, r.Size.Y), 0.3f, 8, Box);
        var mark = new Vector2(r.Min.X + 22 * s, r.Center.Y);
        Raylib.DrawCircleV(mark, 9 * s, Accent);
        Raylib.DrawCircleV(mark, 4 * s, Box);
        var left = MathF.Max(r.Min.X + 40 * s, r.Center.X - width * 0.5f + 14 * s);
        text.Draw(line, new Vector2(left, r.Center.Y - size * 0.5f), size, TextColor);
    }

    private void DrawGuide(in ViewCamera view, Vector3 from, Vector3 target)
    {
        var plan = layout.Plan;
        var s = plan.Scale;
        if (!view.TryProject(from, out var start))
        {
            return;
        }

        var free = plan.Free;
        var inset = 34f * s;
        var inner = new UiRect(free.Min + new Vector2(inset), free.Size - new Vector2(2 * inset));
        var seen = view.TryProject(target + new Vector3(0, 1.5f, 0), out var end) && inner.Contains(end);
        var toward = seen ? end - start : OffScreenDirection(view, start, from, target);
        var length = toward.Length();
        if (length < 1e-3f)
        {
            return;
        }

        var direction = toward / length;
        if (seen)
        {
            var bob = MathF.Sin(time * 5f) * 6f * s;
            Arrow(end + new Vector2(0, -26 * s + bob), new Vector2(0, 1), 22 * s);
            if (length > 110 * s)
            {
                Arrow(start + direction * 70 * s, direction, 20 * s);
            }

            return;
        }

        Arrow(EdgePoint(inner, start, direction), direction, 26 * s);
    }

    /// <summary>Which way a target out of view lies on the screen: its projection when it has one, else its bearing on the ground.</summary>
    private static Vector2 OffScreenDirection(in ViewCamera view, Vector2 start, Vector3 from, Vector3 target)
    {
        if (view.TryProject(target, out var projected))
        {
            return projected - start;
        }

        var ground = target - from;
        var right = Vector3.Dot(ground, view.Right);
        var ahead = Vector3.Dot(ground, Vector3.Normalize(view.Forward with { Y = 0 }));
        return new Vector2(right, -ahead);
    }

    /// <summary>Where a ray from a point inside the rectangle leaves it.</summary>
    private static Vector2 EdgePoint(UiRect r, Vector2 from, Vector2 direction)
    {
        var inside = Vector2.Clamp(from, r.Min, r.Max);
        var t = float.MaxValue;
        if (direction.X > 1e-6f)
        {
            t = MathF.Min(t, (r.Max.X - inside.X) / direction.X);
        }
        else if (direction.X < -1e-6f)
        {
            t = MathF.Min(t, (r.Min.X - inside.X) / direction.X);
        }

        if (direction.Y > 1e-6f)
        {
            t = MathF.Min(t, (r.Max.Y - inside.Y) / direction.Y);
        }
        else if (direction.Y < -1e-6f)
        {
            t = MathF.Min(t, (r.Min.Y - inside.Y) / direction.Y);
        }

        return inside + direction * t;
    }

    /// <summary>An arrowhead with its tip at a point, dark-edged so it reads on the pale yard.</summary>
    private static void Arrow(Vector2 tip, Vector2 direction, float size)
    {
        var side = new Vector2(-direction.Y, direction.X);
        var back = tip - direction * size * 1.4f;
        Triangle(tip + direction * 3f, back + side * (size + 3f), back - side * (size + 3f), Outline);
        Triangle(tip, back + side * size, back - side * size, Accent);
        Raylib.DrawLineEx(back, back - direction * size * 0.9f, size * 0.7f, Accent);
    }

    /// <summary>Raylib fills only counter-clockwise triangles: the corners are put in that order.</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, color);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, color);
        }
    }
}
