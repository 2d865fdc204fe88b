namespace Forecourt.Desktop.Screen;

/// <summary>
/// Breaks a text into lines no wider than the room given: at spaces, and a word too long for a line of
/// its own (a file path) after one of its slashes or, failing that, wherever it must. A wider gap the
/// text puts between its parts (the menu's help) stays within a line; a line never starts or ends with one.
/// </summary>
internal static class TextWrap
{
    public static void Lines(string text, float room, Func<string, float> measure, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var line = string.Empty;
        var gap = " ";
        foreach (var word in text.Split(' '))
        {
            // Each space before a word is an empty word; together they make its gap.
            if (word.Length == 0)
            {
                gap += " ";
                continue;
            }

            var longer = line.Length == 0 ? word : line + gap + word;
            gap = " ";
            if (measure(longer) <= room)
            {
                line = longer;
                continue;
            }

            if (line.Length > 0 && measure(word) <= room)
            {
                into.Add(line);
                line = word;
                continue;
            }

            // Too long for any line: it starts right after the words before it and is cut where it must be.
            line = longer;
            while (line.Length > 1 && measure(line) > room)
            {
                var cut = Cut(line, room, measure);
                into.Add(line[..cut]);
                line = line[cut..];
            }
        }

        if (line.Length > 0)
        {
            into.Add(line);
        }
    }

    /// <summary>How many leading characters of the word go on a line: as many as fit, ending after a slash where one falls among them.</summary>
    private static int Cut(string word, float room, Func<string, float> measure)
    {
        var fits = 1;
        while (fits < word.Length - 1 && measure(word[..(fits + 1)]) <= room)
        {
            fits++;
        }

        var slash = word.LastIndexOf('/', fits - 1);
        return slash > 0 ? slash + 1 : fits;
    }
}
