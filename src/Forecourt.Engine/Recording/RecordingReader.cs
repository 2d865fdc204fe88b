using System.Buffers.Binary;
using System.Text;
using Forecourt.Engine.Storage;
using static Forecourt.Engine.Recording.RecordingFormat;

namespace Forecourt.Engine.Recording;

/// <summary>
/// Reads a recording made by <see cref="RecordingWriter"/>. <see cref="Open"/> refuses a file whose
/// header is missing, foreign, damaged or newer. The frames then read one by one up to the end block;
/// a file cut short or damaged further on gives every frame before the fault, and
/// <see cref="Problem"/> says what ended them. Never throws on bad bytes after the header. A frame
/// whose values no run can make (a length that is not a number, negative or over
/// <see cref="MaxFrameSeconds"/>, axes beyond a stick's reach, a screen of no size, a button path
/// longer than <see cref="MaxButtonPathBytes"/>) is damage too: played, it would only go its own way.
/// </summary>
public sealed class RecordingReader
{
    /// <summary>The window caps a frame at a tenth of a second; a second is beyond any run.</summary>
    public const float MaxFrameSeconds = 1f;

    public const int MaxButtonPathBytes = 1024;

    private const float MaxScreenPixels = 65536f;

    /// <summary>
    /// Throws on malformed bytes instead of putting replacement characters in their place, so
    /// TryString can refuse a damaged button path.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly byte[] file;
    private readonly FrameState last = new();
    private int next;
    private int cursor;
    private int blockEnd;
    private bool done;
    private string? frameProblem;

    private RecordingReader(byte[] file, RecordingHeader header, int firstBlock)
    {
        this.file = file;
        Header = header;
        next = firstBlock;
    }

    public RecordingHeader Header { get; }

    public long FramesRead { get; private set; }

    /// <summary>The state hash where the recorded run stopped, once the end block has been read.</summary>
    public ulong? ClosingHash { get; private set; }

    /// <summary>Once the frames have run out: why they ended before the end block, or null when the file ended as a finished run's does.</summary>
    public string? Problem { get; private set; }

    /// <exception cref="RecordingFormatException">The file is not a recording this program can play.</exception>
    public static RecordingReader Open(byte[] file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.Length == 0)
        {
            throw new RecordingFormatException("is empty: it is not a recording");
        }

        if (file.Length < Magic.Length || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new RecordingFormatException("is not a Forecourt recording (it does not begin as one)");
        }

        if (file.Length < HeaderSize)
        {
            throw new RecordingFormatException($"is only {file.Length} bytes long: a recording cut short inside its header");
        }

        var version = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(4));
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(8));
        var storedCrc = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(12));
        // The length is tested before anything is sliced by it; past this point it fits the file,
        // so the casts to int below cannot overflow.
        if (length > MaxHeaderBytes || length > file.Length - HeaderSize)
        {
            throw new RecordingFormatException($"is cut short or damaged inside its header ({length} bytes of header announced, {file.Length - HeaderSize} in the file)");
        }

        var body = file.AsSpan(HeaderSize, (int)length);
        // The checksum covers the eight bytes of version and length as well as the body. It is
        // tested before the version, so a flipped bit there is reported as damage and not as a
        // newer format.
        if (FileChecksum.Of(file.AsSpan(4, 8), body) != storedCrc)
        {
            throw new RecordingFormatException("has a damaged header (its checksum does not match)");
        }

        if (version > CurrentVersion)
        {
            throw new RecordingFormatException($"was made by a newer Forecourt (recording format {version}; this one plays format {CurrentVersion} and older)");
        }

        if (version == 0)
        {
            throw new RecordingFormatException("has a damaged header (format version 0)");
        }

        return new RecordingReader(file, ReadHeader(body), HeaderSize + (int)length);
    }

    /// <summary>Reads the next frame into <paramref name="frame"/>; false once the frames have run out (see <see cref="Problem"/>).</summary>
    public bool Read(RecordedFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        while (!done && cursor == blockEnd)
        {
            done = !NextBlock();
        }

        if (done)
        {
            return false;
        }

        frame.Clear();
        frameProblem = null;
        if (!TryFrame(frame))
        {
            Problem = $"is damaged: frame {FramesRead + 1} {frameProblem ?? "cannot be read"}";
            done = true;
            return false;
        }

        FramesRead++;
        return true;
    }

    private static RecordingHeader ReadHeader(ReadOnlySpan<byte> body)
    {
        // Seed at 0, flags at 4, close delay at 5 and save length at 13 make 17 bytes, and the
        // save must fill the rest exactly: a body of 117 bytes has to announce a save of 100.
        const int fixedBytes = 4 + 1 + 8 + 4;
        if (body.Length < fixedBytes)
        {
            throw new RecordingFormatException("has a damaged header (too short)");
        }

        var seed = BinaryPrimitives.ReadInt32LittleEndian(body);
        var flags = (HeaderFlags)body[4];
        var closeAfter = BinaryPrimitives.ReadDoubleLittleEndian(body[5..]);
        var saveLength = BinaryPrimitives.ReadInt32LittleEndian(body[13..]);
        if (saveLength < 0 || saveLength != body.Length - fixedBytes)
        {
            throw new RecordingFormatException("has a damaged header (the starting save does not fit)");
        }

        var save = SaveFileFormat.Decode(body[fixedBytes..]);
        if (save.Status != SaveFileStatus.Ok)
        {
            throw new RecordingFormatException($"has a damaged starting save ({save.Problem ?? "a newer save format"})");
        }

        // The delay's eight bytes are there even without the flag. The flag tells a delay of 0
        // seconds from none, and only a flagged delay is checked.
        var hasClose = (flags & HeaderFlags.AdCloseAfter) != 0;
        if (hasClose && !(double.IsFinite(closeAfter) && closeAfter >= 0))
        {
            throw new RecordingFormatException("has a damaged header (the ads' close delay)");
        }

        return new RecordingHeader
        {
            Seed = seed,
            Bot = (flags & HeaderFlags.Bot) != 0,
            Ads = new AdSetup(
                (flags & HeaderFlags.AdsPresent) != 0,
                (flags & HeaderFlags.AdsEnabled) != 0,
                (flags & HeaderFlags.AdsSwitchable) != 0,
                hasClose ? closeAfter : null),
            StartingSave = save.Values,
        };
    }

    /// <summary>Moves to the next block of frames; false at the end block or a fault, with <see cref="Problem"/> set for a fault.</summary>
    private bool NextBlock()
    {
        var rest = file.Length - next;
        // The bytes ran out exactly between two blocks, as happens when the writer was disposed
        // without Finish.
        if (rest == 0)
        {
            Problem = $"ends after frame {FramesRead} without its end block: the run that made it did not quit cleanly, or the file was cut short";
            return false;
        }

        if (rest < BlockHeaderSize)
        {
            Problem = $"is cut short after frame {FramesRead}";
            return false;
        }

        var kind = file[next];
        var length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(next + 1));
        var storedCrc = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(next + 5));
        // An oversized length is called damage here, before the next test could take it for a file
        // cut short.
        if (length > MaxBlockBytes)
        {
            Problem = $"is damaged after frame {FramesRead}: a block announces {length} bytes";
            return false;
        }

        if (length > rest - BlockHeaderSize)
        {
            Problem = $"is cut short after frame {FramesRead}, inside a block of frames";
            return false;
        }

        var payload = file.AsSpan(next + BlockHeaderSize, (int)length);
        // The five bytes are the kind and the length, so damage to either shows before the kind is
        // acted on.
        if (FileChecksum.Of(file.AsSpan(next, 5), payload) != storedCrc)
        {
            Problem = $"is damaged after frame {FramesRead}: a block fails its checksum";
            return false;
        }

        var start = next + BlockHeaderSize;
        next = start + (int)length;
        switch (kind)
        {
            case FramesBlock:
                cursor = start;
                blockEnd = next;
                return true;
            // The payload is the frame count and then the hash, eight bytes each. An end block of
            // another length goes to the default case.
            case EndBlock when length == 16:
                var count = BinaryPrimitives.ReadInt64LittleEndian(payload);
                ClosingHash = BinaryPrimitives.ReadUInt64LittleEndian(payload[8..]);
                // The count is judged first, so a wrong count hides stray bytes. ClosingHash is
                // already set by then, and only a null Problem marks a clean end.
                Problem = count != FramesRead
                    ? $"is damaged: its end block counts {count} frames, but {FramesRead} were read"
                    : next != file.Length ? $"has {file.Length - next} stray bytes after its end block" : null;
                return false;
            default:
                Problem = $"is damaged after frame {FramesRead}: a block of an unknown kind";
                return false;
        }
    }

    private bool TryFrame(RecordedFrame frame)
    {
        if (!TryByte(out var raw) || (raw & ~0x7F) != 0)
        {
            return false;
        }

        var flags = (FrameFlags)raw;
        frame.Updated = (flags & FrameFlags.Updated) != 0;
        var ok = true;
        if ((flags & FrameFlags.DeltaTime) != 0)
        {
            ok &= TryFloat(out var dt);
            frame.DeltaTime = dt;
        }

        if ((flags & FrameFlags.Axes) != 0)
        {
            ok &= TryFloat(out var h) & TryFloat(out var v);
            frame.Horizontal = h;
            frame.Vertical = v;
        }

        if ((flags & FrameFlags.ScreenSize) != 0)
        {
            ok &= TryFloat(out var x) & TryFloat(out var y);
            frame.ScreenSize = new(x, y);
        }

        ok = ok && ((flags & FrameFlags.Before) == 0 || TryEvents(frame.Before))
                && ((flags & FrameFlags.During) == 0 || TryEvents(frame.During));
        if (ok && (flags & FrameFlags.Checkpoint) != 0)
        {
            ok = blockEnd - cursor >= 8;
            frame.Checkpoint = ok ? BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(cursor)) : null;
            cursor += ok ? 8 : 0;
        }

        if (!ok)
        {
            return false;
        }

        last.Complete(frame, flags);
        if (!Playable(frame))
        {
            return false;
        }

        last.Take(frame);
        return true;
    }

    private bool Playable(RecordedFrame frame)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!(frame.DeltaTime >= 0f && frame.DeltaTime <= MaxFrameSeconds))
        {
            frameProblem = string.Create(inv, $"has a length of {frame.DeltaTime} s (a frame lasts from 0 to {MaxFrameSeconds} s)");
        }
        else if (!(MathF.Abs(frame.Horizontal) <= 1f && MathF.Abs(frame.Vertical) <= 1f))
        {
            frameProblem = string.Create(inv, $"has joystick axes ({frame.Horizontal}, {frame.Vertical}) beyond a stick's reach of -1 to 1");
        }
        else if (!(frame.ScreenSize.X > 0f && frame.ScreenSize.X <= MaxScreenPixels && frame.ScreenSize.Y > 0f && frame.ScreenSize.Y <= MaxScreenPixels))
        {
            frameProblem = string.Create(inv, $"has a screen of {frame.ScreenSize.X} x {frame.ScreenSize.Y} pixels");
        }

        return frameProblem is null;
    }

    private bool TryEvents(List<InputEvent> events)
    {
        // Every event takes a byte at least, so a count beyond the block is damage, not a reason to loop long.
        if (!TryCount(out var count) || count > blockEnd - cursor)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            // The range test relies on ButtonPressed being the lowest kind and AdsOff the highest;
            // a kind added outside them would be refused as damage.
            if (!TryByte(out var kind) || kind is < (byte)InputEventKind.ButtonPressed or > (byte)InputEventKind.AdsOff)
            {
                return false;
            }

            if ((InputEventKind)kind != InputEventKind.ButtonPressed)
            {
                events.Add(new InputEvent((InputEventKind)kind));
                continue;
            }

            if (!TryString(out var path) || !TryCount(out var ordinal))
            {
                return false;
            }

            events.Add(new InputEvent(InputEventKind.ButtonPressed, path, ordinal));
        }

        return true;
    }

    private bool TryByte(out byte value)
    {
        value = 0;
        if (cursor >= blockEnd)
        {
            return false;
        }

        value = file[cursor++];
        return true;
    }

    private bool TryFloat(out float value)
    {
        value = 0;
        if (blockEnd - cursor < 4)
        {
            return false;
        }

        value = BinaryPrimitives.ReadSingleLittleEndian(file.AsSpan(cursor));
        cursor += 4;
        return true;
    }

    /// <summary>A whole number of 0 or more in the writer's 7-bit encoding.</summary>
    private bool TryCount(out int value)
    {
        value = 0;
        // Each byte holds seven bits, lowest first, and its top bit says that more follow: 0xAC
        // 0x02 gives 44 + (2 << 7) = 300. Five bytes are the most an int can take.
        for (var shift = 0; shift < 35; shift += 7)
        {
            if (!TryByte(out var b))
            {
                return false;
            }

            value |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                // A fifth byte can reach the sign bit. Refusing a negative result lets callers use
                // the value as a length without testing its sign.
                return value >= 0;
            }
        }

        return false;
    }

    private bool TryString(out string value)
    {
        value = string.Empty;
        if (!TryCount(out var length) || length > blockEnd - cursor)
        {
            return false;
        }

        if (length > MaxButtonPathBytes)
        {
            frameProblem = $"names a button by a path of {length} bytes (at most {MaxButtonPathBytes})";
            return false;
        }

        try
        {
            value = StrictUtf8.GetString(file, cursor, length);
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        cursor += length;
        return true;
    }
}
