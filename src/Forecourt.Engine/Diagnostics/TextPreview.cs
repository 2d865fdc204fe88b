namespace Forecourt.Engine.Diagnostics;

/// <summary>
/// Text from outside (a file, the command line) as a message shows it: whole when short, else its
/// start and its length, so a forged 400 KB value costs one line and not a screenful. Control
/// characters show as '?', so a value cannot break the line or move the terminal's cursor.
/// </summary>
public static class TextPreview
{
    public const int MaxShown = 60;

    public static string Of(string? text)
    {
        if (text is null)
        {
            return string.Empty;
        }

        var shown = text.Length <= MaxShown ? text : text[..MaxShown];
        if (shown.AsSpan().ContainsAnyInRange('\0', '\u001f') || shown.Contains('\u007f'))
        {
            shown = string.Create(shown.Length, shown, static (span, source) =>
            {
                for (var i = 0; i < span.Length; i++)
                {
                    span[i] = char.IsControl(source[i]) ? '?' : source[i];
                }
            });
        }

        return text.Length <= MaxShown ? shown : $"{shown}... ({text.Length} characters)";
    }
}
