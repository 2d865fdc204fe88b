using System.Globalization;
using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Presentation;

public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text label, on screen or in the world. Setting the text it already shows changes nothing and
/// allocates nothing, so labels can be set every frame. A number is formatted when the text is next
/// read, so a counter that climbs every frame makes no strings where nothing draws it (headless), and
/// drawing can write it into a buffer of its own instead (<see cref="TryWrite"/>).
/// </summary>
public sealed class TextLabel : UiElement
{
    private string text = string.Empty;
    private NumberShown shown;
    private long whole;
    private double real;
    private string? format;
    private bool formatPending;

    private enum NumberShown : byte
    {
        None,
        Whole,
        Real,
    }

    public string Text
    {
        get
        {
            if (formatPending)
            {
                formatPending = false;
                text = shown == NumberShown.Whole
                    ? whole.ToString(CultureInfo.InvariantCulture)
                    : real.ToString(format, CultureInfo.InvariantCulture);
            }

            return text;
        }

        set
        {
            shown = NumberShown.None;
            formatPending = false;
            Replace(value ?? string.Empty);
        }
    }

    /// <summary>Rises when the text changes (for a number, when the number does), so drawing can cache its glyph run.</summary>
    public int Version { get; private set; }

    public float FontSize { get; set; } = 24;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>
    /// Writes the text <see cref="Text"/> would give into a buffer, a number straight from its value
    /// without making a string. False, with nothing written, when the buffer is too small.
    /// </summary>
    public bool TryWrite(Span<char> destination, out int written)
    {
        if (formatPending)
        {
            return shown == NumberShown.Whole
                ? whole.TryFormat(destination, out written, default, CultureInfo.InvariantCulture)
                : real.TryFormat(destination, out written, format, CultureInfo.InvariantCulture);
        }

        if (!text.TryCopyTo(destination))
        {
            written = 0;
            return false;
        }

        written = text.Length;
        return true;
    }

    /// <summary>Shows a whole number in decimal.</summary>
    public void SetNumber(long value)
    {
        if (shown == NumberShown.Whole && whole == value)
        {
            return;
        }

        shown = NumberShown.Whole;
        whole = value;
        NumberChanged();
    }

    /// <summary>The whole number shown, when the label shows one (<see cref="SetNumber(long)"/>): read without formatting it.</summary>
    public bool TryGetWhole(out long value)
    {
        value = whole;
        return shown == NumberShown.Whole;
    }

    /// <summary>Shows a number with a .NET format string ("0.0", "P0", ...), in the invariant culture.</summary>
    public void SetNumber(double value, string numberFormat)
    {
        ArgumentNullException.ThrowIfNull(numberFormat);
        if (shown == NumberShown.Real && real.Equals(value) && string.Equals(format, numberFormat, StringComparison.Ordinal))
        {
            return;
        }

        shown = NumberShown.Real;
        real = value;
        format = numberFormat;
        NumberChanged();
    }

    private void NumberChanged()
    {
        formatPending = true;
        Version++;
    }

    private void Replace(string value)
    {
        if (!string.Equals(text, value, StringComparison.Ordinal))
        {
            text = value;
            Version++;
        }
    }
}
