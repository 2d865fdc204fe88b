namespace Forecourt.Desktop.Screen;

/// <summary>
/// The text font shipped beside the program, and the characters its glyph atlases hold: Latin with
/// its extensions for the languages the game's texts come in, and the marks and arrows the screen uses.
/// </summary>
internal static class BundledFont
{
    public static readonly string Path = System.IO.Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1: ä ö ü ß é ñ ¿ ¡ ...
        (0x0100, 0x0133), // Latin Extended-A: ő ł č ś ... but Ĵ, which stands taller than an atlas's line
        (0x0135, 0x017F),
        (0x2010, 0x2027), // dashes, quotation marks „ “ ‚ ‘, bullet, ellipsis
        (0x2039, 0x203A), // single guillemets
        (0x20AC, 0x20AC), // euro sign
        (0x2190, 0x2193), // arrows
        (0x25B6, 0x25B6), // play triangle
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++)
            {
                list.Add(c);
            }
        }

        return [.. list];
    }
}
