using System.Globalization;

namespace Forecourt.Game.Texts;

/// <summary>
/// The player's texts in the language in use, English until the program chooses another. Looking a
/// text up indexes an array made when the language is chosen, so drawing can do it every frame.
/// </summary>
public static class TextTable
{
    private static string[] shown = Table(Languages.English);

    /// <summary>The code of the language in use.</summary>
    public static string Language { get; private set; } = Languages.English;

    public static string Of(TextId id) => shown[(int)id];

    /// <summary>A text with its {0}, {1} filled in; numbers are written the same in every language.</summary>
    public static string Format(TextId id, params ReadOnlySpan<object?> values) =>
        string.Format(CultureInfo.InvariantCulture, Of(id), values);

    /// <summary>Makes <paramref name="code"/> the language in use (an unknown code gives English).</summary>
    public static void Use(string code)
    {
        var language = Languages.IsKnown(code) ? code : Languages.English;
        shown = Table(language);
        Language = language;
    }

    /// <summary>Which text <paramref name="text"/> is in <paramref name="language"/>, for putting shown texts into another language.</summary>
    public static bool TryFind(string language, string text, out TextId id)
    {
        var texts = Languages.TextsOf(language);
        foreach (var candidate in Enum.GetValues<TextId>())
        {
            if (string.Equals(texts(candidate), text, StringComparison.Ordinal))
            {
                id = candidate;
                return true;
            }
        }

        id = default;
        return false;
    }

    private static string[] Table(string language)
    {
        var texts = Languages.TextsOf(language);
        var ids = Enum.GetValues<TextId>();
        var table = new string[ids.Length];
        foreach (var id in ids)
        {
            table[(int)id] = texts(id);
        }

        return table;
    }
}
