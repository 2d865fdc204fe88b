/*
 * Polls Raylib for one frame and packs the answer into a value: held keys and the stick as axes
 * with up positive, the pointer as a position with its button state, and one-shot presses as
 * flags. Read starts from an all-zero value and translates queued keys through Nav; Radial and Pad
 * join in only when gamepad 0 is available, so without one the stick and pad directions stay at
 * rest. Reading empties Raylib's key queue, so a second Read in the same frame would miss those
 * presses.
 */
using System.Numerics;
using Raylib_cs;

namespace Forecourt.Desktop.Input;

/// <summary>Presses that move through menus and focus, from the keyboard and the first gamepad.</summary>
[Flags]
internal enum NavPress
{
    /// <summary>
    /// Each value is its own bit, so presses made in one frame combine with | and none hides
    /// another.
    /// </summary>
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Confirm = 16,
    Back = 32,
    Pause = 64,
    Next = 128,
    Fullscreen = 256,
}

/// <summary>One frame of the devices, read once so that every consumer sees the same input.</summary>
internal struct DeviceInput
{
    private const float StickDeadZone = 0.2f;

    /// <summary>
    /// Each component is -1, 0 or 1, as opposite keys cancel; a diagonal is about 1.41 long and is
    /// left for the consumer to limit.
    /// </summary>
    public Vector2 Keys;
    public Vector2 Stick;
    public Vector2 Pointer;
    public bool PointerDown;
    public bool PointerPressed;
    public bool PointerReleased;
    public NavPress Presses;

    /// <summary>Directions from the gamepad's pad only: in play the arrow keys move the player instead.</summary>
    public NavPress PadDirections;

    /// <summary>
    /// True when at least one of the given flags is set, so a combination asks for any of them, not
    /// all.
    /// </summary>
    public readonly bool Has(NavPress press) => (Presses & press) != 0;

    public static DeviceInput Read()
    {
        var input = default(DeviceInput);
        float x = 0, y = 0;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left))
        {
            x -= 1;
        }

        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right))
        {
            x += 1;
        }

        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up))
        {
            y += 1;
        }

        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down))
        {
            y -= 1;
        }

        input.Keys = new Vector2(x, y);
        var touching = Raylib.GetTouchPointCount() > 0;
        input.Pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerDown = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        // The queue of pressed keys keeps a tap that went down and up again within one long frame.
        var presses = NavPress.None;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            presses |= Nav((KeyboardKey)key);
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Removing Confirm keeps Alt+Enter from also clicking the focused button. This runs before
        // the gamepad is read, so the pad's confirm is unaffected by Alt.
        if (alt && (presses & NavPress.Confirm) != 0)
        {
            presses = (presses & ~NavPress.Confirm) | NavPress.Fullscreen;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            // Raylib's stick axis grows downwards; the minus sign makes up positive, as in Keys.
            input.Stick = Radial(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            input.PadDirections = Pad(GamepadButton.LeftFaceUp, NavPress.Up) | Pad(GamepadButton.LeftFaceDown, NavPress.Down)
                | Pad(GamepadButton.LeftFaceLeft, NavPress.Left) | Pad(GamepadButton.LeftFaceRight, NavPress.Right);
            presses |= input.PadDirections;
            presses |= Pad(GamepadButton.RightFaceDown, NavPress.Confirm) | Pad(GamepadButton.RightFaceRight, NavPress.Back);
            presses |= Pad(GamepadButton.MiddleRight, NavPress.Pause);
        }

        input.Presses = presses;
        return input;
    }

    /// <summary>A round dead zone, with the stick's travel beyond it stretched back to the full range.</summary>
    public static Vector2 Radial(Vector2 raw)
    {
        var length = raw.Length();
        // NaN would pass the dead zone comparison alone, hence the finite check; a zero length
        // also stops here, before the division below.
        if (!float.IsFinite(length) || length <= StickDeadZone)
        {
            return Vector2.Zero;
        }

        // A push of 0.6 gives (0.6 - 0.2) / 0.8 = 0.5; a corner push of length 1.41 gives 1.51 and
        // is capped at 1.
        var scaled = Math.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return raw / length * scaled;
    }

    private static NavPress Nav(KeyboardKey key) => key switch
    {
        KeyboardKey.Up or KeyboardKey.W => NavPress.Up,
        KeyboardKey.Down or KeyboardKey.S => NavPress.Down,
        KeyboardKey.Left or KeyboardKey.A => NavPress.Left,
        KeyboardKey.Right or KeyboardKey.D => NavPress.Right,
        KeyboardKey.Enter or KeyboardKey.Space or KeyboardKey.KpEnter => NavPress.Confirm,
        KeyboardKey.Backspace => NavPress.Back,
        KeyboardKey.Escape or KeyboardKey.P => NavPress.Pause,
        KeyboardKey.Tab => NavPress.Next,
        KeyboardKey.F11 => NavPress.Fullscreen,
        _ => NavPress.None,
    };

    /// <summary>
    /// True only in the frame the button goes down, so holding it does not repeat the press.
    /// </summary>
    private static NavPress Pad(GamepadButton button, NavPress press) => Raylib.IsGamepadButtonPressed(0, button) ? press : NavPress.None;
}
