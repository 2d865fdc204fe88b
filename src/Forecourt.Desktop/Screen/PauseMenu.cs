/*
 * Runs the pause menu as a small state machine over a page, a chosen row and, on a controls page,
 * an action waiting for its new binding. Each frame's input goes to Handle, which moves the choice
 * or edits the Settings object in place and returns a MenuAction for the caller to carry out.
 * Resume and Quit are only reported: the menu stays open until Close is called. Draw paints the
 * current page from cached row texts, which Describe rebuilds when they are marked stale. Hit
 * testing and drawing share the same rectangles, so a click lands on the row that is seen.
 */
using System.Globalization;
using System.Numerics;
using Forecourt.Desktop.Input;
using Forecourt.Desktop.Platform;
using Forecourt.Game.Texts;
using Raylib_cs;

namespace Forecourt.Desktop.Screen;

internal enum MenuAction
{
    None,
    Resume,
    Quit,
    SettingsChanged,
}

/// <summary>
/// The pause overlay with its settings page, used with the keyboard, the mouse or the gamepad alone:
/// up and down choose a row, left and right change a value, confirm activates, back returns.
/// </summary>
internal sealed class PauseMenu(TextPainter text, ScreenLayout layout)
{
    /// <summary>
    /// Sizes here are in units at scale 1 and are multiplied by the plan's MenuScale where they are
    /// used. A row and its gap take 48 units, so row 2 starts at 86 + 2 * 48 = 182 below the
    /// panel's top.
    /// </summary>
    private const float RowHeight = 40f;
    private const float RowGap = 8f;
    private const float RowsTop = 86f;
    private const float HintLineHeight = 22f;
    private const int HintLines = 2;
    private const float PanelWidth = 640f;

    private static readonly Color Backdrop = new(8, 10, 16, 170);
    private static readonly Color PanelColor = new(24, 28, 38, 245);
    private static readonly Color RowColor = new(44, 50, 64, 255);
    private static readonly Color RowChosen = new(0, 114, 178, 255);
    private static readonly Color TextColor = new(245, 245, 245, 255);
    private static readonly Color HintColor = new(200, 204, 212, 255);

    /// <summary>
    /// Must match the cases in HandleMain and the entries Describe writes: resume, settings, quit.
    /// </summary>
    private const int MainRowCount = 3;

    private readonly string[] mainRows = new string[MainRowCount];
    private readonly string[] settingRows = new string[SettingRowCount];
    private readonly string[] controlRows = new string[ControlRowCount];
    private readonly List<string> hintLines = new(4);
    /// <summary>
    /// The hint and the room that hintLines and hintSize were last worked out for; WrapHint
    /// compares against them.
    /// </summary>
    private string? hintWrapped;
    private float hintWrappedFor;
    private float hintSize;
    private Page page;
    /// <summary>
    /// Index into the current page's Rows. Pages differ in length, so each change of page also sets
    /// it to a row that exists there.
    /// </summary>
    private int chosen;

    // Whether the rows' texts must be made again: on opening and after each change the menu makes.
    private bool stale = true;

    /// <summary>The action waiting for its new key or button, on a controls page.</summary>
    private InputAction? capturing;

    private enum Page
    {
        Main,
        Settings,
        Keyboard,
        Gamepad,
    }

    /// <summary>
    /// Twelve settings and page links, then the back row at index 12, which HandleSettings reaches
    /// through its default case.
    /// </summary>
    private const int SettingRowCount = 13;
    /// <summary>
    /// One row for each action, then reset and back. It must stay above PageRows: static
    /// initializers run in textual order, and PageRows would otherwise read 0 here.
    /// </summary>
    private static readonly int ControlRowCount = InputActions.All.Length + 2;

    /// <summary>How many rows each page has: the main page, the settings, the controls.</summary>
    public static readonly int[] PageRows = [MainRowCount, SettingRowCount, ControlRowCount];

    /// <summary>The tallest page's panel at scale 1: the screen fits the menu to it.</summary>
    public static Vector2 LargestPanel => new(PanelWidth, PanelHeight(Math.Max(SettingRowCount, ControlRowCount)));
    /// <summary>
    /// These indices tie together Describe, which writes the row, HandleSettings, which acts on it,
    /// and GoBack, which returns to it. Rows 0 to 6 are plain numbers in the same places, so moving
    /// a row means changing them all.
    /// </summary>
    private const int MasterVolumeRow = 7;
    private const int EffectsVolumeRow = 8;
    private const int MusicVolumeRow = 9;
    private const int KeyboardRow = 10;
    private const int GamepadRow = 11;

    public bool IsOpen { get; private set; }

    /// <summary>Why the game stopped, shown as the title.</summary>
    public TextId Title { get; private set; } = TextId.Paused;

    /// <summary>
    /// Starts over on the main page whatever was showing at the last Close, and drops a capture
    /// left waiting, which would otherwise take the next key as a binding.
    /// </summary>
    public void Open(TextId title)
    {
        IsOpen = true;
        Title = title;
        page = Page.Main;
        chosen = 0;
        capturing = null;
        stale = true;
    }

    public void Close() => IsOpen = false;

    /// <summary>A setting changed outside the menu (F11): the rows show it.</summary>
    public void Refresh() => stale = true;

    public MenuAction Handle(in DeviceInput input, Settings settings)
    {
        if (!IsOpen)
        {
            return MenuAction.None;
        }

        Describe(settings);
        // A waiting capture takes all the input, so an arrow key pressed now is bound and does not
        // move the choice.
        if (capturing is { } action)
        {
            return Capture(input, settings, action);
        }

        var count = Rows.Length;
        var hovered = RowAt(input.Pointer, count);
        // Hovering alone does not choose, so a resting mouse does not pull the choice away from
        // the keyboard or gamepad.
        if (hovered >= 0 && (input.PointerPressed || input.PointerDown))
        {
            chosen = hovered;
        }

        if (input.Has(NavPress.Up))
        {
            // Adding count before the remainder keeps it from going negative: from row 0 of 3, (0
            // + 3 - 1) % 3 = 2, the last row.
            chosen = (chosen + count - 1) % count;
        }

        if (input.Has(NavPress.Down))
        {
            chosen = (chosen + 1) % count;
        }

        // Worked out after the moves above, so a confirm in the same frame acts on the newly
        // chosen row. A release counts only over the row already chosen.
        var activate = input.Has(NavPress.Confirm) || (input.PointerReleased && hovered >= 0 && hovered == chosen);
        // Left wins when both are pressed. A step of 0 means neither, which the settings page
        // reads as confirm when activate is set.
        var step = input.Has(NavPress.Left) ? -1 : input.Has(NavPress.Right) ? 1 : 0;
        // Tested before the page's own handling, so going back wins over a confirm or a step in
        // the same frame.
        if (input.Has(NavPress.Back) || input.Has(NavPress.Pause))
        {
            return GoBack();
        }

        return page switch
        {
            Page.Main => HandleMain(activate),
            Page.Settings => HandleSettings(settings, activate, step),
            _ => HandleControls(settings, activate),
        };
    }

    public void Draw(Settings settings)
    {
        if (!IsOpen)
        {
            return;
        }

        Describe(settings);
        var screen = layout.ScreenSize;
        Raylib.DrawRectangle(0, 0, (int)screen.X, (int)screen.Y, Backdrop);
        var rows = Rows;
        var panel = PanelRect(rows.Length);
        var s = layout.Plan.MenuScale;
        Raylib.DrawRectangleRounded(panel, 0.06f, 8, PanelColor);
        var title = TextTable.Of(page switch
        {
            Page.Main => Title,
            Page.Settings => TextId.Settings,
            Page.Keyboard => TextId.KeyboardControls,
            _ => TextId.GamepadControls,
        });
        var titleSize = 34f * s;
        text.Draw(title, new Vector2(panel.X + (panel.Width - text.Width(title, titleSize)) * 0.5f, panel.Y + 22 * s), titleSize, TextColor);
        for (var i = 0; i < rows.Length; i++)
        {
            var row = RowRect(panel, i);
            Raylib.DrawRectangleRounded(row, 0.25f, 6, i == chosen ? RowChosen : RowColor);
            var size = 22f * s;
            text.Draw(rows[i], new Vector2(row.X + 18 * s, row.Y + (row.Height - size) * 0.5f), size, TextColor);
        }

        // Must come before the loop, which reads the hintLines and hintSize it leaves behind.
        WrapHint(Hint(), panel.Width - 40 * s, 15f * s);
        // A hint still too long at the smallest size keeps only its first two lines.
        for (var i = 0; i < hintLines.Count && i < HintLines; i++)
        {
            var line = hintLines[i];
            // Counted up from the panel's bottom: at scale 1 the lines start 54 and 32 above it. A
            // single line takes the upper place.
            var top = panel.Y + panel.Height - (HintLines - i) * HintLineHeight * s - 10 * s;
            text.Draw(line, new Vector2(panel.X + (panel.Width - text.Width(line, hintSize)) * 0.5f, top), hintSize, HintColor);
        }
    }

    /// <summary>The panel of a page with this many rows, centred, at the scale that fits the screen.</summary>
    public Rectangle PanelRect(int rows)
    {
        var s = layout.Plan.MenuScale;
        var w = PanelWidth * s;
        var h = PanelHeight(rows) * s;
        return new Rectangle((layout.ScreenSize.X - w) * 0.5f, (layout.ScreenSize.Y - h) * 0.5f, w, h);
    }

    /// <summary>
    /// The panel must come from PanelRect and so is already scaled; only the offsets are scaled
    /// here. At scale 1 a row is 640 - 48 = 592 wide.
    /// </summary>
    public Rectangle RowRect(Rectangle panel, int i)
    {
        var s = layout.Plan.MenuScale;
        return new Rectangle(panel.X + 24 * s, panel.Y + (RowsTop + i * (RowHeight + RowGap)) * s, panel.Width - 48 * s, RowHeight * s);
    }

    /// <summary>
    /// With 3 rows this is 86 + 3 * 48 + 2 * 22 + 16 = 290. The gap after the last row is counted
    /// too and helps to part the rows from the hint.
    /// </summary>
    private static float PanelHeight(int rows) => RowsTop + rows * (RowHeight + RowGap) + HintLines * HintLineHeight + 16;

    /// <summary>
    /// Breaks the help under the rows into the lines the panel has room for, again only when the help or
    /// the room changed; a help too long for them is drawn smaller.
    /// </summary>
    private void WrapHint(string hint, float room, float size)
    {
        // The hint is compared by reference, so an equal text in another string is wrapped again.
        // Size needs no check of its own: Draw passes 600 * s as room and 15 * s as size, so both
        // change together.
        if (ReferenceEquals(hint, hintWrapped) && room == hintWrappedFor)
        {
            return;
        }

        hintWrapped = hint;
        hintWrappedFor = room;
        // Set before wrapping because HintWidth measures with this field, not with a parameter.
        hintSize = size;
        while (true)
        {
            // A method, not a lambda: a lambda over a local would be made again for every hint.
            TextWrap.Lines(hint, room, HintWidth, hintLines);
            if (hintLines.Count <= HintLines || hintSize <= TextPainter.MinPixels)
            {
                return;
            }

            // Each pass takes a tenth off, 15 to 13.5 to 12.15, and the floor at MinPixels makes
            // the loop end.
            hintSize = MathF.Max(TextPainter.MinPixels, hintSize * 0.9f);
        }
    }

    private float HintWidth(string line) => text.Width(line, hintSize);

    /// <summary>
    /// Both controls pages share one array, so its contents are right only for the page that was
    /// current when Describe last ran.
    /// </summary>
    private string[] Rows => page switch
    {
        Page.Main => mainRows,
        Page.Settings => settingRows,
        _ => controlRows,
    };

    /// <summary>The line under the rows: what the chosen row does where that is not plain, else how to use the menu.</summary>
    private string Hint()
    {
        if (capturing is not null)
        {
            return TextTable.Of(page == Page.Keyboard ? TextId.PressNewKey : TextId.PressNewButton);
        }

        // Row 6 is the one that switches AdsEnabled in HandleSettings.
        if (page == Page.Settings && chosen == 6)
        {
            return TextTable.Of(TextId.AdsSwitchExplained);
        }

        return TextTable.Of(TextId.MenuHelp);
    }

    private MenuAction GoBack()
    {
        switch (page)
        {
            case Page.Settings:
                page = Page.Main;
                chosen = 1;
                return MenuAction.None;
            case Page.Keyboard or Page.Gamepad:
                // Read from page before the next line changes it, so the choice returns to the row
                // that opened this controls page.
                chosen = page == Page.Keyboard ? KeyboardRow : GamepadRow;
                page = Page.Settings;
                return MenuAction.None;
            default:
                return MenuAction.Resume;
        }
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
                page = Page.Settings;
                chosen = 0;
                return MenuAction.None;
            default:
                return MenuAction.Quit;
        }
    }

    private MenuAction HandleSettings(Settings settings, bool activate, int step)
    {
        if (!activate && step == 0)
        {
            return MenuAction.None;
        }

        // Confirm counts as a step to the right, so each value can be reached with confirm alone.
        var direction = step == 0 ? 1 : step;
        switch (chosen)
        {
            case 0:
                var scale = settings.UiScale + 0.25f * direction;
                // A step past either end comes round to the other end.
                settings.UiScale = scale > Settings.MaxUiScale ? Settings.MinUiScale : scale < Settings.MinUiScale ? Settings.MaxUiScale : scale;
                break;
            case 1:
                settings.Fullscreen = !settings.Fullscreen;
                break;
            case 2:
                settings.Vsync = !settings.Vsync;
                break;
            case 3:
                settings.FpsCap = Cycle(Settings.FpsCaps, settings.FpsCap, direction);
                break;
            case 4:
                settings.Language = Cycle(LanguageChoices, settings.Language, direction);
                break;
            case 5:
                settings.PauseOnFocusLoss = !settings.PauseOnFocusLoss;
                break;
            case 6:
                settings.AdsEnabled = !settings.AdsEnabled;
                break;
            case MasterVolumeRow:
                // Passes step, not direction, because NextVolume treats confirm (0) differently
                // from a step right (1).
                settings.MasterVolume = NextVolume(settings.MasterVolume, step);
                break;
            case EffectsVolumeRow:
                settings.EffectsVolume = NextVolume(settings.EffectsVolume, step);
                break;
            case MusicVolumeRow:
                settings.MusicVolume = NextVolume(settings.MusicVolume, step);
                break;
            case KeyboardRow or GamepadRow:
                // Only confirm opens these pages; left and right do nothing on them.
                if (activate)
                {
                    page = chosen == KeyboardRow ? Page.Keyboard : Page.Gamepad;
                    chosen = 0;
                    // The shared control rows may still hold the other device's bindings. Opening
                    // the settings page needs no such rebuild, as its rows do not depend on the
                    // page.
                    stale = true;
                }

                return MenuAction.None;
            default:
                if (activate)
                {
                    // The result can be dropped: from the settings page GoBack only returns None.
                    GoBack();
                }

                return MenuAction.None;
        }

        stale = true;
        return MenuAction.SettingsChanged;
    }

    private MenuAction HandleControls(Settings settings, bool activate)
    {
        if (!activate)
        {
            return MenuAction.None;
        }

        var actions = InputActions.All;
        if (chosen < actions.Length)
        {
            // Capture first runs at the next Handle call, so the input that confirmed this row is
            // not taken as the binding in the same call.
            capturing = actions[chosen];
            return MenuAction.None;
        }

        if (chosen == actions.Length)
        {
            // Resets only the device whose page is open and leaves the other's bindings alone.
            if (page == Page.Keyboard)
            {
                settings.Keys = DefaultBindings.Keyboard();
            }
            else
            {
                settings.Gamepad = DefaultBindings.Gamepad();
            }

            stale = true;
            return MenuAction.SettingsChanged;
        }

        return GoBack();
    }

    /// <summary>Waits for the key or button to bind; Esc keeps the binding as it was.</summary>
    private MenuAction Capture(in DeviceInput input, Settings settings, InputAction action)
    {
        // Tested first and on both pages, so Esc cannot be bound here.
        if (input.KeyPressed == KeyboardKey.Escape)
        {
            capturing = null;
            return MenuAction.None;
        }

        if (page == Page.Keyboard && input.KeyPressed != KeyboardKey.Null)
        {
            settings.Keys.Bind(action, input.KeyPressed);
        }
        else if (page == Page.Gamepad && input.PadPressed != GamepadButton.Unknown)
        {
            settings.Gamepad.Bind(action, input.PadPressed);
        }
        else
        {
            // Nothing usable was pressed, or it came from the other device: capturing stays set
            // and the wait goes on.
            return MenuAction.None;
        }

        capturing = null;
        stale = true;
        return MenuAction.SettingsChanged;
    }

    private static readonly string[] LanguageChoices = ["", .. Languages.Codes];

    private static T Cycle<T>(T[] choices, T current, int direction)
    {
        var index = Array.IndexOf(choices, current);
        // Wraps both ways: with 4 choices, a step left from index 0 gives (0 - 1 + 4) % 4 = 3. A
        // current value missing from the list has index -1, so a step right gives the first
        // choice.
        return choices[(index + direction + choices.Length) % choices.Length];
    }

    // Left and right step a tenth and stop at the ends; confirm steps up and comes round to silence.
    private static float NextVolume(float volume, int step)
    {
        // The limit is 0.95, not 1, so that a volume which would round to full also comes round to
        // 0 on confirm.
        var next = step == 0 && volume >= 0.95f ? 0f : Math.Clamp(volume + (step == 0 ? 0.1f : 0.1f * step), 0f, 1f);
        // Rounding to whole tenths stops float errors from piling up and brings odd values onto
        // the grid: 0.34 stepped right is 0.44, stored as 0.4.
        return MathF.Round(next * 10f) / 10f;
    }

    /// <summary>Builds the rows' texts, only when something changed.</summary>
    private void Describe(Settings settings)
    {
        if (!stale)
        {
            return;
        }

        stale = false;
        var inv = CultureInfo.InvariantCulture;
        mainRows[0] = TextTable.Of(TextId.Resume);
        mainRows[1] = TextTable.Of(TextId.Settings);
        mainRows[2] = TextTable.Of(TextId.QuitGame);
        settingRows[0] = Row(TextId.UiScale, Choice(settings.UiScale.ToString("0.00", inv)));
        settingRows[1] = Row(TextId.Fullscreen, OnOff(settings.Fullscreen));
        settingRows[2] = Row(TextId.VerticalSync, OnOff(settings.Vsync));
        // The caps 0 and -1 are shown as words; other values are shown as the number itself.
        settingRows[3] = Row(TextId.FrameRateCap, Choice(settings.FpsCap switch
        {
            0 => TextTable.Of(TextId.FrameRateCapGame),
            -1 => TextTable.Of(TextId.FrameRateCapNone),
            var cap => cap.ToString(inv),
        }));
        settingRows[4] = Row(TextId.Language, Choice(settings.Language.Length == 0
            ? TextTable.Format(TextId.LanguageSystem, Languages.NameOf(Languages.Resolve(string.Empty, SystemLanguage.Detect())))
            : Languages.NameOf(settings.Language)));
        settingRows[5] = Row(TextId.PauseOnFocusLoss, OnOff(settings.PauseOnFocusLoss));
        settingRows[6] = Row(TextId.AdsSwitch, OnOff(settings.AdsEnabled));
        settingRows[MasterVolumeRow] = Row(TextId.MasterVolume, Volume(settings.MasterVolume));
        settingRows[EffectsVolumeRow] = Row(TextId.EffectsVolume, Volume(settings.EffectsVolume));
        settingRows[MusicVolumeRow] = Row(TextId.MusicVolume, Volume(settings.MusicVolume));
        settingRows[KeyboardRow] = TextTable.Of(TextId.KeyboardControls);
        settingRows[GamepadRow] = TextTable.Of(TextId.GamepadControls);
        settingRows[SettingRowCount - 1] = TextTable.Of(TextId.Back);

        var actions = InputActions.All;
        for (var i = 0; i < actions.Length; i++)
        {
            // Any page but the gamepad's gets the keyboard bindings, which is why opening a
            // controls page marks the rows stale.
            var bound = page == Page.Gamepad
                ? string.Join(", ", Array.ConvertAll(settings.Gamepad[actions[i]], ButtonNames.Of))
                : string.Join(", ", Array.ConvertAll(settings.Keys[actions[i]], ButtonNames.Of));
            controlRows[i] = Row(ActionName(actions[i]), bound.Length == 0 ? TextTable.Of(TextId.NothingBound) : bound);
        }

        controlRows[actions.Length] = TextTable.Of(TextId.ResetControls);
        controlRows[actions.Length + 1] = TextTable.Of(TextId.Back);
    }

    private static string Row(TextId name, string value) => TextTable.Of(name) + ":  " + value;

    private static string Choice(string value) => "< " + value + " >";

    private static string Volume(float volume) => Choice(TextTable.Format(TextId.VolumePercent, (int)MathF.Round(volume * 100f)));

    /// <summary>
    /// The last arm takes every action not named above it, so a new action shows the fullscreen
    /// text until it gets its own arm.
    /// </summary>
    private static TextId ActionName(InputAction action) => action switch
    {
        InputAction.Up => TextId.ActionUp,
        InputAction.Down => TextId.ActionDown,
        InputAction.Left => TextId.ActionLeft,
        InputAction.Right => TextId.ActionRight,
        InputAction.Confirm => TextId.ActionConfirm,
        InputAction.Back => TextId.ActionBack,
        InputAction.Pause => TextId.ActionPause,
        InputAction.Next => TextId.ActionNext,
        _ => TextId.ActionFullscreen,
    };

    private static string OnOff(bool on) => TextTable.Of(on ? TextId.On : TextId.Off);

    /// <summary>
    /// The count must be the current page's, since the panel is centred by its height and the rows
    /// shift with it. Gaps between rows and points outside them give -1.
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
