/*
 * Encodes frames into a memory buffer and sends that buffer to the stream as checksummed blocks.
 * Write puts down what changed since the frame before, and WriteBlock sends the buffer off once it
 * holds enough frames or bytes. The constructor builds the header in the same buffer, so Restart
 * must empty it after each use. Calls go in the order Write, Finish, Dispose; the stream is
 * flushed but not closed here, which leaves closing it to the caller.
 */
using System.IO.Hashing;
using System.Text;
using Forecourt.Engine.Storage;
using static Forecourt.Engine.Recording.RecordingFormat;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Writes a recording to a stream: the header at once, then the frames a block at a time, each block
/// flushed as it is written, and the end block at <see cref="Finish"/>. A frame names its length, axes
/// and screen size only when they differ from the frame before. Writing a frame allocates nothing.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private const int FramesPerBlock = 60;
    /// <summary>
    /// A threshold, not a cap: it is tested after a whole frame is in, so a block may run past it
    /// and a frame is never split.
    /// </summary>
    private const int BlockBytes = 4096;

    private readonly Stream stream;
    private readonly MemoryStream block = new();
    private readonly BinaryWriter body;
    private readonly byte[] blockHeader = new byte[BlockHeaderSize];
    private readonly Crc32 crc = new();
    private readonly FrameState last = new();
    private int framesInBlock;
    private bool finished;

    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        this.stream = stream;
        body = new BinaryWriter(block, Encoding.UTF8, leaveOpen: true);
        WriteHeader(header);
    }

    public long Frames { get; private set; }

    public void Write(RecordedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // The flags come from comparing with the frame before, so Take must wait until this frame
        // is written.
        var flags = last.Differences(frame);
        body.Write((byte)flags);
        if ((flags & FrameFlags.DeltaTime) != 0)
        {
            body.Write(frame.DeltaTime);
        }

        if ((flags & FrameFlags.Axes) != 0)
        {
            body.Write(frame.Horizontal);
            body.Write(frame.Vertical);
        }

        if ((flags & FrameFlags.ScreenSize) != 0)
        {
            body.Write(frame.ScreenSize.X);
            body.Write(frame.ScreenSize.Y);
        }

        if ((flags & FrameFlags.Before) != 0)
        {
            WriteEvents(frame.Before);
        }

        if ((flags & FrameFlags.During) != 0)
        {
            WriteEvents(frame.During);
        }

        // The reader looks for these eight bytes only when the Checkpoint flag is set, so that
        // flag and this test must agree.
        if (frame.Checkpoint is { } hash)
        {
            body.Write(hash);
        }

        last.Take(frame);
        Frames++;
        framesInBlock++;
        if (framesInBlock >= FramesPerBlock || block.Length >= BlockBytes)
        {
            WriteBlock(FramesBlock);
        }
    }

    /// <summary>Writes the frames still held and the end block that marks a run that quit cleanly, with the state hash where it stopped.</summary>
    public void Finish(ulong closingHash)
    {
        if (finished)
        {
            return;
        }

        // Held frames go out first, because the end block needs the buffer to itself: count and
        // hash make the 16 bytes the reader insists on.
        WriteBlock(FramesBlock);
        body.Write(Frames);
        body.Write(closingHash);
        WriteBlock(EndBlock);
        finished = true;
    }

    /// <summary>Without <see cref="Finish"/> (the run failed), the frames held still go out, without the end block.</summary>
    public void Dispose()
    {
        if (!finished)
        {
            WriteBlock(FramesBlock);
            finished = true;
        }

        body.Dispose();
        block.Dispose();
    }

    private void WriteHeader(RecordingHeader header)
    {
        var flags = HeaderFlags.None;
        flags |= header.Bot ? HeaderFlags.Bot : HeaderFlags.None;
        flags |= header.Ads.Present ? HeaderFlags.AdsPresent : HeaderFlags.None;
        flags |= header.Ads.Enabled ? HeaderFlags.AdsEnabled : HeaderFlags.None;
        flags |= header.Ads.Switchable ? HeaderFlags.AdsSwitchable : HeaderFlags.None;
        flags |= header.Ads.CloseAfterSeconds is not null ? HeaderFlags.AdCloseAfter : HeaderFlags.None;
        var save = SaveFileFormat.Encode(header.StartingSave);
        body.Write(header.Seed);
        body.Write((byte)flags);
        // Null is written as 0 to keep the layout fixed; the AdCloseAfter flag tells it from a
        // real delay of 0.
        body.Write(header.Ads.CloseAfterSeconds ?? 0);
        body.Write(save.Length);
        body.Write(save);

        var file = new byte[HeaderSize];
        Magic.CopyTo(file);
        WriteUInt32(file.AsSpan(4), CurrentVersion);
        WriteUInt32(file.AsSpan(8), (uint)block.Length);
        // Must follow the two writes above, since the checksum covers the version and length along
        // with the body.
        WriteUInt32(file.AsSpan(12), FileChecksum.Of(file.AsSpan(4, 8), Held()));
        stream.Write(file);
        stream.Write(Held());
        stream.Flush();
        Restart();
    }

    private void WriteEvents(List<InputEvent> events)
    {
        body.Write7BitEncodedInt(events.Count);
        foreach (var e in events)
        {
            body.Write((byte)e.Kind);
            if (e.Kind == InputEventKind.ButtonPressed)
            {
                body.Write(e.ButtonPath ?? string.Empty);
                body.Write7BitEncodedInt(e.ButtonOrdinal);
            }
        }
    }

    private void WriteBlock(byte kind)
    {
        // With nothing held no block is written, so a Finish right after a full block adds no
        // empty one.
        if (kind == FramesBlock && block.Length == 0)
        {
            return;
        }

        var payload = Held();
        blockHeader[0] = kind;
        WriteUInt32(blockHeader.AsSpan(1), (uint)payload.Length);
        crc.Reset();
        // The result must equal what FileChecksum.Of gives the reader over the same five bytes and
        // payload.
        crc.Append(blockHeader.AsSpan(0, 5));
        crc.Append(payload);
        WriteUInt32(blockHeader.AsSpan(5), crc.GetCurrentHashAsUInt32());
        stream.Write(blockHeader);
        stream.Write(payload);
        stream.Flush();
        Restart();
    }

    /// <summary>
    /// A view of the live buffer, not a copy, so it must be used before the next write or Restart.
    /// The buffer can be longer than its content, hence the cut to Length.
    /// </summary>
    private ReadOnlySpan<byte> Held() => block.GetBuffer().AsSpan(0, (int)block.Length);

    private void Restart()
    {
        block.SetLength(0);
        block.Position = 0;
        framesInBlock = 0;
    }
}
