using System.Buffers.Binary;

namespace Forecourt.Engine.Recording;

/// <summary>
/// The bytes of a recording, little-endian. Header (16 bytes): magic "FCRP", format version, length of
/// the header body, CRC32 of the version, the length and the body. Header body: the seed, a flags byte
/// (bot, ads present, on, switchable, close delay given), the close delay as a double, then the
/// starting save in the save file's own format with its length. Then blocks, each a kind byte ('F'
/// frames, 'E' end), a payload length and the CRC32 of kind, length and payload, then the payload.
/// Frames go out a block every second or so, so a run that crashed leaves all but its last second.
/// The frame that ends a game minute carries the state hash there; the end block holds the frame
/// count and the closing hash, and marks a run that quit cleanly.
/// </summary>
internal static class RecordingFormat
{
    public const uint CurrentVersion = 1;
    public const int HeaderSize = 16;
    public const int BlockHeaderSize = 9;
    public const byte FramesBlock = (byte)'F';
    public const byte EndBlock = (byte)'E';

    /// <summary>Larger header bodies and blocks read as damage, so a wild length never allocates much.</summary>
    public const int MaxHeaderBytes = 16 * 1024 * 1024;

    public const int MaxBlockBytes = 1024 * 1024;

    public static ReadOnlySpan<byte> Magic => "FCRP"u8;

    /// <summary>The frame's flags byte.</summary>
    [Flags]
    public enum FrameFlags : byte
    {
        None = 0,
        Updated = 1,
        DeltaTime = 2,
        Axes = 4,
        ScreenSize = 8,
        Before = 16,
        During = 32,
        Checkpoint = 64,
    }

    [Flags]
    public enum HeaderFlags : byte
    {
        None = 0,
        Bot = 1,
        AdsPresent = 2,
        AdsEnabled = 4,
        AdsSwitchable = 8,
        AdCloseAfter = 16,
    }

    public static void WriteUInt32(Span<byte> span, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(span, value);
}
