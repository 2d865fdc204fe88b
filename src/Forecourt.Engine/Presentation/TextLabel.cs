using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

/// <summary>A text label, on screen or in the world.</summary>
public sealed class TextLabel : UiElement
{
    private string text = string.Empty;

    public string Text
    {
        get => text;
        set
        {
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value ?? string.Empty;
                Version++;
            }
        }
    }

    /// <summary>Rises when the text changes, so drawing can cache its glyph run.</summary>
    public int Version { get; private set; }

    public float FontSize { get; set; } = 24;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;
}
