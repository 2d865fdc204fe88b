/*
 * Turns a sprite name into a few raylib shapes, painted back to front in the caller's colour with
 * dark details on top. Coordinates are offsets from the rectangle's centre in units of half its
 * shorter side, so an icon keeps its proportions in a rectangle of another shape. It holds no
 * changing state, and a new icon needs only another case in the switch.
 */
using System.Numerics;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Draws named sprites as small vector icons fitted into a rectangle, in the given colour. Each icon has
/// its own silhouette, so icons never rely on colour alone. Unknown names draw a plain rounded tile.
/// </summary>
internal static class SpritePainter
{
    /// <summary>
    /// Fixed colour for holes and marks; it must be painted after the coloured shape it sits on.
    /// </summary>
    private static readonly Color Ink = new(20, 22, 28, 255);

    public static void Draw(string sprite, Rectangle r, Color color)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // A 40 by 20 rectangle gives 10, so the icon takes the middle 20 by 20.
        var s = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (sprite)
        {
            case "flame":
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.3f), s * 0.55f, color);
                // Y grows downwards, so -s is the top. Raylib wants triangle corners
                // counter-clockwise on screen, here top, left, right; the other order would be
                // culled.
                Raylib.DrawTriangle(c + new Vector2(0, -s), c + new Vector2(-s * 0.55f, s * 0.25f), c + new Vector2(s * 0.55f, s * 0.25f), color);
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.45f), s * 0.25f, Ink);
                break;
            case "bolt":
                Raylib.DrawTriangle(c + new Vector2(s * 0.25f, -s), c + new Vector2(-s * 0.55f, s * 0.15f), c + new Vector2(s * 0.05f, s * 0.15f), color);
                // Overlaps the first triangle between -0.15 and 0.15 of `s`, which joins the two
                // into one zigzag.
                Raylib.DrawTriangle(c + new Vector2(-s * 0.05f, -s * 0.15f), c + new Vector2(-s * 0.25f, s), c + new Vector2(s * 0.55f, -s * 0.15f), color);
                break;
            case "drop":
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.3f), s * 0.6f, color);
                Raylib.DrawTriangle(c + new Vector2(0, -s), c + new Vector2(-s * 0.56f, s * 0.1f), c + new Vector2(s * 0.56f, s * 0.1f), color);
                break;
            case "bubbles":
                Raylib.DrawCircleV(c + new Vector2(-s * 0.35f, s * 0.3f), s * 0.45f, color);
                Raylib.DrawCircleV(c + new Vector2(s * 0.45f, s * 0.1f), s * 0.35f, color);
                Raylib.DrawCircleV(c + new Vector2(0, -s * 0.55f), s * 0.3f, color);
                break;
            case "note":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s, c.Y - s * 0.6f, s * 2, s * 1.2f), 0.25f, 4, color);
                Raylib.DrawCircleV(c, s * 0.35f, Ink);
                // Covers the middle of the dark disc, leaving a dark ring 0.15 of `s` wide.
                Raylib.DrawCircleV(c, s * 0.2f, color);
                break;
            case "gear":
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Eight spokes 45 degrees apart; the disc drawn next hides all but their outer
                    // ends, which remain as teeth.
                    Raylib.DrawLineEx(c, c + d * s, s * 0.35f, color);
                }

                Raylib.DrawCircleV(c, s * 0.72f, color);
                Raylib.DrawCircleV(c, s * 0.3f, Ink);
                break;
            case "canister":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.7f, c.Y - s * 0.6f, s * 1.4f, s * 1.6f), 0.2f, 4, color);
                // Reaches down to -0.55 of `s`, just below the body's top edge at -0.6, so no gap
                // shows.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.1f, c.Y - s, s * 0.6f, s * 0.45f), color);
                Raylib.DrawLineEx(c + new Vector2(-s * 0.5f, -s * 0.4f), c + new Vector2(s * 0.5f, s * 0.8f), s * 0.14f, Ink);
                break;
            case "ring":
                Raylib.DrawRing(c, s * 0.7f, s, 0, 360, 32, color);
                break;
            case "arrow":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.2f, c.Y - s * 0.1f, s * 0.4f, s * 1.1f), color);
                Raylib.DrawTriangle(c + new Vector2(0, -s), c + new Vector2(-s * 0.7f, 0), c + new Vector2(s * 0.7f, 0), color);
                break;
            case "play":
                Raylib.DrawCircleV(c, s, color);
                Raylib.DrawTriangle(c + new Vector2(-s * 0.3f, -s * 0.5f), c + new Vector2(-s * 0.3f, s * 0.5f), c + new Vector2(s * 0.55f, 0), Ink);
                break;
            case "lock":
                // With y downwards, 180 to 360 degrees is the upper half; its ends meet the body,
                // whose top is level with the ring's centre.
                Raylib.DrawRing(c + new Vector2(0, -s * 0.25f), s * 0.3f, s * 0.48f, 180, 360, 16, color);
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.65f, c.Y - s * 0.25f, s * 1.3f, s * 1.1f), 0.2f, 4, color);
                break;
            // UiPainter passes an empty name for a button that has only a face image; the default
            // tile would cover that face.
            case "":
                break;
            default:
                // Fills the whole rectangle, not just the centred square.
                Raylib.DrawRectangleRounded(r, 0.25f, 6, color);
                break;
        }
    }
}
