/*
 * Records a short good run for each theory case, damages its bytes in Spoil, and replays the
 * result to check exit code, message and output. Spoil works by offsets: a 16-byte fixed header, a
 * header part of variable length, the blocks, then an end block. Where a checksum would hide the
 * fault a case is about, Spoil computes it again.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using Forecourt.Desktop.Tests.Commands;

namespace Forecourt.Desktop.Tests.Recording;

/// <summary>Replay refuses what is no recording with a message and exit code 2, and plays what comes before the fault of a damaged one, with exit code 1.</summary>
[Collection(CommandCollection.Name)]
public sealed class BadRecordingTests : IDisposable
{
    private const int HeaderSize = 16;
    /// <summary>
    /// 5 bytes and a 4-byte checksum, then two 8-byte values, the closing hash last: 25 bytes.
    /// </summary>
    private const int EndBlockSize = 9 + 8 + 8;

    private readonly string folder = Directory.CreateTempSubdirectory("forecourt-bad-replay-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("missing", 2, "cannot read")]
    [InlineData("empty", 2, "is empty: it is not a recording")]
    [InlineData("foreign", 2, "is not a Forecourt recording")]
    [InlineData("cut in the header", 2, "cut short inside its header")]
    [InlineData("flipped in the header", 2, "has a damaged header")]
    [InlineData("newer version", 2, "was made by a newer Forecourt (recording format 2")]
    [InlineData("cut mid-frame", 1, "is cut short after frame")]
    [InlineData("flipped in a frame", 1, "a block fails its checksum")]
    [InlineData("without its end", 1, "without its end block")]
    [InlineData("another run's closing hash", 1, "went its own way: at the end (frame 180) the recording has hash 0")]
    public void A_bad_recording_gets_a_clear_message(string fault, int exitCode, string message)
    {
        var good = Path.Combine(folder, "good.rec");
        var (recordCode, _, recordError) = RecordedRunTests.Run("simulate", "--minutes", "0.05", "--autoplay", "--record", good);
        Assert.True(recordCode == 0, recordError);
        var bytes = File.ReadAllBytes(good);
        // Offset 8 holds the length of the header's variable part: if it were 100, the blocks
        // would start at byte 116.
        var frames = HeaderSize + BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        var bad = Path.Combine(folder, "bad.rec");
        if (fault != "missing")
        {
            File.WriteAllBytes(bad, Spoil(bytes, fault, frames));
        }

        var (code, output, error) = RecordedRunTests.Run("replay", bad);

        Assert.True(code == exitCode, $"exit {code}: {error}{output}");
        Assert.Contains(message, error);
        Assert.Contains(bad, error);
        Assert.DoesNotContain("Exception", error + output);
        // Exit code 1 goes with a partly played run, so at least one frame must be reported.
        if (exitCode == 1)
        {
            Assert.Matches("replayed [1-9][0-9]* frames", output);
        }
    }

    private static byte[] Spoil(byte[] bytes, string fault, int frames)
    {
        switch (fault)
        {
            case "empty":
                return [];
            case "foreign":
                return [.. "PK\u0003\u0004"u8, .. bytes[4..]];
            case "cut in the header":
                return bytes[..10];
            case "flipped in the header":
                // This bit lies past the fixed 16 bytes, in the variable part, which the header
                // checksum covers too.
                bytes[HeaderSize + 2] ^= 0x10;
                return bytes;
            case "newer version":
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), 2);
                // The checksum covers bytes 4 to 11 and the variable part, not itself or the first
                // four bytes. It must match again, so that the version alone is what replay can
                // object to.
                var crc = new Crc32();
                crc.Append(bytes.AsSpan(4, 8));
                crc.Append(bytes.AsSpan(HeaderSize, frames - HeaderSize));
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(12), crc.GetCurrentHashAsUInt32());
                return bytes;
            case "another run's closing hash":
                var end = bytes.AsSpan(bytes.Length - EndBlockSize);
                BinaryPrimitives.WriteUInt64LittleEndian(end[^8..], 1);
                // The sum leaves out its own field, bytes 5 to 8. With it valid, the block passes
                // and the fault shows only when the hashes are compared.
                var endCrc = new Crc32();
                endCrc.Append(end[..5]);
                endCrc.Append(end[9..]);
                BinaryPrimitives.WriteUInt32LittleEndian(end[5..], endCrc.GetCurrentHashAsUInt32());
                return bytes;
            case "cut mid-frame":
                return bytes[..((frames + bytes.Length) / 2)];
            case "flipped in a frame":
                // Lands in the last block before the end block, so the frames ahead of it can
                // still play.
                bytes[bytes.Length - EndBlockSize - 3] ^= 0x01;
                return bytes;
            default:
                return bytes[..^EndBlockSize];
        }
    }
}
