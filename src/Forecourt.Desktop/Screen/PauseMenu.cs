/*
 * Runs a two-page modal menu from shared state: `onSettings` picks the page and `chosen` the row
 * on it. Handle turns one frame's input into a MenuAction for the caller to carry out, editing the
 * Settings object in place when a value changes. It never closes the menu itself, so the overlay
 * stays up until Close is called. Draw places rows with the same PanelRect and RowRect that RowAt
 * uses for pointer tests, so picture and click areas agree while the layout stays unchanged
 * between the two calls.
 */
using System.Globalization;
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

internal enum MenuAction
{
    /// <summary>
    /// Also returned when the menu dealt with the input itself, such as moving the selection or
    /// switching page.
    /// </summary>
    None,
    Resume,
    Quit,
    /// <summary>
    /// The Settings object passed to Handle already holds the new value when this is returned.
    /// </summary>
    SettingsChanged,
}

/// <summary>
/// The pause overlay with its settings page, used with the keyboard, the mouse or the gamepad alone:
/// up and down choose a row, left and right change a value, confirm activates, back returns.
/// </summary>
internal sealed class PauseMenu(TextPainter text, ScreenLayout layout)
{
    /// <summary>
    /// In unscaled layout units, like PanelWidth; both are multiplied by `layout.Scale` where they
    /// are used.
    /// </summary>
    private const float RowHeight = 52f;
    private const float PanelWidth = 640f;

    private static readonly Color Backdrop = new(8, 10, 16, 170);
    private static readonly Color PanelColor = new(24, 28, 38, 245);
    private static readonly Color RowColor = new(44, 50, 64, 255);
    private static readonly Color RowChosen = new(0, 114, 178, 255);
    private static readonly Color TextColor = new(245, 245, 245, 255);
    private static readonly Color HintColor = new(200, 204, 212, 255);

    private static readonly string[] MainRows = ["Resume", "Settings", "Quit game"];
    /// <summary>
    /// The slots must stay in step with the indices in Describe and the cases in HandleSettings,
    /// and the last one must remain the Back row.
    /// </summary>
    private readonly string[] settingRows = new string[6];
    /// <summary>
    /// Must be a valid row of the current page. The pages have 3 and 6 rows, so each page switch
    /// sets it anew.
    /// </summary>
    private int chosen;
    private bool onSettings;
    /// <summary>
    /// A copy, not the caller's object: Handle edits that object in place, so a kept reference
    /// would always compare equal and the row texts would go stale.
    /// </summary>
    private Settings? shownSettings;

    public bool IsOpen { get; private set; }

    /// <summary>Why the game stopped, shown as the title.</summary>
    public string Title { get; private set; } = "Paused";

    public void Open(string title)
    {
        IsOpen = true;
        Title = title;
        onSettings = false;
        chosen = 0;
    }

    public void Close() => IsOpen = false;

    public MenuAction Handle(in DeviceInput input, Settings settings)
    {
        if (!IsOpen)
        {
            return MenuAction.None;
        }

        Describe(settings);
        var count = onSettings ? settingRows.Length : MainRows.Length;
        var hovered = RowAt(input.Pointer, count);
        // Hovering alone does not move the selection, so a resting mouse does not undo keyboard or
        // gamepad moves.
        if (hovered >= 0 && (input.PointerPressed || input.PointerDown))
        {
            chosen = hovered;
        }

        if (input.Has(NavPress.Up))
        {
            // Adding `count` first keeps the value from going negative: from row 0 of 3, (0 + 3 -
            // 1) % 3 gives row 2.
            chosen = (chosen + count - 1) % count;
        }

        if (input.Has(NavPress.Down))
        {
            chosen = (chosen + 1) % count;
        }

        // The selection follows a held pointer, so dragging from row 0 to row 2 and letting go
        // activates row 2; letting go outside the rows does nothing.
        var activate = input.Has(NavPress.Confirm) || (input.PointerReleased && hovered >= 0 && hovered == chosen);
        var step = input.Has(NavPress.Left) ? -1 : input.Has(NavPress.Right) ? 1 : 0;
        // Tested before activation, so back wins when both arrive in one frame. Leaving the
        // settings page selects row 1, the Settings row that opened it.
        if (input.Has(NavPress.Back) || input.Has(NavPress.Pause))
        {
            if (onSettings)
            {
                onSettings = false;
                chosen = 1;
                return MenuAction.None;
            }

            return MenuAction.Resume;
        }

        return onSettings ? HandleSettings(settings, activate, step) : HandleMain(activate);
    }

    public void Draw(Settings settings)
    {
        if (!IsOpen)
        {
            return;
        }

        // Needed again although Handle did it, because Handle may have changed a setting after its
        // own call.
        Describe(settings);
        var screen = layout.ScreenSize;
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Backdrop);
        var rows = onSettings ? settingRows : MainRows;
        var panel = PanelRect(rows.Length);
        var s = layout.Scale;
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, PanelColor);
        var title = onSettings ? "Settings" : Title;
        var titleSize = 34f * s;
        text.Draw(title, new Vector2(panel.X + (panel.Width - text.Width(title, titleSize)) * 0.5f, panel.Y + 22 * s), titleSize, TextColor);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = RowRect(panel, i);
            Raylib.DrawRectangleRounded(row, 0.25f, 6, i == chosen ? RowChosen : RowColor);
            var size = 22f * s;
            text.Draw(rows[i], new Vector2(row.X + 18 * s, row.Y + (row.Height - size) * 0.5f), size, TextColor);
        }

        const string hint = "Up / down: choose    Left / right: change    Enter or (A): select    Esc or (B): back";
        var hintSize = 15f * s;
        text.Draw(hint, new Vector2(panel.X + (panel.Width - text.Width(hint, hintSize)) * 0.5f, panel.Y + panel.Height - 30 * s), hintSize, HintColor);
    }

    private MenuAction HandleMain(bool activate)
    {
        if (!activate)
        {
            return MenuAction.None;
        }

        switch (chosen)
        {
            case 0:
                return MenuAction.Resume;
            case 1:
                onSettings = true;
                chosen = 0;
                return MenuAction.None;
            default:
                return MenuAction.Quit;
        }
    }

    private MenuAction HandleSettings(Settings settings, bool activate, int step)
    {
        // Back ignores left and right and reports no change, so it is dealt with before the value
        // rows.
        if (chosen == settingRows.Length - 1)
        {
            if (activate)
            {
                onSettings = false;
                chosen = 1;
            }

            return MenuAction.None;
        }

        if (!activate && step == 0)
        {
            return MenuAction.None;
        }

        // Confirm or a click carries no direction and counts as a step forward; the on/off rows
        // flip whichever way the step goes.
        var direction = step == 0 ? 1 : step;
        switch (chosen)
        {
            case 0:
                var scale = settings.UiScale + 0.25f * direction;
                // Wraps past either end instead of stopping; landing exactly on a limit is still
                // allowed.
                settings.UiScale = scale > Settings.MaxUiScale ? Settings.MinUiScale : scale < Settings.MinUiScale ? Settings.MaxUiScale : scale;
                break;
            case 1:
                settings.Fullscreen = !settings.Fullscreen;
                break;
            case 2:
                var caps = Settings.FpsCaps;
                var index = Array.IndexOf(caps, settings.FpsCap);
                // A cap missing from the list gives index -1, so a step forward lands on entry 0;
                // adding the length keeps a step back from entry 0 in range.
                settings.FpsCap = caps[(index + direction + caps.Length) % caps.Length];
                break;
            case 3:
                settings.PauseOnFocusLoss = !settings.PauseOnFocusLoss;
                break;
            case 4:
                settings.AdsEnabled = !settings.AdsEnabled;
                break;
        }

        return MenuAction.SettingsChanged;
    }

    /// <summary>Builds the settings rows' texts, only when a setting changed.</summary>
    private void Describe(Settings settings)
    {
        if (shownSettings is not null && shownSettings.SameAs(settings))
        {
            return;
        }

        shownSettings = settings.Copy();
        var inv = CultureInfo.InvariantCulture;
        settingRows[0] = string.Create(inv, $"UI scale:  < {settings.UiScale:0.00} >");
        settingRows[1] = "Fullscreen:  " + OnOff(settings.Fullscreen);
        // The switch binds tighter than +, so it applies to `settings.FpsCap` alone and not to the
        // joined text.
        settingRows[2] = "Frame rate cap:  < " + settings.FpsCap switch
        {
            0 => "game's own",
            -1 => "none",
            var cap => cap.ToString(inv),
        } + " >";
        settingRows[3] = "Pause when the window loses focus:  " + OnOff(settings.PauseOnFocusLoss);
        settingRows[4] = "Ads:  " + OnOff(settings.AdsEnabled);
        settingRows[5] = "Back";
    }

    private static string OnOff(bool on) => on ? "on" : "off";

    private Rectangle PanelRect(int rows)
    {
        var s = layout.Scale;
        var w = PanelWidth * s;
        // Title area, rows with gaps of 10, and room for the hint: 3 rows give 336 units and 6
        // rows give 522, before scaling.
        var h = (100 + rows * (RowHeight + 10) + 50) * s;
        return new Rectangle((layout.ScreenSize.X - w) * 0.5f, (layout.ScreenSize.Y - h) * 0.5f, w, h);
    }

    private Rectangle RowRect(Rectangle panel, int i)
    {
        var s = layout.Scale;
        return new Rectangle(panel.X + 24 * s, panel.Y + (86 + i * (RowHeight + 10)) * s, panel.Width - 48 * s, RowHeight * s);
    }

    /// <summary>
    /// `count` must be the current page's row count, since the panel is centred by its height and
    /// the rows move with it. A pointer in the gap between rows gives -1.
    /// </summary>
    private int RowAt(Vector2 pointer, int count)
    {
        var panel = PanelRect(count);
        for (var i = 0; i < count; i++)
        {
            var r = RowRect(panel, i);
            if (pointer.X >= r.X && pointer.X <= r.X + r.Width && pointer.Y >= r.Y && pointer.Y <= r.Y + r.Height)
            {
                return i;
            }
        }

        return -1;
    }
}
