namespace Forecourt.Desktop.Platform;

/// <summary>The program's own settings, kept apart from the game's saved values.</summary>
internal sealed class Settings
{
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 2f;

    /// <summary>Frame-rate caps the settings offer: 0 follows the game's own target, -1 is uncapped.</summary>
    public static readonly int[] FpsCaps = [0, 30, 60, 120, 144, -1];

    private float uiScale = 1f;
    private int fpsCap;

    public float UiScale
    {
        get => uiScale;
        set => uiScale = float.IsFinite(value) ? Math.Clamp(MathF.Round(value * 20f) / 20f, MinUiScale, MaxUiScale) : 1f;
    }

    public bool Fullscreen { get; set; }

    public int FpsCap
    {
        get => fpsCap;
        set => fpsCap = Array.IndexOf(FpsCaps, value) >= 0 ? value : 0;
    }

    public bool PauseOnFocusLoss { get; set; } = true;

    public bool AdsEnabled { get; set; } = true;

    public bool ControlsHintShown { get; set; }

    public Settings Copy() => (Settings)MemberwiseClone();

    public bool SameAs(Settings other) =>
        uiScale == other.uiScale && Fullscreen == other.Fullscreen && fpsCap == other.fpsCap &&
        PauseOnFocusLoss == other.PauseOnFocusLoss && AdsEnabled == other.AdsEnabled && ControlsHintShown == other.ControlsHintShown;

    /// <summary>The frame rate to ask for: the cap if one is chosen, else the game's target, else 60; 0 means uncapped.</summary>
    public int EffectiveFrameRate(int gameTarget) => fpsCap switch
    {
        -1 => 0,
        > 0 => fpsCap,
        _ => gameTarget > 0 ? gameTarget : 60,
    };
}
