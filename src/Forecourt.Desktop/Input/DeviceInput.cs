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

    /// <summary>The first key pressed this frame, for binding it; <see cref="KeyboardKey.Null"/> when none.</summary>
    public KeyboardKey KeyPressed;

    /// <summary>The first gamepad button pressed this frame, for binding it; <see cref="GamepadButton.Unknown"/> when none.</summary>
    public GamepadButton PadPressed;

    public static DeviceInput Read(Bindings<KeyboardKey> keys, Bindings<GamepadButton> pad)
    {
        var input = default(DeviceInput);
        var x = Held(keys.Right) - Held(keys.Left);
        var y = Held(keys.Up) - Held(keys.Down);
        input.Keys = new Vector2(x, y);
        var touching = Raylib.GetTouchPointCount() > 0;
        input.Pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerDown = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        // The queue of pressed keys keeps a tap that went down and up again within one long frame.
        var presses = NavPress.None;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (input.KeyPressed == KeyboardKey.Null)
            {
                input.KeyPressed = key;
            }

            presses |= Pressed(keys, key);
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            presses = (presses & ~NavPress.Confirm) | NavPress.Fullscreen;
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            input.Stick = Radial(new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            var padPresses = NavPress.None;
            foreach (var action in InputActions.All)
            {
                foreach (var button in pad[action])
                {
                    if (Raylib.IsGamepadButtonPressed(0, button))
                    {
                        padPresses |= action.Press();
                    }
                }
            }

            input.PadDirections = padPresses & (NavPress.Up | NavPress.Down | NavPress.Left | NavPress.Right);
            presses |= padPresses;
            var last = (GamepadButton)Raylib.GetGamepadButtonPressed();
            input.PadPressed = last != GamepadButton.Unknown && Raylib.IsGamepadButtonPressed(0, last) ? last : GamepadButton.Unknown;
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

    /// <summary>The actions <paramref name="key"/> is bound to.</summary>
    public static NavPress Pressed(Bindings<KeyboardKey> keys, KeyboardKey key)
    {
        var presses = NavPress.None;
        foreach (var action in InputActions.All)
        {
            if (Array.IndexOf(keys[action], key) >= 0)
            {
                presses |= action.Press();
            }
        }

        return presses;
    }

    private static int Held(KeyboardKey[] keys)
    {
        foreach (var key in keys)
        {
            if (Raylib.IsKeyDown(key))
            {
                return 1;
            }
        }

        return 0;
    }
}
