/*
 * Drives a PauseMenu with single navigation presses and checks the action each one returns and
 * what it changes in the settings. The constructor gives the menu a 1280 by 720 layout and opens
 * it, and xUnit builds a new instance for each test. The chosen row carries over from one press to
 * the next, so the order of presses within a test matters.
 */
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Desktop.Screen;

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
        menu.Open("Paused");
    }

    public void Dispose() => text.Dispose();

    [Fact]
    public void Every_setting_can_be_changed_with_presses_alone()
    {
        Press(NavPress.Down);
        Assert.Equal(MenuAction.None, Press(NavPress.Confirm));

        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Right));
        Assert.Equal(1.25f, settings.UiScale);
        Press(NavPress.Down);
        Assert.Equal(MenuAction.SettingsChanged, Press(NavPress.Confirm));
        Assert.True(settings.Fullscreen);
        Press(NavPress.Down);
        Press(NavPress.Right);
        Assert.Equal(30, settings.FpsCap);
        // Right moved the cap one choice on to 30, so the first Left undoes that and the second
        // reaches -1.
        Press(NavPress.Left);
        Press(NavPress.Left);
        Assert.Equal(-1, settings.FpsCap);
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.False(settings.PauseOnFocusLoss);
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.False(settings.AdsEnabled);
    }

    [Fact]
    public void Back_leaves_the_settings_then_resumes_and_quit_is_the_last_row()
    {
        Press(NavPress.Down);
        Press(NavPress.Confirm);
        Assert.Equal(MenuAction.None, Press(NavPress.Back));
        Assert.Equal(MenuAction.Resume, Press(NavPress.Back));

        menu.Open("Paused");
        // Reopening starts at the top row, so one Up wraps round to the last.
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

    private MenuAction Press(NavPress press)
    {
        // The pointer is kept off the screen so that it cannot choose a row in place of the
        // presses.
        var input = new DeviceInput { Presses = press, Pointer = new Vector2(-100, -100) };
        return menu.Handle(input, settings);
    }
}
