using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Services.Ads;

/// <summary>The banner as the renderer draws it: a strip at the top or bottom of the screen.</summary>
public sealed class BannerSlot(string adUnitId, BannerPosition position)
{
    /// <summary>Height of the strip in pixels at UI scale 1; screen elements keep out of it.</summary>
    public const float HeightPixels = 50f;

    public string AdUnitId { get; } = adUnitId;

    public BannerPosition Position { get; } = position;

    public Rgba BackgroundColor { get; internal set; } = Rgba.Black;

    /// <summary>Show was called; the banner is drawn while this holds and ads are on.</summary>
    public bool IsShown { get; internal set; }
}
