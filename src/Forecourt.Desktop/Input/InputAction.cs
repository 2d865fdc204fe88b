namespace Forecourt.Desktop.Input;

/// <summary>What a key or a gamepad button can be bound to. The order is the order of the <see cref="NavPress"/> flags.</summary>
internal enum InputAction
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
    Pause,
    Next,
    Fullscreen,
}

internal static class InputActions
{
    public static readonly InputAction[] All = Enum.GetValues<InputAction>();

    public static NavPress Press(this InputAction action) => (NavPress)(1 << (int)action);
}
