using System.Text.Json;
using System.Text.Json.Serialization;
using Forecourt.Desktop.Input;
using Raylib_cs;

namespace Forecourt.Desktop.Platform;

/// <summary>
/// The program's own settings, kept apart from the game's saved values. Each property is a key of
/// settings.json (camelCase); its initial value is the default a missing or bad value falls back to.
/// </summary>
internal sealed class Settings
{
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 2f;

    /// <summary>Frame-rate caps the settings offer: 0 follows the game's own target, -1 is uncapped.</summary>
    public static readonly int[] FpsCaps = [0, 30, 60, 120, 144, -1];

    public float UiScale { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    public bool Vsync { get; set; }

    public int FpsCap { get; set; }

    /// <summary>A language code of the texts, or empty to follow the system's language.</summary>
    public string Language { get; set; } = string.Empty;

    public bool PauseOnFocusLoss { get; set; } = true;

    public bool AdsEnabled { get; set; } = true;

    public bool ControlsHintShown { get; set; }

    /// <summary>All sound, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 0.8f;

    /// <summary>The game's sounds and the interface's, 0 to 1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>The ambient loop, 0 to 1.</summary>
    public float MusicVolume { get; set; } = 0.6f;

    /// <summary>Where the window was and how large, as the player left it.</summary>
    public WindowPlacement Window { get; set; } = new();

    public Bindings<KeyboardKey> Keys { get; set; } = DefaultBindings.Keyboard();

    public Bindings<GamepadButton> Gamepad { get; set; } = DefaultBindings.Gamepad();

    /// <summary>Keys this version does not know (a newer version's, or a hand-written one), written back as they were read.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    /// <summary>A copy to change without touching this one.</summary>
    public Settings Copy() =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(this, SettingsJson.Default.Settings), SettingsJson.Default.Settings)!;

    /// <summary>The frame rate to ask for: the cap if one is chosen, else the game's target, else 60; 0 means uncapped.</summary>
    public int EffectiveFrameRate(int gameTarget) => FpsCap switch
    {
        -1 => 0,
        > 0 => FpsCap,
        _ => gameTarget > 0 ? gameTarget : 60,
    };

    /// <summary>Puts every value this version cannot use back to its default, reporting each by its key.</summary>
    public void Repair(SettingsProblems problems)
    {
        var defaults = new Settings();
        if (!float.IsFinite(UiScale) || UiScale < MinUiScale || UiScale > MaxUiScale)
        {
            problems.Bad("uiScale", UiScale, $"from {MinUiScale} to {MaxUiScale}", defaults.UiScale);
            UiScale = defaults.UiScale;
        }

        UiScale = MathF.Round(UiScale * 20f) / 20f;
        if (Array.IndexOf(FpsCaps, FpsCap) < 0)
        {
            problems.Bad("fpsCap", FpsCap, "one of " + string.Join(", ", FpsCaps), defaults.FpsCap);
            FpsCap = defaults.FpsCap;
        }

        MasterVolume = Volume("masterVolume", MasterVolume, defaults.MasterVolume, problems);
        EffectsVolume = Volume("effectsVolume", EffectsVolume, defaults.EffectsVolume, problems);
        MusicVolume = Volume("musicVolume", MusicVolume, defaults.MusicVolume, problems);
        if (Language.Length > 0 && !Forecourt.Game.Texts.Languages.IsKnown(Language))
        {
            problems.Bad("language", Language, "empty (the system's) or one of " + string.Join(", ", Forecourt.Game.Texts.Languages.Codes), defaults.Language);
            Language = defaults.Language;
        }

        Window.Repair(problems, defaults.Window);
        Keys = RepairBindings(Keys, DefaultBindings.Keyboard(), KeyboardKey.Null, "keys", problems);
        Gamepad = RepairBindings(Gamepad, DefaultBindings.Gamepad(), GamepadButton.Unknown, "gamepad", problems);
    }

    // A volume beyond its ends is taken at the nearer end, as a slider would show it.
    private static float Volume(string key, float value, float fallback, SettingsProblems problems)
    {
        if (!float.IsFinite(value))
        {
            problems.Bad(key, value, "from 0 to 1", fallback);
            return fallback;
        }

        if (value is >= 0f and <= 1f)
        {
            return value;
        }

        var clamped = Math.Clamp(value, 0f, 1f);
        problems.Clamped(key, value, "from 0 to 1", clamped);
        return clamped;
    }

    private static Bindings<TButton> RepairBindings<TButton>(Bindings<TButton> bindings, Bindings<TButton> defaults, TButton none, string name, SettingsProblems problems)
        where TButton : struct, Enum
    {
        foreach (var action in InputActions.All)
        {
            var buttons = bindings[action];
            var usable = Array.TrueForAll(buttons, b => Enum.IsDefined(b) && !EqualityComparer<TButton>.Default.Equals(b, none));

            // The keyboard is the device every player has: an action no key presses could never be undone from the menu.
            if (!usable || (buttons.Length == 0 && typeof(TButton) == typeof(KeyboardKey)))
            {
                problems.Bad($"{name}.{JsonNamingPolicy.CamelCase.ConvertName(action.ToString())}", string.Join(", ", buttons), "a list of known buttons", string.Join(", ", defaults[action]));
                bindings[action] = defaults[action];
            }
        }

        return bindings;
    }
}

/// <summary>The window's place and size when it is not fullscreen; without both of x and y the system places it.</summary>
internal sealed class WindowPlacement
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    public int? X { get; set; }

    public int? Y { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Maximized { get; set; }

    [JsonExtensionData]
    public Dictionary<string, JsonElement>? Unknown { get; set; }

    public void Repair(SettingsProblems problems, WindowPlacement defaults)
    {
        if (Width is < MinWidth or > MaxSide)
        {
            problems.Bad("window.width", Width, $"from {MinWidth} to {MaxSide}", defaults.Width);
            Width = defaults.Width;
        }

        if (Height is < MinHeight or > MaxSide)
        {
            problems.Bad("window.height", Height, $"from {MinHeight} to {MaxSide}", defaults.Height);
            Height = defaults.Height;
        }

        if (X is < -MaxSide or > MaxSide)
        {
            problems.Bad("window.x", X, $"from {-MaxSide} to {MaxSide}", defaults.X);
            X = defaults.X;
        }

        if (Y is < -MaxSide or > MaxSide)
        {
            problems.Bad("window.y", Y, $"from {-MaxSide} to {MaxSide}", defaults.Y);
            Y = defaults.Y;
        }
    }
}
