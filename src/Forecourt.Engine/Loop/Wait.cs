namespace Forecourt.Engine.Loop;

public enum WaitKind : byte
{
    Frame,
    Seconds,
    EndOfFrame,
    PhysicsStep,
}

/// <summary>
/// What a timed routine waits for. Made only by the factories; a routine yields these and nothing else.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }

    public float Duration { get; }

    /// <summary>Resumes in the first frame whose game time has reached the wait's time plus s; never in the frame that waited.</summary>
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait Frame => new(WaitKind.Frame, 0f);

    /// <summary>Resumes at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);

    /// <summary>Resumes after the contact hooks of the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f);
}
