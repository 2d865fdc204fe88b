using System.Buffers.Binary;
using System.Text;

namespace Forecourt.Engine.Storage;

/// <summary>
/// The bytes of a save file. Header (16 bytes, little-endian): magic "FCSV", format version, body length,
/// CRC32 of the version, the length and the body. The CRC covers the version too, so a flipped byte there
/// reads as damage rather than as a file from a newer program. Body: an entry count, then per entry a kind
/// byte, the UTF-8 key with its length and the value bytes with their length. Each entry carries its own
/// length so that one unreadable value (unknown kind, wrong size, non-finite float) is dropped alone.
/// </summary>
public static class SaveFileFormat
{
    public const int CurrentVersion = 1;
    public const int HeaderSize = 16;

    /// <summary>Larger bodies are refused on write and read as damage, so a wild length never allocates much.</summary>
    public const int MaxBodyBytes = 16 * 1024 * 1024;

    private const int MinEntrySize = 1 + 4 + 4;
    internal static readonly byte[] Magic = "FCSV"u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The file for the given values, entries in ordinal key order so equal stores give equal files.
    /// Non-finite floats are left out (their keys are added to <paramref name="leftOut"/>): a later load
    /// would drop them anyway, and the file then says only what can be read back.
    /// </summary>
    public static byte[] Encode(IReadOnlyDictionary<string, SavedValue> values, ICollection<string>? leftOut = null) =>
        new SaveFileWriter().Encode(values, leftOut).ToArray();

    /// <summary>Reads a whole file. Never throws: every fault of the bytes is reported in the result.</summary>
    public static SaveFileContent Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize)
        {
            return SaveFileContent.Damaged($"only {file.Length} bytes, shorter than the header");
        }

        if (!file[..4].SequenceEqual(Magic))
        {
            return SaveFileContent.Damaged("not a Forecourt save file (wrong magic)");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        var bodyLength = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        var storedCrc = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        if (bodyLength > MaxBodyBytes || bodyLength != file.Length - HeaderSize)
        {
            return SaveFileContent.Damaged($"the header gives a body of {bodyLength} bytes but {file.Length - HeaderSize} follow");
        }

        var body = file[HeaderSize..];
        if (FileChecksum.Of(file[4..12], body) != storedCrc)
        {
            return SaveFileContent.Damaged("the checksum does not match");
        }

        if (version == 0)
        {
            return SaveFileContent.Damaged("format version 0");
        }

        if (version > CurrentVersion)
        {
            return SaveFileContent.Newer(version);
        }

        return DecodeBody(body);
    }

    /// <summary>A header with a valid checksum in front of a body; tests build odd bodies with it.</summary>
    internal static byte[] Wrap(ReadOnlySpan<byte> body, uint version)
    {
        var file = new byte[HeaderSize + body.Length];
        Magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(4), version);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)body.Length);
        body.CopyTo(file.AsSpan(HeaderSize));
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), FileChecksum.Of(file.AsSpan(4, 8), body));
        return file;
    }

    private static SaveFileContent DecodeBody(ReadOnlySpan<byte> body)
    {
        if (body.Length < 4)
        {
            return SaveFileContent.Damaged("the body has no entry count");
        }

        var count = BinaryPrimitives.ReadUInt32LittleEndian(body);
        var rest = body[4..];
        if (count > rest.Length / MinEntrySize)
        {
            return SaveFileContent.Damaged($"{count} entries cannot fit in {rest.Length} bytes");
        }

        var values = new Dictionary<string, SavedValue>((int)count, StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var dropped = new List<string>();
        for (var i = 0; i < count; i++)
        {
            if (rest.Length < 1)
            {
                return SaveFileContent.Damaged($"entry {i} is cut off");
            }

            var kind = rest[0];
            rest = rest[1..];
            if (!TakeBytes(ref rest, out var keyBytes) || !TakeBytes(ref rest, out var valueBytes))
            {
                return SaveFileContent.Damaged($"entry {i} is cut off or has an impossible length");
            }

            if (!TryText(keyBytes, out var key))
            {
                dropped.Add($"entry {i}: the key is not valid UTF-8");
                continue;
            }

            if (!seen.Add(key))
            {
                return SaveFileContent.Damaged($"the key \"{SaveText.Escape(key)}\" appears twice");
            }

            var problem = TryValue(kind, valueBytes, out var value);
            if (problem is not null)
            {
                dropped.Add($"\"{SaveText.Escape(key)}\": {problem}");
                continue;
            }

            values.Add(key, value);
        }

        return rest.Length == 0
            ? SaveFileContent.Ok(values, dropped)
            : SaveFileContent.Damaged($"{rest.Length} stray bytes after the last entry");
    }

    private static string? TryValue(byte kind, ReadOnlySpan<byte> bytes, out SavedValue value)
    {
        value = default;
        switch ((SavedKind)kind)
        {
            case SavedKind.Int when bytes.Length == 4:
                value = SavedValue.Of(BinaryPrimitives.ReadInt32LittleEndian(bytes));
                return null;
            case SavedKind.Float when bytes.Length == 4:
                var number = BinaryPrimitives.ReadSingleLittleEndian(bytes);
                if (!float.IsFinite(number))
                {
                    return $"the float is not finite ({number})";
                }

                value = SavedValue.Of(number);
                return null;
            case SavedKind.String:
                if (!TryText(bytes, out var text))
                {
                    return "the string is not valid UTF-8";
                }

                value = SavedValue.Of(text);
                return null;
            case SavedKind.Int or SavedKind.Float:
                return $"a {(SavedKind)kind} value of {bytes.Length} bytes";
            default:
                return $"unknown kind {kind}";
        }
    }

    private static bool TakeBytes(ref ReadOnlySpan<byte> rest, out ReadOnlySpan<byte> taken)
    {
        taken = default;
        if (rest.Length < 4)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadUInt32LittleEndian(rest);
        rest = rest[4..];
        if (length > rest.Length)
        {
            return false;
        }

        taken = rest[..(int)length];
        rest = rest[(int)length..];
        return true;
    }

    private static bool TryText(ReadOnlySpan<byte> bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = string.Empty;
            return false;
        }
    }
}
