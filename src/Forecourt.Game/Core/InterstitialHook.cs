namespace Forecourt.Game.Core;

/// <summary>
/// Where carriers ask for an interstitial ad. The interstitial wrapper sets <see cref="ShowInterstitial"/>
/// on its first frame; while nothing is set, a request is skipped.
/// </summary>
public static class InterstitialHook
{
    public static Action? ShowInterstitial { get; set; }

    public static void Request() => ShowInterstitial?.Invoke();
}
