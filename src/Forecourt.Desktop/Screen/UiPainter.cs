/*
 * Turns one scan of the scene into Raylib draw calls through two entry points, one for screen
 * elements and one for world elements. Both work out a rectangle or anchor in pixels and then hand
 * panels, images, fills and buttons to the same type switch; world labels skip it and go straight
 * to the label drawing. The sort list and the label text buffer are reused from call to call, so
 * drawing is not reentrant. Hover, press and focus are only read here, from the shared button
 * states.
 */
using System.Numerics;
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Presentation;
using Raylib_cs;
using Image = Forecourt.Engine.Presentation.Image;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Draws the engine's UI model: screen elements in their order (panels, labels, images, fill images and
/// buttons with hover, press, focus and not-interactable looks), and world elements at their objects,
/// turned to face the camera.
/// </summary>
internal sealed class UiPainter(TextPainter text, ScreenLayout layout, ButtonStates buttons)
{
    private static readonly Color Outline = new(0, 0, 0, 200);
    private static readonly Color FocusRing = new(255, 210, 0, 255);
    private static readonly Color DisabledFill = new(78, 80, 86, 255);
    private static readonly Color DisabledText = new(226, 226, 226, 255);

    private readonly List<(int Order, int Index, UiElement Element)> sorted = new(128);
    private readonly Utf8Text labelText = new();
    private int framesDrawn;

    // Sorting through an IComparer makes a delegate on every call; one made up front does not.
    private static readonly Comparison<(int Order, int Index, UiElement Element)> ByOrder =
        static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    public void DrawScreen(SceneScan scan)
    {
        // The text painter's width cache uses labels as keys and would hold on to those of removed
        // objects, so it is swept once in 600 calls.
        if (++framesDrawn % 600 == 0)
        {
            text.ForgetGone();
        }

        sorted.Clear();
        var elements = scan.ScreenUi;
        for (var i = 0; i < elements.Count; i++)
        {
            sorted.Add((elements[i].Order, i, elements[i]));
        }

        // List.Sort is not stable, so the scan index stored beside the order decides ties: two
        // elements of equal order keep their scan order, the later one on top.
        sorted.Sort(ByOrder);
        foreach (var (_, _, element) in sorted)
        {
            DrawScreenElement(element, layout.RectOf(element));
        }
    }

    public void DrawWorld(SceneScan scan, in ViewCamera view)
    {
        var elements = scan.WorldUi;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            // An element whose position cannot be projected has no centre to draw around and is
            // skipped for this frame.
            if (!WorldPlacement.TryCentre(element, view, layout.Scale, out var centre))
            {
                continue;
            }

            if (element is TextLabel label)
            {
                DrawLabel(label, centre, WorldPlacement.LabelPixels(label, view, layout.Scale), outlined: true);
                continue;
            }

            // Backings grow with the UI scale as their labels do, so a label never outgrows its panel.
            DrawScreenElement(element, WorldPlacement.Rect(element, centre, view, layout.Scale));
        }
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// Scales the colour and leaves alpha alone. The clamp matters when brightening: 240 at 1.15
    /// gives 276, which is held at 255 before the cast to byte.
    /// </summary>
    private static Color Shade(Color c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0, 255), (byte)Math.Clamp(c.G * factor, 0, 255), (byte)Math.Clamp(c.B * factor, 0, 255), c.A);

    private void DrawScreenElement(UiElement element, Rectangle r)
    {
        switch (element)
        {
            case Panel panel:
                Raylib.DrawRectangleRounded(r, Roundness(r), 8, ToColor(panel.Color));
                break;
            case TextLabel label:
                DrawLabel(label, Anchored(r, label.Align), label.FontSize * layout.ScaleOf(label), outlined: label.Space == UiSpace.World);
                break;
            // This case must come before the other image cases, or the face would be drawn twice.
            // It applies only when the button sits on the image's own object, the same condition
            // the button drawing checks.
            case Image image when image.Object.Get<Button>() is { } face && face.Image == image:
                // Drawn by its button, on the button's face.
                break;
            case FillImage fill:
                DrawFill(fill, r);
                break;
            case Image image:
                SpritePainter.Draw(image.Sprite, r, ToColor(image.Color));
                break;
            case Button button:
                DrawButton(button, r);
                break;
        }
    }

    private static Rectangle Shrunk(Rectangle r, float factor) =>
        new(r.X + r.Width * (1 - factor) * 0.5f, r.Y + r.Height * (1 - factor) * 0.5f, r.Width * factor, r.Height * factor);

    /// <summary>
    /// Raylib takes roundness as a share of the shorter side, so dividing by that side keeps the
    /// corner radius constant: a side of 48 gives 0.25, a radius of 6 pixels. Sides under 12 are
    /// held at 1, fully round, and the inner maximum avoids dividing by zero.
    /// </summary>
    private static float Roundness(Rectangle r) => Math.Clamp(12f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private static Vector2 Anchored(Rectangle r, TextAlign align) => align switch
    {
        TextAlign.Left => new Vector2(r.X, r.Y + r.Height * 0.5f),
        TextAlign.Right => new Vector2(r.X + r.Width, r.Y + r.Height * 0.5f),
        _ => new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f),
    };

    /// <summary>Draws a label with its anchor point on the left, middle or right of the text's vertical centre line.</summary>
    private void DrawLabel(TextLabel label, Vector2 anchor, float pixels, bool outlined)
    {
        if (label.Color.A == 0)
        {
            return;
        }

        // The buffer has to be filled before the width is asked for, because the painter measures
        // these bytes whenever its cached width is out of date.
        labelText.Set(label);
        if (labelText.Length == 0)
        {
            return;
        }

        // The painter raises small sizes to this minimum anyway; doing it here first makes the
        // centring below use the size really drawn.
        pixels = MathF.Max(pixels, TextPainter.MinPixels);
        var width = text.Width(label, labelText, pixels);
        var x = label.Align switch
        {
            TextAlign.Left => anchor.X,
            TextAlign.Right => anchor.X - width,
            _ => anchor.X - width * 0.5f,
        };
        var topLeft = new Vector2(x, anchor.Y - pixels * 0.5f);
        if (outlined)
        {
            text.DrawOutlined(labelText, topLeft, pixels, ToColor(label.Color), Outline);
        }
        else
        {
            text.Draw(labelText, topLeft, pixels, ToColor(label.Color));
        }
    }

    private static void DrawFill(FillImage fill, Rectangle r)
    {
        var fraction = fill.DrawnFraction;
        if (fill.Radial)
        {
            var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
            var outer = MathF.Min(r.Width, r.Height) * 0.5f;
            Raylib.DrawRing(c, outer * 0.62f, outer, 0, 360, 40, ToColor(fill.BackColor));
            if (fraction > 0f)
            {
                // Angles start at the top and run clockwise, since y points down: a fraction of
                // 0.25 goes from -90 to 0, the upper right quarter.
                Raylib.DrawRing(c, outer * 0.62f, outer, -90, -90 + 360 * fraction, 40, ToColor(fill.Color));
            }

            return;
        }

        Raylib.DrawRectangleRec(r, ToColor(fill.BackColor));
        if (fraction > 0f)
        {
            Raylib.DrawRectangleRec(r with { Width = r.Width * fraction }, ToColor(fill.Color));
        }

        Raylib.DrawRectangleLinesEx(r, 1f, Outline);
    }

    private void DrawButton(Button button, Rectangle r)
    {
        var scale = layout.ScaleOf(button);
        var fill = ToColor(button.Color);
        var label = Color.White;
        // A held button looks pressed only while the pointer is still over it.
        var pressed = buttons.Pressed == button && buttons.Hovered == button;
        if (!button.Interactable)
        {
            fill = DisabledFill;
            label = DisabledText;
        }
        else if (pressed)
        {
            fill = Shade(fill, 0.75f);
            // The rectangle is a local copy, so this shift carries the shadow, face, icon and
            // label down together.
            r.Y += 2 * scale;
        }
        else if (buttons.Hovered == button || buttons.Focused == button)
        {
            fill = Shade(fill, 1.15f);
        }

        var roundness = Roundness(r);
        Raylib.DrawRectangleRounded(r with { Y = r.Y + 3 * scale }, roundness, 8, new Color(0, 0, 0, 90));
        Raylib.DrawRectangleRounded(r, roundness, 8, fill);
        // Tested apart from the fill colour, so a focused button keeps its ring when pressed or
        // not interactable.
        if (buttons.Focused == button)
        {
            Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, 3f * scale, FocusRing);
        }

        var face = button.Image is { } image && image.Object == button.Object ? image : null;
        var textLeft = r.X + r.Width * 0.5f;
        if (button.Sprite.Length > 0 || face is not null)
        {
            // On a 200 by 60 button the icon is 42 wide. With a label it starts 9 from the left,
            // and the text is centred in the space remaining, at 125.5.
            var icon = MathF.Min(r.Height * 0.7f, r.Width * 0.4f);
            var iconRect = button.Label.Length == 0
                ? new Rectangle(r.X + (r.Width - icon) * 0.5f, r.Y + (r.Height - icon) * 0.5f, icon, icon)
                : new Rectangle(r.X + r.Height * 0.15f, r.Y + (r.Height - icon) * 0.5f, icon, icon);
            if (face is FillImage clock)
            {
                DrawFill(clock, iconRect);
            }
            else if (face is not null)
            {
                SpritePainter.Draw(face.Sprite, iconRect, button.Interactable ? ToColor(face.Color) : label);
            }

            // Drawn over the face. On a fill image it shrinks to 0.55, so its half width stays
            // inside a radial ring's 0.62 inner radius.
            SpritePainter.Draw(button.Sprite, face is FillImage ? Shrunk(iconRect, 0.55f) : iconRect, label);
            textLeft = iconRect.X + iconRect.Width + (r.X + r.Width - iconRect.X - iconRect.Width) * 0.5f;
        }

        if (button.Label.Length > 0)
        {
            var pixels = MathF.Max(MathF.Min(r.Height * 0.42f, 26f * scale), TextPainter.MinPixels);
            var width = text.Width(button.Label, pixels);
            text.DrawOutlined(button.Label, new Vector2(textLeft - width * 0.5f, r.Y + (r.Height - pixels) * 0.5f), pixels, label, Outline);
        }
    }
}
