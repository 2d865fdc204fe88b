namespace Forecourt.Engine.Services.Ads;

/// <summary>A full-screen ad on the screen, covering the game until it is closed; a value, since one is shown every minute or so of play.</summary>
public readonly struct AdOverlay(AdKind kind, string adUnitId, string? placement, double shownAt)
{
    public AdKind Kind { get; } = kind;

    public string AdUnitId { get; } = adUnitId;

    public string? Placement { get; } = placement;

    /// <summary>Game time at which the ad was shown.</summary>
    public double ShownAt { get; } = shownAt;
}
