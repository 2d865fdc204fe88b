/*
 * Builds save data for the storage tests. Values and File give an ordinary save that goes through
 * the real encoder, while Body and the small converters lay out entries by hand, including ones
 * the encoder would never write. A body is not yet a file: it still has to pass through
 * SaveFileFormat.Wrap.
 */
using System.Buffers.Binary;
using System.Text;
using Forecourt.Engine.Storage;

namespace Forecourt.Engine.Tests.Storage;

/// <summary>Saves to start from, and the raw pieces of a body for files that no writer would make.</summary>
internal static class SaveSamples
{
    /// <summary>
    /// Makes a new dictionary on each call, so a test may change it freely.
    /// </summary>
    public static Dictionary<string, SavedValue> Values(int money = 1234) => new(StringComparer.Ordinal)
    {
        ["MoneyCount"] = SavedValue.Of(money),
        ["Movespeed"] = SavedValue.Of(6.5f),
        ["lvl"] = SavedValue.Of(3),
        ["startMoney"] = SavedValue.Of("pickupall"),
        ["Lvl2Price"] = SavedValue.Of(-7),
    };

    public static byte[] File(int money = 1234) => SaveFileFormat.Encode(Values(money));

    /// <summary>
    /// The full name is needed because the File method of this class hides the System.IO type.
    /// </summary>
    public static void Write(string path, int money = 1234) => System.IO.File.WriteAllBytes(path, File(money));

    /// <summary>A body of entries given byte by byte: kind, key bytes, value bytes.</summary>
    public static byte[] Body(params (byte Kind, byte[] Key, byte[] Value)[] entries)
    {
        // Nothing is checked, so wrong kinds and sizes go through as given. Layout is the entry
        // count, then for each entry the kind byte, key length, key, value length and value. One
        // entry with key "lvl" and an int value takes 4 + 1 + 4 + 3 + 4 + 4 = 20 bytes.
        using var body = new MemoryStream();
        body.Write(Int(entries.Length));
        foreach (var (kind, key, value) in entries)
        {
            body.WriteByte(kind);
            body.Write(Int(key.Length));
            body.Write(key);
            body.Write(Int(value.Length));
            body.Write(value);
        }

        return body.ToArray();
    }

    public static byte[] Int(int value)
    {
        var bytes = new byte[4];
        // The byte order is fixed, whatever the machine: 5 becomes 05 00 00 00.
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        return bytes;
    }

    public static byte[] Float(float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return bytes;
    }

    public static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
