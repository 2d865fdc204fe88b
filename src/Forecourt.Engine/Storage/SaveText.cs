using System.Globalization;
using System.Text;

namespace Forecourt.Engine.Storage;

/// <summary>Keys and strings from a file are shown in logs and terminals; control characters are escaped there.</summary>
public static class SaveText
{
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var plain = !char.IsControl(c) && c != '"' && c != '\\';
            if (plain && escaped is null)
            {
                continue;
            }

            escaped ??= new StringBuilder(text, 0, i, text.Length + 8);
            if (plain)
            {
                escaped.Append(c);
            }
            else if (c is '"' or '\\')
            {
                escaped.Append('\\').Append(c);
            }
            else
            {
                escaped.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
        }

        return escaped?.ToString() ?? text;
    }

    /// <summary>One line per value for listings: key, kind and value.</summary>
    public static string Describe(string key, SavedValue value) =>
        value.Kind == SavedKind.String
            ? $"{Escape(key)} (string) = \"{Escape(value.Text ?? string.Empty)}\""
            : $"{Escape(key)} ({value.Kind.ToString().ToLowerInvariant()}) = {value}";
}
