using System.IO.Hashing;

namespace Forecourt.Engine.Storage;

/// <summary>The CRC-32 our files carry over a header part and a body, as save files and recordings both check it.</summary>
internal static class FileChecksum
{
    public static uint Of(ReadOnlySpan<byte> prefix, ReadOnlySpan<byte> body)
    {
        var crc = new Crc32();
        crc.Append(prefix);
        crc.Append(body);
        return crc.GetCurrentHashAsUInt32();
    }
}
