using System.Numerics;
using Forecourt.Engine.Presentation;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Where screen elements land: the anchor point of the parent element's rectangle (or the screen's) plus
/// the offset, with the element's size centred there, offsets and sizes multiplied by the UI scale.
/// </summary>
internal sealed class ScreenLayout
{
    public float Scale { get; private set; } = 1f;

    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>The UI scale setting times the window's height against the 720 lines the layout is made for.</summary>
    public void Update(Vector2 screen, float uiScale)
    {
        ScreenSize = screen;
        Scale = uiScale * Math.Clamp(MathF.Min(screen.Y / 720f, screen.X / 1280f), 0.5f, 4f);
    }

    public Rectangle RectOf(UiElement element)
    {
        var parent = ParentOf(element);
        var outer = parent is null ? new Rectangle(0, 0, ScreenSize.X, ScreenSize.Y) : RectOf(parent);
        var anchor = AnchorPoint(outer, element.Anchor);
        var size = element.Size * Scale;
        var centre = anchor + element.Offset * Scale;
        return new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    public static Vector2 AnchorPoint(Rectangle r, UiAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return new Vector2(r.X + r.Width * 0.5f * column, r.Y + r.Height * 0.5f * row);
    }

    private static UiElement? ParentOf(UiElement element)
    {
        for (var p = element.Object.Parent; p is not null; p = p.Parent)
        {
            var components = p.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UiElement { Space: UiSpace.Screen } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
