namespace Forecourt.Desktop.Platform;

/// <summary>What the play command was asked for.</summary>
internal sealed record PlayOptions
{
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 1;

    public bool Autoplay { get; init; }

    /// <summary>Quit after this many frames; 0 plays until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Game seconds played headless before the window opens, so a measured run starts in the thick of play.</summary>
    public int WarmUpSeconds { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The window's size for this run, when given; else the remembered one.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>Where the run is recorded for a replay, if anywhere.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Overrides the ads setting for this run when given.</summary>
    public bool? Ads { get; init; }

    /// <summary>Print the digests of what is loaded, written and held (see <see cref="SaveTrace"/>).</summary>
    public bool TraceSaves { get; init; }

    /// <summary>Print the log's info lines too, not only in the log file.</summary>
    public bool Verbose { get; init; }
}
