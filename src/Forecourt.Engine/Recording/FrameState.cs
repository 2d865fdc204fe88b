using System.Numerics;
using static Forecourt.Engine.Recording.RecordingFormat;

namespace Forecourt.Engine.Recording;

/// <summary>
/// The frame length, axes and screen size of the frame before, which a frame repeats unless its flags
/// say otherwise. Writer and reader both begin from zeros. Compared bit for bit.
/// </summary>
internal sealed class FrameState
{
    public float DeltaTime { get; set; }

    public float Horizontal { get; set; }

    public float Vertical { get; set; }

    public Vector2 ScreenSize { get; set; }

    public FrameFlags Differences(RecordedFrame frame)
    {
        var flags = FrameFlags.None;
        if (frame.Updated)
        {
            flags |= FrameFlags.Updated;
            flags |= Same(frame.DeltaTime, DeltaTime) ? FrameFlags.None : FrameFlags.DeltaTime;
            flags |= Same(frame.Horizontal, Horizontal) && Same(frame.Vertical, Vertical) ? FrameFlags.None : FrameFlags.Axes;
        }

        flags |= Same(frame.ScreenSize.X, ScreenSize.X) && Same(frame.ScreenSize.Y, ScreenSize.Y) ? FrameFlags.None : FrameFlags.ScreenSize;
        flags |= frame.Before.Count > 0 ? FrameFlags.Before : FrameFlags.None;
        flags |= frame.During.Count > 0 ? FrameFlags.During : FrameFlags.None;
        flags |= frame.Checkpoint is not null ? FrameFlags.Checkpoint : FrameFlags.None;
        return flags;
    }

    public void Take(RecordedFrame frame)
    {
        if (frame.Updated)
        {
            DeltaTime = frame.DeltaTime;
            Horizontal = frame.Horizontal;
            Vertical = frame.Vertical;
        }

        ScreenSize = frame.ScreenSize;
    }

    /// <summary>Fills in what the frame repeats from the one before.</summary>
    public void Complete(RecordedFrame frame, FrameFlags flags)
    {
        if ((flags & FrameFlags.DeltaTime) == 0)
        {
            frame.DeltaTime = DeltaTime;
        }

        if ((flags & FrameFlags.Axes) == 0)
        {
            frame.Horizontal = Horizontal;
            frame.Vertical = Vertical;
        }

        if ((flags & FrameFlags.ScreenSize) == 0)
        {
            frame.ScreenSize = ScreenSize;
        }
    }

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}
