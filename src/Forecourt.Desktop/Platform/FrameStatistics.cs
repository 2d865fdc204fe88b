using System.Diagnostics;
using System.Globalization;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// What a run with a frame count measures of itself: the first frame's time from process start, each
/// frame's time, and after the warm-up the managed bytes (all, and the world's update's share) and the
/// processor time per frame. Counting allocates nothing: the list of times has room for every frame.
/// </summary>
internal sealed class FrameStatistics(int frames)
{
    // The figures count from here: by then the looks that stood still from the start have been merged
    // for the first time, the whole yard at once, which is warm-up as much as the first frames are.
    private const int WarmUpFrames = 2 * Rendering.StaticBatches.FramesToJoin;

    private readonly List<double> frameMilliseconds = new(Math.Max(frames, 0));
    private int frame;
    private long allocatedAtWarmUp;
    private long gameAllocatedAtWarmUp;
    private TimeSpan cpuAtWarmUp;

    public double FirstFrameMilliseconds { get; private set; }

    /// <summary>Managed bytes allocated per frame after the warm-up frames, or null for a run too short to tell.</summary>
    public double? BytesPerFrame { get; private set; }

    /// <summary>The part of <see cref="BytesPerFrame"/> allocated by the game's own update, to tell the window's share from the game's.</summary>
    public double? GameBytesPerFrame { get; private set; }

    /// <summary>Processor time of the whole process (the software renderer's threads too) per frame after the warm-up frames.</summary>
    public double? CpuMillisecondsPerFrame { get; private set; }

    /// <summary>Counts a frame that took <paramref name="seconds"/>; <paramref name="gameAllocated"/> is what the world's updates have allocated so far.</summary>
    public void Count(float seconds, long gameAllocated)
    {
        frame++;
        if (frame == WarmUpFrames)
        {
            cpuAtWarmUp = Process.GetCurrentProcess().TotalProcessorTime;
            allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            gameAllocatedAtWarmUp = gameAllocated;
        }
        else if (frame > WarmUpFrames)
        {
            BytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)(frame - WarmUpFrames);
            GameBytesPerFrame = (gameAllocated - gameAllocatedAtWarmUp) / (double)(frame - WarmUpFrames);
        }

        if (frame == 1)
        {
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        else if (frames > 0)
        {
            frameMilliseconds.Add(seconds * 1000.0);
        }
    }

    /// <summary>Whether the run has had the frames it asked for; the processor time per frame is taken then.</summary>
    public bool Done()
    {
        if (frames <= 0 || frame < frames)
        {
            return false;
        }

        if (frame > WarmUpFrames)
        {
            CpuMillisecondsPerFrame = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtWarmUp).TotalMilliseconds / (frame - WarmUpFrames);
        }

        return true;
    }

    /// <summary>Prints the figures, one "name: value" a line, for the bench and for people.</summary>
    public void WriteTo(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"first-frame-ms: {FirstFrameMilliseconds:0}"));
        if (frameMilliseconds.Count == 0)
        {
            return;
        }

        frameMilliseconds.Sort();
        var median = frameMilliseconds[frameMilliseconds.Count / 2];
        var p99 = frameMilliseconds[Math.Min(frameMilliseconds.Count - 1, (int)(frameMilliseconds.Count * 0.99))];
        output.WriteLine(string.Create(inv, $"frame-ms-p50: {median:0.00}"));
        output.WriteLine(string.Create(inv, $"frame-ms-p99: {p99:0.00}"));
        output.WriteLine(string.Create(inv, $"fps: {1000.0 / median:0.0}"));
        if (BytesPerFrame is { } bytes)
        {
            output.WriteLine(string.Create(inv, $"bytes-per-frame: {bytes:0.0}"));
        }

        if (GameBytesPerFrame is { } gameBytes)
        {
            output.WriteLine(string.Create(inv, $"game-bytes-per-frame: {gameBytes:0.0}"));
        }

        if (CpuMillisecondsPerFrame is { } cpu)
        {
            output.WriteLine(string.Create(inv, $"cpu-ms-per-frame: {cpu:0.00}"));
        }
    }
}
