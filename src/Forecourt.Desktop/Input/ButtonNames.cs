/*
 * Turns keys and gamepad buttons into short labels for display, with one switch for each device.
 * Left and right modifier keys share a label, so a label does not always identify one key.
 */
using Raylib_cs;

namespace Forecourt.Desktop.Input;

/// <summary>Keys and gamepad buttons as the menu shows them.</summary>
internal static class ButtonNames
{
    /// <summary>
    /// The digit is found by distance from Kp0, which needs the ten values to be consecutive: Kp7
    /// is 7 further, giving "Keypad 7". Keys without an arm show their enum name, such as W.
    /// </summary>
    public static string Of(KeyboardKey key) => key switch
    {
        KeyboardKey.Up => "\u2191",
        KeyboardKey.Down => "\u2193",
        KeyboardKey.Left => "\u2190",
        KeyboardKey.Right => "\u2192",
        KeyboardKey.Escape => "Esc",
        KeyboardKey.KpEnter => "Keypad Enter",
        KeyboardKey.LeftShift or KeyboardKey.RightShift => "Shift",
        KeyboardKey.LeftControl or KeyboardKey.RightControl => "Ctrl",
        >= KeyboardKey.Kp0 and <= KeyboardKey.Kp9 => "Keypad " + (char)('0' + (key - KeyboardKey.Kp0)),
        _ => key.ToString(),
    };

    /// <summary>
    /// The last arm takes whatever is not listed, Unknown included.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftFaceUp => "Pad \u2191",
        GamepadButton.LeftFaceDown => "Pad \u2193",
        GamepadButton.LeftFaceLeft => "Pad \u2190",
        GamepadButton.LeftFaceRight => "Pad \u2192",
        GamepadButton.RightFaceDown => "(A)",
        GamepadButton.RightFaceRight => "(B)",
        GamepadButton.RightFaceLeft => "(X)",
        GamepadButton.RightFaceUp => "(Y)",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.Middle => "Guide",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.LeftThumb => "Left stick press",
        _ => "Right stick press",
    };
}
