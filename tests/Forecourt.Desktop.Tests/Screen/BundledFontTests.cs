/*
 * Checks the bundled font from two sides: the font file must map each character its atlases hold,
 * and the atlases must hold each character of some sample texts. The first test reads the font's
 * bytes directly, going from the table directory to the character map and then to its segments, so
 * it needs no font library. Both tests gather the failing characters before asserting, so one
 * failure names them all.
 */
using System.Buffers.Binary;
using Forecourt.Desktop.Screen;

namespace Forecourt.Desktop.Tests.Screen;

public sealed class BundledFontTests
{
    [Fact]
    public void The_font_beside_the_program_has_a_glyph_for_every_character_its_atlases_hold()
    {
        Assert.True(File.Exists(BundledFont.Path), $"no font at {BundledFont.Path}");
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(BundledFont.Path)!, "LICENSE-DejaVu.txt")), "the font's licence is not beside it");

        var mapped = MappedCharacters(File.ReadAllBytes(BundledFont.Path));
        var missing = BundledFont.Codepoints().Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();

        Assert.True(missing.Count == 0, $"no glyph for {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData("Fahrzeug wäscht: Größe, Übung")]
    [InlineData("¿Lavado? ¡Sí! Señal, café")]
    [InlineData("Łódź, Dvořák, Győr, œuvre")]
    [InlineData("„Tankstelle“ – 1 000 € … → ▶")]
    public void Texts_in_the_languages_shipped_need_no_character_the_atlases_lack(string text)
    {
        // Runes keep a surrogate pair together as one code point, so each value compares directly
        // with the atlas set.
        var held = BundledFont.Codepoints().ToHashSet();
        var lacking = text.EnumerateRunes().Where(r => !held.Contains(r.Value)).Select(r => r.ToString()).ToList();

        Assert.True(lacking.Count == 0, $"not in the atlases: {string.Join(" ", lacking)}");
    }

    /// <summary>The characters of a TrueType font's Unicode character map (format 4, the basic plane).</summary>
    private static HashSet<int> MappedCharacters(byte[] font)
    {
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, so record 2
            // is at byte 44. The table's offset, 8 bytes into the record, counts from the start of
            // the file.
            var record = 12 + (16 * i);
            if (font.AsSpan(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
            }
        }

        Assert.True(cmap >= 0, "the font has no character map");
        var subtables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < subtables; i++)
        {
            var entry = cmap + 4 + (8 * i);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry));
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(entry + 2));
            // Unlike the directory's offsets, this one counts from the start of the character map.
            var at = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(entry + 4));
            // Platform 3 with encoding 1 is the Windows Unicode map of the basic plane.
            if (platform == 3 && encoding == 1 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(at)) == 4)
            {
                return Format4(font, at);
            }
        }

        Assert.Fail("the font has no Unicode character map of format 4");
        return [];
    }

    private static HashSet<int> Format4(byte[] font, int at)
    {
        ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
        // The header stores twice the segment count, as each entry of the parallel arrays takes
        // two bytes.
        var segments = U16(at + 6) / 2;
        var ends = at + 14;
        // The extra 2 skips a padding word between the end and start codes.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        var mapped = new HashSet<int>();
        for (var s = 0; s < segments; s++)
        {
            int start = U16(starts + (2 * s)), end = U16(ends + (2 * s)), delta = U16(deltas + (2 * s)), rangeOffset = U16(rangeOffsets + (2 * s));
            // 0xFFFF only closes the segment list, so it is not counted as a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // The sum wraps at 16 bits: character 0x20 with delta 0xFFE3 gives 0x10003, hence
                // glyph 3. A non-zero range offset counts in bytes from its own place in the
                // array.
                var glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)));
                // Glyph 0 is the font's missing-character glyph.
                if (glyph != 0)
                {
                    mapped.Add(c);
                }
            }
        }

        return mapped;
    }
}
