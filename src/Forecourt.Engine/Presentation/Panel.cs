using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>A plain coloured rectangle that groups other elements.</summary>
public sealed class Panel : UiElement
{
    public Rgba Color { get; set; } = new(20, 24, 32, 230);
}
