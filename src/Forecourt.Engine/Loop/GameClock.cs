namespace Forecourt.Engine.Loop;

/// <summary>The world's clock: game time, the frame and physics-step counters and the current delta.</summary>
public sealed class GameClock
{
    /// <summary>Length of one physics step (50 Hz).</summary>
    public const float StepLength = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of a long stall is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>The frame a headless run, a test or the bench advances by: the 60 fps the game is made for.</summary>
    public const float HeadlessFrame = 1f / 60f;

    /// <summary>The longest frame the world plays; a longer stall (a debugger, a dragged window) is played as this, so nothing jumps through a wall.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Game time in seconds: the sum of the lengths of all frames so far.</summary>
    public double Time { get; internal set; }

    /// <summary>Frame length in the frame phase, the step length inside physics-step hooks.</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>The length of the current frame, whichever phase is running.</summary>
    public float FrameTime { get; internal set; }

    public long Frame { get; internal set; }

    public long Step { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    internal float Accumulator { get; set; }
}
