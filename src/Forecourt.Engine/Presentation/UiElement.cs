using System.Numerics;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

public enum UiAnchor : byte
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

public enum UiSpace : byte
{
    /// <summary>Placed on the screen by anchor and offset, in pixels at UI scale 1.</summary>
    Screen,

    /// <summary>Floats at its object's world position, facing the camera; size in world units.</summary>
    World,
}

/// <summary>A rectangle on the screen in pixels, origin top left, +Y down.</summary>
public readonly record struct UiRect(Vector2 Min, Vector2 Size)
{
    public Vector2 Max => Min + Size;

    public Vector2 Center => Min + Size * 0.5f;

    public bool Contains(Vector2 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;

    /// <summary>The point of this rectangle that an anchor names.</summary>
    public Vector2 AnchorPoint(UiAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        return Min + new Vector2(Size.X * column * 0.5f, Size.Y * row * 0.5f);
    }
}

/// <summary>
/// A user-interface element. On screen its rectangle is the anchor point of its parent element (or the
/// screen) plus the offset (pixels, +Y down), with the element's size centred there; in the world it
/// sits at its object. An element is shown while its object is active and the component enabled.
/// </summary>
public abstract class UiElement : Component
{
    public UiSpace Space { get; set; }

    public UiAnchor Anchor { get; set; } = UiAnchor.Center;

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Elements drawn later cover earlier ones; siblings draw in creation order.</summary>
    public int Order { get; set; }

    /// <summary>The nearest screen element on an ancestor object: the rectangle this one is laid out in.</summary>
    public UiElement? ParentElement
    {
        get
        {
            for (var o = Object.Parent; o is not null; o = o.Parent)
            {
                if (o.Get<UiElement>() is { Space: UiSpace.Screen } parent)
                {
                    return parent;
                }
            }

            return null;
        }
    }

    /// <summary>The element's rectangle on a screen of the given size, with offsets and sizes multiplied by the UI scale.</summary>
    public UiRect ScreenRect(Vector2 screenSize, float scale = 1f)
    {
        var container = ParentElement?.ScreenRect(screenSize, scale) ?? new UiRect(Vector2.Zero, screenSize);
        var size = Size * scale;
        var centre = container.AnchorPoint(Anchor) + Offset * scale;
        return new UiRect(centre - size * 0.5f, size);
    }
}
