using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>An image showing a sprite, a named look the renderer knows how to draw.</summary>
public sealed class Image : UiElement
{
    public string Sprite { get; set; } = string.Empty;

    public Rgba Color { get; set; } = Rgba.White;
}

/// <summary>A sprite in the world whose colour the game sets (rings and markers on the floor).</summary>
public sealed class ColoredSprite : Scenes.Component
{
    public string Sprite { get; set; } = "ring";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Diameter in world units.</summary>
    public float Size { get; set; } = 2f;
}
