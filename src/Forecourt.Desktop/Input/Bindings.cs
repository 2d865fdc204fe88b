/*
 * Holds which buttons trigger each action on one device and keeps the sets consistent when a
 * player rebinds. The named properties are what JSON reads and writes, while the indexer lets Bind
 * and ActionOf walk the same arrays by action. DefaultBindings builds the starting sets for
 * keyboard and gamepad.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Raylib_cs;

namespace Forecourt.Desktop.Input;

/// <summary>
/// The buttons of one device bound to each action, several to an action. A button bound to a new
/// action leaves the others; an action left with none takes the new action's old first button, so
/// every action keeps a way to press it.
/// </summary>
internal sealed class Bindings<TButton>
    where TButton : struct, Enum
{
    /// <summary>
    /// An empty array means unbound. Null is not allowed here or in the arrays below, since
    /// Array.IndexOf throws on it.
    /// </summary>
    public TButton[] Up { get; set; } = [];

    public TButton[] Down { get; set; } = [];

    public TButton[] Left { get; set; } = [];

    public TButton[] Right { get; set; } = [];

    public TButton[] Confirm { get; set; } = [];

    public TButton[] Back { get; set; } = [];

    public TButton[] Pause { get; set; } = [];

    public TButton[] Next { get; set; } = [];

    public TButton[] Fullscreen { get; set; } = [];

    /// <summary>
    /// Collects JSON properties that match no action, so they are written back when the bindings
    /// are saved again.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    public TButton[] this[InputAction action]
    {
        get => action switch
        {
            InputAction.Up => Up,
            InputAction.Down => Down,
            InputAction.Left => Left,
            InputAction.Right => Right,
            InputAction.Confirm => Confirm,
            InputAction.Back => Back,
            InputAction.Pause => Pause,
            InputAction.Next => Next,
            _ => Fullscreen,
        };
        set
        {
            switch (action)
            {
                case InputAction.Up: Up = value; break;
                case InputAction.Down: Down = value; break;
                case InputAction.Left: Left = value; break;
                case InputAction.Right: Right = value; break;
                case InputAction.Confirm: Confirm = value; break;
                case InputAction.Back: Back = value; break;
                case InputAction.Pause: Pause = value; break;
                case InputAction.Next: Next = value; break;
                default: Fullscreen = value; break;
            }
        }
    }

    /// <summary>Makes <paramref name="button"/> the one button of <paramref name="action"/>.</summary>
    public void Bind(InputAction action, TButton button)
    {
        // Kept before the setter puts a new array in place, because its first button may be handed
        // to another action below.
        var old = this[action];
        this[action] = [button];
        foreach (var other in InputActions.All)
        {
            if (other == action || Array.IndexOf(this[other], button) < 0)
            {
                continue;
            }

            var left = Array.FindAll(this[other], b => !EqualityComparer<TButton>.Default.Equals(b, button));
            // With the keyboard defaults, binding Backspace to Confirm empties Back, which then
            // takes Enter, the first of Confirm's old keys. Binding S to Up leaves Down with its
            // arrow key, so nothing is handed over. There is also nothing to hand over when the
            // old array was empty or began with this same button.
            this[other] = left.Length == 0 && old.Length > 0 && !EqualityComparer<TButton>.Default.Equals(old[0], button) ? [old[0]] : left;
        }
    }

    /// <summary>The action <paramref name="button"/> is bound to, or null.</summary>
    public InputAction? ActionOf(TButton button)
    {
        // When a button is bound to several actions, the first in the order of InputActions.All is
        // returned.
        foreach (var action in InputActions.All)
        {
            if (Array.IndexOf(this[action], button) >= 0)
            {
                return action;
            }
        }

        return null;
    }
}

/// <summary>The bindings a first start has.</summary>
internal static class DefaultBindings
{
    /// <summary>
    /// Each call builds a new object, so rebinding one set does not alter the defaults. The first
    /// key of an action matters: it is the one Bind can hand on.
    /// </summary>
    public static Bindings<KeyboardKey> Keyboard() => new()
    {
        Up = [KeyboardKey.W, KeyboardKey.Up],
        Down = [KeyboardKey.S, KeyboardKey.Down],
        Left = [KeyboardKey.A, KeyboardKey.Left],
        Right = [KeyboardKey.D, KeyboardKey.Right],
        Confirm = [KeyboardKey.Enter, KeyboardKey.Space, KeyboardKey.KpEnter],
        Back = [KeyboardKey.Backspace],
        Pause = [KeyboardKey.Escape, KeyboardKey.P],
        Next = [KeyboardKey.Tab],
        Fullscreen = [KeyboardKey.F11],
    };

    /// <summary>
    /// Fullscreen starts with no button, so the gamepad cannot switch it until one is bound.
    /// </summary>
    public static Bindings<GamepadButton> Gamepad() => new()
    {
        Up = [GamepadButton.LeftFaceUp],
        Down = [GamepadButton.LeftFaceDown],
        Left = [GamepadButton.LeftFaceLeft],
        Right = [GamepadButton.LeftFaceRight],
        Confirm = [GamepadButton.RightFaceDown],
        Back = [GamepadButton.RightFaceRight],
        Pause = [GamepadButton.MiddleRight],
        Next = [GamepadButton.RightFaceUp],
        Fullscreen = [],
    };
}
