using System.Numerics;

namespace Forecourt.Engine.Recording;

public enum InputEventKind : byte
{
    ButtonPressed = 1,
    Paused = 2,
    Resumed = 3,
    AdClosed = 4,
    AdClicked = 5,
    AdsOn = 6,
    AdsOff = 7,
}

/// <summary>One thing the player did; a pressed button is named by its path in the scene and its place among buttons of that path.</summary>
public readonly record struct InputEvent(InputEventKind Kind, string? ButtonPath = null, int ButtonOrdinal = 0);

/// <summary>
/// One frame as recorded: whether the world ran it (a paused window only ends its frames), its length,
/// the joystick axes its physics steps read, the screen size, and what the player did before it and
/// inside it. Reused from frame to frame.
/// </summary>
public sealed class RecordedFrame
{
    public bool Updated { get; set; }

    public float DeltaTime { get; set; }

    public float Horizontal { get; set; }

    public float Vertical { get; set; }

    public Vector2 ScreenSize { get; set; }

    /// <summary>Between the last frame's end and this frame's start (the window's input).</summary>
    public List<InputEvent> Before { get; } = [];

    /// <summary>While the world ran the frame (the bot's presses).</summary>
    public List<InputEvent> During { get; } = [];

    /// <summary>The state hash after this frame, when the frame ended a game minute.</summary>
    public ulong? Checkpoint { get; set; }

    public void Clear()
    {
        Updated = false;
        Checkpoint = null;
        Before.Clear();
        During.Clear();
    }
}
