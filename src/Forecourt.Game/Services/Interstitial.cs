using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Core;

namespace Forecourt.Game.Services;

/// <summary>
/// Keeps one interstitial ad loaded and shows it when a carrier asks: loads at start, loads the next
/// after one is closed or fails to show, and retries a failed load after a growing delay.
/// </summary>
public sealed class Interstitial : Component
{
    private IFullScreenAds? ads;
    private Action? loadInterstitial;

    /// <summary>The interstitial ad unit; a build setting given when the scene is built.</summary>
    public string adUnitId = string.Empty;

    public int retryAttempt;

    public static Interstitial? instance;

    public void InitializeInterstitialAds()
    {
        ads = World.Services.Get<IAdService>()?.Interstitials;
        if (ads is null)
        {
            return;
        }

        ads.Loaded += OnInterstitialLoadedEvent;
        ads.LoadFailed += OnInterstitialLoadFailedEvent;
        ads.Displayed += OnInterstitialDisplayedEvent;
        ads.Clicked += OnInterstitialClickedEvent;
        ads.Hidden += OnInterstitialHiddenEvent;
        ads.DisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    public void ShowInterstitial()
    {
        if (ads is not null && ads.IsReady(adUnitId))
        {
            ads.Show(adUnitId);
        }
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        InterstitialHook.ShowInterstitial = ShowInterstitial;
        loadInterstitial = LoadInterstitial;
        InitializeInterstitialAds();
    }

    private void LoadInterstitial() => ads?.Load(adUnitId);

    private void OnInterstitialLoadedEvent(string adUnit, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnit, AdError errorInfo)
    {
        retryAttempt++;
        After(AdRetry.Delay(retryAttempt), loadInterstitial!);
    }

    private void OnInterstitialDisplayedEvent(string adUnit, AdInfo adInfo)
    {
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnit, AdError errorInfo, AdInfo adInfo) => LoadInterstitial();

    private void OnInterstitialClickedEvent(string adUnit, AdInfo adInfo)
    {
    }

    private void OnInterstitialHiddenEvent(string adUnit, AdInfo adInfo) => LoadInterstitial();
}
