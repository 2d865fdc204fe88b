using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>A bar whose fill amount (0 to 1) is the shown fraction; values outside are drawn clamped.</summary>
public sealed class FillImage : UiElement
{
    public float FillAmount { get; set; }

    public Rgba Color { get; set; } = new(90, 200, 90);

    public Rgba BackColor { get; set; } = new(30, 30, 30, 200);

    /// <summary>Radial fills sweep a ring (the press button and the buff clocks); others fill left to right.</summary>
    public bool Radial { get; set; }

    public float DrawnFraction => Math.Clamp(float.IsFinite(FillAmount) ? FillAmount : 0f, 0f, 1f);
}
