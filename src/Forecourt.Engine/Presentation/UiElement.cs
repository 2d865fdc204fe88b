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

/// <summary>
/// A user-interface element. On screen its rectangle is the anchor point of its parent element (or the
/// screen) plus the offset, with the element's size centred there; in the world it sits at its object.
/// </summary>
public abstract class UiElement : Component
{
    public UiSpace Space { get; set; }

    public UiAnchor Anchor { get; set; } = UiAnchor.Center;

    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Elements drawn later cover earlier ones; siblings draw in creation order.</summary>
    public int Order { get; set; }
}

/// <summary>A plain coloured rectangle that groups other elements.</summary>
public sealed class Panel : UiElement
{
    public Maths.Rgba Color { get; set; } = new(20, 24, 32, 230);
}
