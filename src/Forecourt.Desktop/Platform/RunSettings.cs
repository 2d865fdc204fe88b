namespace Forecourt.Desktop.Platform;

/// <summary>
/// The settings of one run: the remembered ones with the command line's overrides on top. Saving writes
/// the run's settings, except that an overridden one keeps its remembered value in the file until the
/// player changes it himself (--fullscreen, --ads off or --width are for this run only).
/// </summary>
internal sealed class RunSettings
{
    private readonly SettingsFile file;
    private readonly List<IOverride> overrides = [];
    private Settings remembered;

    public RunSettings(SettingsFile file, bool fullscreen, bool? ads, int? width = null, int? height = null)
    {
        this.file = file;
        remembered = file.Load();
        Current = remembered.Copy();
        if (fullscreen)
        {
            Add(new Override<bool>(s => s.Fullscreen, (s, v) => s.Fullscreen = v, true));
        }

        if (ads is { } on)
        {
            Add(new Override<bool>(s => s.AdsEnabled, (s, v) => s.AdsEnabled = v, on));
        }

        // A side not given keeps the remembered one.
        if (width is not null || height is not null)
        {
            var size = (width ?? Current.Window.Width, height ?? Current.Window.Height);
            Add(new Override<(int, int)>(s => (s.Window.Width, s.Window.Height), (s, v) => (s.Window.Width, s.Window.Height) = v, size));
        }
    }

    private interface IOverride
    {
        void Apply(Settings current);

        /// <summary>Puts the remembered value into <paramref name="written"/> while the run still holds the override's value; after the player's own change the override is over.</summary>
        void KeepOut(Settings written, Settings current, Settings remembered);
    }

    /// <summary>What this run uses; the menu and the window change it in place.</summary>
    public Settings Current { get; }

    public bool Save()
    {
        var written = Current.Copy();
        foreach (var o in overrides)
        {
            o.KeepOut(written, Current, remembered);
        }

        // A run that changed nothing leaves the file as the player or a newer version wrote it.
        if (SettingsFile.Serialize(written).AsSpan().SequenceEqual(SettingsFile.Serialize(remembered)) && File.Exists(file.Path))
        {
            return true;
        }

        remembered = written;
        return file.Save(written);
    }

    private void Add(IOverride o)
    {
        o.Apply(Current);
        overrides.Add(o);
    }

    private sealed class Override<T>(Func<Settings, T> get, Action<Settings, T> set, T value) : IOverride
    {
        private bool active = true;

        public void Apply(Settings current) => set(current, value);

        public void KeepOut(Settings written, Settings current, Settings remembered)
        {
            if (active && EqualityComparer<T>.Default.Equals(get(current), value))
            {
                set(written, get(remembered));
            }
            else
            {
                active = false;
            }
        }
    }
}
