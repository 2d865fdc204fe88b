using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Presentation;

/// <summary>A sprite in the world whose colour the game sets (rings and markers on the floor).</summary>
public sealed class ColoredSprite : Component
{
    public string Sprite { get; set; } = "ring";

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Diameter in world units.</summary>
    public float Size { get; set; } = 2f;
}
