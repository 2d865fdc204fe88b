using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Forecourt.Engine.Storage;

/// <summary>
/// Lays out save files (see <see cref="SaveFileFormat"/>) in a buffer it keeps: the store is written out
/// every few seconds while the game runs, and a file built afresh each time cost kilobytes of garbage.
/// </summary>
public sealed class SaveFileWriter
{
    private static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    private readonly List<string> keys = [];
    private readonly Crc32 crc = new();
    private byte[] buffer = new byte[4096];
    private int length;

    /// <summary>
    /// The file for the given values, valid until the next call: entries in ordinal key order so equal
    /// stores give equal files. Non-finite floats are left out (their keys are added to
    /// <paramref name="leftOut"/>): a later load would drop them anyway.
    /// </summary>
    public ReadOnlySpan<byte> Encode(IReadOnlyDictionary<string, SavedValue> values, ICollection<string>? leftOut = null)
    {
        ArgumentNullException.ThrowIfNull(values);
        keys.Clear();

        // The store's own dictionary is walked without boxing its enumerator, and sorted through a kept
        // delegate (a comparer object makes one per sort): the store is written every few seconds.
        if (values is Dictionary<string, SavedValue> dictionary)
        {
            foreach (var (key, value) in dictionary)
            {
                Gather(key, value, leftOut);
            }
        }
        else
        {
            foreach (var (key, value) in values)
            {
                Gather(key, value, leftOut);
            }
        }

        keys.Sort(Ordinal);
        length = SaveFileFormat.HeaderSize;
        WriteInt(keys.Count);
        foreach (var key in keys)
        {
            var value = values[key];
            Room(1);
            buffer[length++] = (byte)value.Kind;
            WriteText(key);
            switch (value.Kind)
            {
                case SavedKind.Int:
                    WriteInt(4);
                    WriteInt(value.Int);
                    break;
                case SavedKind.Float:
                    WriteInt(4);
                    Room(4);
                    BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value.Float);
                    length += 4;
                    break;
                case SavedKind.String:
                    WriteText(value.Text ?? string.Empty);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(values), value.Kind, "Unknown kind of saved value.");
            }
        }

        var file = buffer.AsSpan(0, length);
        SaveFileFormat.Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt32LittleEndian(file[4..], SaveFileFormat.CurrentVersion);
        BinaryPrimitives.WriteUInt32LittleEndian(file[8..], (uint)(length - SaveFileFormat.HeaderSize));
        crc.Reset();
        crc.Append(file[4..12]);
        crc.Append(file[SaveFileFormat.HeaderSize..]);
        BinaryPrimitives.WriteUInt32LittleEndian(file[12..], crc.GetCurrentHashAsUInt32());
        return file;
    }

    private void Gather(string key, SavedValue value, ICollection<string>? leftOut)
    {
        if (value.Kind == SavedKind.Float && !float.IsFinite(value.Float))
        {
            leftOut?.Add(key);
            return;
        }

        keys.Add(key);
    }

    private void WriteText(string text)
    {
        var count = Encoding.UTF8.GetByteCount(text);
        WriteInt(count);
        Room(count);
        length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
    }

    private void WriteInt(int value)
    {
        Room(4);
        BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void Room(int count)
    {
        if (length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(length + count, buffer.Length * 2));
        }
    }
}
