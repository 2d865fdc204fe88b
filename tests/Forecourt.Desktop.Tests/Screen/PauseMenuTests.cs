/*
 * Drives PauseMenu through Handle with made-up device input and checks both the returned
 * MenuAction and the change in the shared Settings. The constructor lays the menu out for a 1280
 * by 720 window and opens its main page, so each test starts on the first row. Press sends a
 * navigation press and PressKey a raw key, and the tests reach a row by counting presses down. The
 * order of rows is therefore part of what they check: a row added or moved changes the counts.
 */
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Screen;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Tests.Screen;

public sealed class PauseMenuTests : IDisposable
{
    private readonly TextPainter text = new();
    private readonly PauseMenu menu;
    private readonly Settings settings = new();

    public PauseMenuTests()
    {
        var layout = new ScreenLayout();
        layout.Update(new Vector2(1280, 720), 1f);
        menu = new PauseMenu(text, layout);
        menu.Open(TextId.Paused);
    }

    public void Dispose() => text.Dispose();

    [Fact]
    public void Every_setting_can_be_changed_with_presses_alone()
    {
        // The second row of the main page leads to the settings; opening them changes nothing yet,
        // hence None. The rows then follow in the order tested below.
        Press(NavPress.Down);
        Assert.Equal(MenuAction.None, Press(NavPress.Confirm));

        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Right));
        Assert.Equal(1.25f, settings.UiScale);
        Press(NavPress.Down);
        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Confirm));
        Assert.True(settings.Fullscreen);
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.True(settings.Vsync);
        Press(NavPress.Down);
        Press(NavPress.Right);
        Assert.Equal(30, settings.FpsCap);
        Press(NavPress.Left);
        Press(NavPress.Left);
        Assert.Equal(-1, settings.FpsCap);
        Press(NavPress.Down);
        // Three presses go round the whole ring: "en", "de", then the empty string again.
        Press(NavPress.Right);
        Assert.Equal("en", settings.Language);
        Press(NavPress.Right);
        Assert.Equal("de", settings.Language);
        Press(NavPress.Right);
        Assert.Equal(string.Empty, settings.Language);
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.False(settings.PauseOnFocusLoss);
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.False(settings.AdsEnabled);
    }

    [Fact]
    public void A_key_is_bound_on_the_controls_page_and_esc_keeps_the_old_one()
    {
        OpenControls(keyboardRow: true);
        Press(NavPress.Confirm);
        // While the row waits for a key, Escape only ends the wait; the next Confirm has to start
        // a new one.
        Assert.Equal(MenuAction.None, PressKey(KeyboardKey.Escape));
        Assert.Equal([KeyboardKey.W, KeyboardKey.Up], settings.Keys.Up);

        Press(NavPress.Confirm);
        // The new key replaces the whole list, so both W and the Up arrow give way to I.
        Assert.Equal(MenuAction.SettingsChanged, PressKey(KeyboardKey.I));
        Assert.Equal([KeyboardKey.I], settings.Keys.Up);

        // The menu reads its presses through the new bindings.
        Press(DeviceInput.Pressed(settings.Keys, KeyboardKey.S));
        Press(NavPress.Confirm);
        PressKey(KeyboardKey.W);
        Assert.Equal([KeyboardKey.W], settings.Keys.Down);
    }

    [Fact]
    public void A_gamepad_button_is_bound_on_its_own_page_and_the_defaults_come_back()
    {
        OpenControls(keyboardRow: false);
        Press(NavPress.Confirm);
        // A keyboard key does not end the wait for a gamepad button: the button below is bound
        // without another Confirm.
        Assert.Equal(MenuAction.None, PressKey(KeyboardKey.J));
        var pressed = new DeviceInput { PadPressed = GamepadButton.RightFaceLeft, Pointer = new Vector2(-100, -100) };
        Assert.Equal(MenuAction.SettingsChanged, menu.Handle(pressed, settings));
        Assert.Equal([GamepadButton.RightFaceLeft], settings.Gamepad.Up);
        Assert.Equal([KeyboardKey.W, KeyboardKey.Up], settings.Keys.Up);

        // From the first action's row, one press down per action lands on the row after the last
        // action, which restores the defaults.
        for (var i = 0; i < InputActions.All.Length; i++)
        {
            Press(NavPress.Down);
        }

        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Confirm));
        Assert.Equal([GamepadButton.LeftFaceUp], settings.Gamepad.Up);
    }

    [Fact]
    public void Back_leaves_the_settings_then_resumes_and_quit_is_the_last_row()
    {
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.Equal(MenuAction.None, Press(NavPress.Back));
        Assert.Equal(MenuAction.Resume, Press(NavPress.Back));

        menu.Open(TextId.Paused);
        // Opening the menu again chooses the first row, so one press up wraps round to the last.
        Press(NavPress.Up);
        Assert.Equal(MenuAction.Quit, Press(NavPress.Confirm));
    }

    [Fact]
    public void The_ui_scale_wraps_round_within_its_bounds()
    {
        settings.UiScale = Settings.MaxUiScale;
        Press(NavPress.Down);
        Press(NavPress.Confirm);

        Press(NavPress.Right);
        Assert.Equal(Settings.MinUiScale, settings.UiScale);
        Press(NavPress.Left);
        Assert.Equal(Settings.MaxUiScale, settings.UiScale);
    }

    [Fact]
    public void Each_volume_steps_a_tenth_stops_at_its_ends_and_confirm_comes_round_to_silence()
    {
        settings.MasterVolume = 0.8f;
        settings.EffectsVolume = 1f;
        settings.MusicVolume = 0.6f;
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        // Seven rows lie above the master volume on the settings page.
        for (var i = 0; i < 7; i++)
        {
            Press(NavPress.Down);
        }

        // 0.8 goes to 0.9, then to 1, and the third press stays at 1. Confirm also steps upward
        // but goes from 1 to 0, while Left stops at 0.
        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Right));
        Press(NavPress.Right);
        Press(NavPress.Right);
        Assert.Equal(1f, settings.MasterVolume);
        Press(NavPress.Confirm);
        Assert.Equal(0f, settings.MasterVolume);
        Press(NavPress.Left);
        Assert.Equal(0f, settings.MasterVolume);

        Press(NavPress.Down);
        Press(NavPress.Left);
        Assert.Equal(0.9f, settings.EffectsVolume);
        Press(NavPress.Down);
        for (var i = 0; i < 3; i++)
        {
            Press(NavPress.Left);
        }

        // The comparison is exact, so three steps down from 0.6 must give the float nearest 0.3
        // without rounding drift.
        Assert.Equal(0.3f, settings.MusicVolume);
        Press(NavPress.Confirm);
        Assert.Equal(0.4f, settings.MusicVolume);
    }

    /// <summary>From the main page to the keyboard's or the gamepad's controls page.</summary>
    private void OpenControls(bool keyboardRow)
    {
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        // Ten settings rows come before the keyboard's row, and the gamepad's row follows it.
        for (var i = 0; i < (keyboardRow ? 10 : 11); i++)
        {
            Press(NavPress.Down);
        }

        Press(NavPress.Confirm);
    }

    private MenuAction PressKey(KeyboardKey key)
    {
        // One key press carries both the raw key and the navigation it stands for under the
        // current bindings, so a test can rebind a key and then steer with it. The pointer lies
        // outside the window, where it can touch no row.
        var input = new DeviceInput { KeyPressed = key, Presses = DeviceInput.Pressed(settings.Keys, key), Pointer = new Vector2(-100, -100) };
        return menu.Handle(input, settings);
    }

    private MenuAction Press(NavPress press)
    {
        var input = new DeviceInput { Presses = press, Pointer = new Vector2(-100, -100) };
        return menu.Handle(input, settings);
    }
}
