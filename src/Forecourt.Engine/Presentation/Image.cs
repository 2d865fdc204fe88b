using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>An image showing a sprite, a named look the renderer knows how to draw.</summary>
public class Image : UiElement
{
    public string Sprite { get; set; } = string.Empty;

    public Rgba Color { get; set; } = Rgba.White;
}
