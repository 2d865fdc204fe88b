namespace Forecourt.Desktop.Platform;

/// <summary>
/// The settings of one run: the remembered ones with the command line's overrides on top. Saving writes
/// the run's settings, except that an overridden one keeps its remembered value in the file until the
/// player changes it himself (--fullscreen or --ads off are for this run only).
/// </summary>
internal sealed class RunSettings
{
    private readonly SettingsFile file;
    private Settings remembered;
    private bool? fullscreenOverride;
    private bool? adsOverride;

    public RunSettings(SettingsFile file, bool fullscreen, bool? ads)
    {
        this.file = file;
        remembered = file.Load();
        Current = remembered.Copy();
        if (fullscreen)
        {
            fullscreenOverride = true;
            Current.Fullscreen = true;
        }

        if (ads is { } on)
        {
            adsOverride = on;
            Current.AdsEnabled = on;
        }
    }

    /// <summary>What this run uses; the menu changes it in place.</summary>
    public Settings Current { get; }

    public bool Save()
    {
        var written = Current.Copy();
        if (fullscreenOverride == Current.Fullscreen)
        {
            written.Fullscreen = remembered.Fullscreen;
        }
        else
        {
            fullscreenOverride = null;
        }

        if (adsOverride == Current.AdsEnabled)
        {
            written.AdsEnabled = remembered.AdsEnabled;
        }
        else
        {
            adsOverride = null;
        }

        remembered = written;
        return file.Save(written);
    }
}
