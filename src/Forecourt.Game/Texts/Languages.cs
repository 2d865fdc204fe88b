namespace Forecourt.Game.Texts;

/// <summary>The languages the game's texts come in, by their two-letter codes.</summary>
public static class Languages
{
    public const string English = "en";
    public const string German = "de";

    public static readonly string[] Codes = [English, German];

    public static bool IsKnown(string code) => Array.IndexOf(Codes, code) >= 0;

    /// <summary>A language's name as its speakers write it, for the menu.</summary>
    public static string NameOf(string code) => code switch
    {
        German => "Deutsch",
        _ => "English",
    };

    /// <summary>
    /// The language to show: the chosen one when it is known, else the system's (a locale such as
    /// "de_DE.UTF-8" or "de-AT" counts by its language), else English.
    /// </summary>
    public static string Resolve(string chosen, string? system)
    {
        if (IsKnown(chosen))
        {
            return chosen;
        }

        return FromLocale(system) ?? English;
    }

    /// <summary>The known language of a locale name, or null.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale.Length < 2)
        {
            return null;
        }

        var code = locale[..2].ToLowerInvariant();
        var rest = locale.AsSpan(2);
        return IsKnown(code) && (rest.IsEmpty || rest[0] is '_' or '-' or '.' or '@') ? code : null;
    }

    internal static Func<TextId, string> TextsOf(string code) => code switch
    {
        German => Texts.German.Of,
        _ => Texts.English.Of,
    };
}
