using System.IO.Hashing;
using System.Text;
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Storage;
using static Forecourt.Engine.Recording.RecordingFormat;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Writes a recording to a stream: the header at once, then the frames a block at a time, each block
/// flushed as it is written, and the end block at <see cref="Finish"/>. A frame names its length, axes
/// and screen size only when they differ from the frame before. Writing a frame allocates nothing.
/// The stream's faults never reach the caller: blocks the stream refuses are held, and written with
/// the next block once it takes them again (from where the last whole block ended, when it can seek),
/// so a disk that was full for a while still gets the whole recording. Past
/// <see cref="MaxHeldBytes"/> held, the recording gives up; <see cref="Stopped"/> says so.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    /// <summary>About an hour of play in the window, held while the disk refuses it.</summary>
    public const int MaxHeldBytes = 16 * 1024 * 1024;

    private const int FramesPerBlock = 60;
    /// <summary>
    /// A threshold, not a cap: it is tested after a whole frame is in, so a block may run past it
    /// and a frame is never split.
    /// </summary>
    private const int BlockBytes = 4096;

    private readonly Stream stream;
    private readonly WriteFailures? failures;
    private readonly MemoryStream held = new();
    private readonly MemoryStream block = new();
    private readonly BinaryWriter body;
    private readonly byte[] blockHeader = new byte[BlockHeaderSize];
    private readonly Crc32 crc = new();
    private readonly FrameState last = new();
    private int framesInBlock;
    private bool finished;
    private long written;

    public RecordingWriter(Stream stream, RecordingHeader header, WriteFailures? failures = null)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        this.stream = stream;
        this.failures = failures;
        body = new BinaryWriter(block, Encoding.UTF8, leaveOpen: true);
        WriteHeader(header);
    }

    public long Frames { get; private set; }

    /// <summary>Bytes written to the stream and flushed: whole blocks, the header first.</summary>
    public long Written => written;

    /// <summary>Bytes the stream has not taken yet.</summary>
    public long Held => held.Length;

    /// <summary>Set when the stream refused so long that the recording gave up: why, and after which frame.</summary>
    public string? Stopped { get; private set; }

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
        body.Write(header.Ads.CloseAfterSeconds ?? 0);
        body.Write(save.Length);
        body.Write(save);

        var file = new byte[HeaderSize];
        Magic.CopyTo(file);
        WriteUInt32(file.AsSpan(4), CurrentVersion);
        WriteUInt32(file.AsSpan(8), (uint)block.Length);
        WriteUInt32(file.AsSpan(12), FileChecksum.Of(file.AsSpan(4, 8), Block()));
        held.Write(file);
        held.Write(Block());
        Restart();
        Push();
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
        if (kind == FramesBlock && block.Length == 0)
        {
            return;
        }

        var payload = Block();
        blockHeader[0] = kind;
        WriteUInt32(blockHeader.AsSpan(1), (uint)payload.Length);
        crc.Reset();
        crc.Append(blockHeader.AsSpan(0, 5));
        crc.Append(payload);
        WriteUInt32(blockHeader.AsSpan(5), crc.GetCurrentHashAsUInt32());
        if (Stopped is null)
        {
            held.Write(blockHeader);
            held.Write(payload);
        }

        Restart();
        Push();
    }

    /// <summary>Hands the stream every byte held; what it refuses stays held for the next try.</summary>
    private void Push()
    {
        if (Stopped is not null || held.Length == 0)
        {
            return;
        }

        try
        {
            // A refused write may have left part of a block behind: it is written over from where the whole ones end.
            if (stream.CanSeek && stream.Position != written)
            {
                stream.Position = written;
            }

            stream.Write(held.GetBuffer().AsSpan(0, (int)held.Length));
            stream.Flush();
        }
        catch (Exception e) when (WriteFailures.IsOutsideFault(e))
        {
            failures?.Fail(e);
            if (held.Length > MaxHeldBytes)
            {
                Stopped = $"the recording stopped after frame {Frames}: its file refused {held.Length} bytes for too long ({e.Message})";
                held.SetLength(0);
            }

            return;
        }

        written += held.Length;
        held.SetLength(0);
        failures?.Succeed();
    }

    private ReadOnlySpan<byte> Block() => block.GetBuffer().AsSpan(0, (int)block.Length);

    private void Restart()
    {
        block.SetLength(0);
        block.Position = 0;
        framesInBlock = 0;
    }
}
