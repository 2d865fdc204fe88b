using System.Buffers.Binary;

namespace Forecourt.Desktop.Screen;

/// <summary>
/// Checks a font file before it reaches the native font library, which follows whatever offsets a file
/// holds and can take the process down on a damaged one: a TrueType or OpenType header, a table
/// directory within the file, the tables the library reads present, within the file and matching their
/// checksums, and the glyph tables agreeing with each other and with the character map.
/// </summary>
internal static class FontFile
{
    /// <summary>Larger files are not fonts this game would ship or find; they are not read at all.</summary>
    public const int MaxBytes = 32 * 1024 * 1024;

    private const uint TrueType = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint OpenTypeCff = 0x4F54544F; // 'OTTO'
    private const uint HeadMagic = 0x5F0F3CF5;

    /// <summary>The first of the paths that is there and passes the check, and what was wrong with the first one that failed it.</summary>
    public static (string? Path, string? Problem) FirstSound(IEnumerable<string> candidates)
    {
        string? problem = null;
        foreach (var candidate in candidates)
        {
            if (!File.Exists(candidate))
            {
                continue;
            }

            if (Problem(candidate) is not { } why)
            {
                return (candidate, problem);
            }

            problem ??= $"The font {candidate} was not used: {why}";
        }

        return (null, problem);
    }

    /// <summary>Why the file at <paramref name="path"/> must not be loaded, or null when it may.</summary>
    public static string? Problem(string path)
    {
        try
        {
            var length = new FileInfo(path).Length;
            return length > MaxBytes ? $"it is {length} bytes long, more than a font may be" : Problem(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be read ({e.Message})";
        }
    }

    /// <summary>Why these bytes are no font the library can load safely, or null when they are one.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return "it is too short to be a font";
        }

        var version = U32(font, 0);
        if (version is not (TrueType or AppleTrueType or OpenTypeCff))
        {
            return "it does not begin as a TrueType or OpenType font";
        }

        var count = U16(font, 4);
        if (count is 0 or > 256 || 12 + (16 * count) > font.Length)
        {
            return $"its table directory ({count} tables) does not fit in the file";
        }

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (16 * i);
            var tag = U32(font, record);
            var checksum = U32(font, record + 4);
            var offset = U32(font, record + 8);
            var length = U32(font, record + 12);
            if (offset < 12 + (16 * (uint)count) || (ulong)offset + length > (ulong)font.Length)
            {
                return $"its table {Tag(tag)} lies outside the file";
            }

            if (Checksum(font.Slice((int)offset, (int)length), tag) != checksum)
            {
                return $"its table {Tag(tag)} fails its checksum";
            }

            tables[tag] = ((int)offset, (int)length);
        }

        foreach (var needed in version == OpenTypeCff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
        {
            if (!tables.ContainsKey(TagOf(needed)))
            {
                return $"it has no {needed.Trim()} table";
            }
        }

        return GlyphProblem(font, tables, version == OpenTypeCff) ?? CharacterMapProblem(Table(font, tables, "cmap"));
    }

    private static string? GlyphProblem(ReadOnlySpan<byte> font, Dictionary<uint, (int Offset, int Length)> tables, bool cff)
    {
        var head = Table(font, tables, "head");
        if (head.Length < 54 || U32(head, 12) != HeadMagic || U16(head, 50) > 1)
        {
            return "its head table is damaged";
        }

        var maxp = Table(font, tables, "maxp");
        var glyphs = maxp.Length >= 6 ? U16(maxp, 4) : 0;
        if (glyphs == 0)
        {
            return "its maxp table counts no glyphs";
        }

        var hhea = Table(font, tables, "hhea");
        var metrics = hhea.Length >= 36 ? U16(hhea, 34) : 0;
        if (metrics == 0 || metrics > glyphs || Table(font, tables, "hmtx").Length < (4 * metrics) + (2 * (glyphs - metrics)))
        {
            return "its horizontal metrics do not cover its glyphs";
        }

        if (cff)
        {
            return null;
        }

        var longOffsets = U16(head, 50) == 1;
        var loca = Table(font, tables, "loca");
        var glyf = Table(font, tables, "glyf");
        if (loca.Length < (glyphs + 1) * (longOffsets ? 4 : 2))
        {
            return "its glyph index (loca) is shorter than its glyph count";
        }

        long previous = 0;
        for (var i = 0; i <= glyphs; i++)
        {
            long at = longOffsets ? U32(loca, 4 * i) : 2L * U16(loca, 2 * i);
            if (at < previous || at > glyf.Length)
            {
                return $"its glyph index (loca) points outside the glyphs at glyph {i}";
            }

            previous = at;
        }

        return null;
    }

    /// <summary>The library maps characters through a Unicode subtable of the cmap; it must be there and lie within the table.</summary>
    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4)
        {
            return "its cmap table is damaged";
        }

        var subtables = U16(cmap, 2);
        if (4 + (8 * subtables) > cmap.Length)
        {
            return "its cmap table is damaged";
        }

        var unicode = false;
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(cmap, 4 + (8 * i));
            var encoding = U16(cmap, 6 + (8 * i));
            var offset = U32(cmap, 8 + (8 * i));
            if (offset + 4L > cmap.Length)
            {
                return "its cmap table points outside itself";
            }

            var format = U16(cmap, (int)offset);
            var length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 when offset + 8L <= cmap.Length => U32(cmap, (int)offset + 4),
                _ => uint.MaxValue,
            };
            if (length == uint.MaxValue || offset + (long)length > cmap.Length)
            {
                return $"its cmap subtable of format {format} does not fit in the table";
            }

            if (format == 4 && (length < 14 || 16 + (4L * U16(cmap, (int)offset + 6)) > length))
            {
                return "its cmap subtable of format 4 is damaged";
            }

            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }

        return unicode ? null : "it maps no Unicode characters";
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<uint, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[TagOf(tag)];
        return font.Slice(offset, length);
    }

    /// <summary>The sum of the table's big-endian words, padded with zeros; the head table counts its checksum adjustment as zero.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, uint tag)
    {
        uint sum = 0;
        for (var i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (var j = 0; j < 4; j++)
            {
                word = (word << 8) | (i + j < table.Length ? table[i + j] : 0u);
            }

            sum += tag == TagOf("head") && i == 8 ? 0 : word;
        }

        return sum;
    }

    private static uint TagOf(string tag) => (uint)((tag[0] << 24) | (tag[1] << 16) | (tag[2] << 8) | tag[3]);

    private static string Tag(uint tag)
    {
        var text = new string([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);
        return text.All(c => c is >= ' ' and <= '~') ? $"'{text}'" : $"0x{tag:x8}";
    }

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]);

    private static ushort U16(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]);
}
