using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

/// <summary>
/// An image drawn filled to a fraction: the fill amount is stored as set, and drawn clamped to 0-1 (a
/// value that is not a number draws empty). Being an image, it can be a button's face, as the buff clocks are.
/// </summary>
public sealed class FillImage : Image
{
    public FillImage() => Color = new Rgba(90, 200, 90);

    public float FillAmount { get; set; }

    public Rgba BackColor { get; set; } = new(30, 30, 30, 200);

    /// <summary>Radial fills sweep a ring (the press button and the buff clocks); others fill left to right.</summary>
    public bool Radial { get; set; }

    public float DrawnFraction => float.IsNaN(FillAmount) ? 0f : Math.Clamp(FillAmount, 0f, 1f);
}
