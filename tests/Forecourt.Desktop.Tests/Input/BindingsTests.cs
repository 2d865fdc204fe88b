/*
 * Checks how rebinding a key changes the keyboard bindings and how a pressed key turns into
 * actions. Each test starts from a fresh DefaultBindings.Keyboard(), because both change their
 * copy in place.
 */
using Forecourt.Desktop.Input;
using Raylib_cs;

namespace Forecourt.Desktop.Tests.Input;

public sealed class BindingsTests
{
    /// <summary>
    /// The new key replaces all the old ones of its action and is taken from the action that had
    /// it. Down loses S but keeps its arrow; Next would lose its only key, Tab, to Back, so it
    /// receives Backspace in exchange.
    /// </summary>
    public static readonly TheoryData<string, KeyboardKey, string> Rebinds = new()
    {
        // action, new key, every action's keys afterwards that differ from the defaults
        { "Up", KeyboardKey.I, "Up=I" },
        { "Up", KeyboardKey.Up, "Up=Up" },
        { "Up", KeyboardKey.S, "Up=S Down=Down" },
        { "Back", KeyboardKey.Tab, "Back=Tab Next=Backspace" },
        { "Pause", KeyboardKey.Escape, "Pause=Escape" },
        { "Fullscreen", KeyboardKey.Space, "Confirm=Enter,KpEnter Fullscreen=Space" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_key_bound_to_an_action_leaves_the_others_and_no_action_is_left_without_one(string actionName, KeyboardKey key, string changed)
    {
        var bindings = DefaultBindings.Keyboard();

        bindings.Bind(Enum.Parse<InputAction>(actionName), key);

        // A second, untouched set to compare with. Differences are listed in the order of
        // InputActions.All, which the expected strings must follow.
        var defaults = DefaultBindings.Keyboard();
        var differences = InputActions.All
            .Where(a => !bindings[a].SequenceEqual(defaults[a]))
            .Select(a => $"{a}={string.Join(',', bindings[a])}");
        Assert.Equal(changed, string.Join(' ', differences));
        Assert.All(InputActions.All, a => Assert.NotEmpty(bindings[a]));
    }

    [Fact]
    public void A_pressed_key_raises_every_action_it_is_bound_to()
    {
        var bindings = DefaultBindings.Keyboard();
        // Assigning the list directly skips the exchange done by Bind, so W stays on Up as well
        // and one press yields both flags.
        bindings.Confirm = [KeyboardKey.Enter, KeyboardKey.W];

        Assert.Equal(NavPress.Up | NavPress.Confirm, DeviceInput.Pressed(bindings, KeyboardKey.W));
        Assert.Equal(NavPress.None, DeviceInput.Pressed(bindings, KeyboardKey.Z));
        Assert.Equal(NavPress.Fullscreen, DeviceInput.Pressed(bindings, KeyboardKey.F11));
    }
}
