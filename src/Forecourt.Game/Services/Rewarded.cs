using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Game.Services;

/// <summary>
/// Keeps one rewarded ad loaded and shows it when a buff button asks: loads at start, loads the next
/// after one is closed or fails to show, and retries a failed load after a growing delay. The reward
/// itself grants nothing; the buffs do not wait for it.
/// </summary>
public sealed class Rewarded : Component
{
    private IRewardedAds? ads;
    private Action? loadRewardedAd;

    /// <summary>The rewarded ad unit; a build setting given when the scene is built.</summary>
    public string adUnitId = string.Empty;

    public int retryAttempt;

    public static Rewarded? instance;

    public void InitializeRewardedAds()
    {
        ads = World.Services.Get<IAdService>()?.Rewarded;
        if (ads is null)
        {
            return;
        }

        ads.Loaded += OnRewardedAdLoadedEvent;
        ads.LoadFailed += OnRewardedAdLoadFailedEvent;
        ads.Displayed += OnRewardedAdDisplayedEvent;
        ads.Clicked += OnRewardedAdClickedEvent;
        ads.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        ads.Hidden += OnRewardedAdHiddenEvent;
        ads.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        ads.RewardReceived += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void ShowRewarded()
    {
        if (ads is not null && ads.IsReady(adUnitId))
        {
            ads.Show(adUnitId);
        }
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        loadRewardedAd = LoadRewardedAd;
        InitializeRewardedAds();
    }

    private void LoadRewardedAd() => ads?.Load(adUnitId);

    private void OnRewardedAdLoadedEvent(string adUnit, AdInfo adInfo) => retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnit, AdError errorInfo)
    {
        retryAttempt++;
        After(AdRetry.Delay(retryAttempt), loadRewardedAd!);
    }

    private void OnRewardedAdDisplayedEvent(string adUnit, AdInfo adInfo)
    {
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnit, AdError errorInfo, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdClickedEvent(string adUnit, AdInfo adInfo)
    {
    }

    private void OnRewardedAdHiddenEvent(string adUnit, AdInfo adInfo) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnit, AdReward reward, AdInfo adInfo)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnit, AdInfo adInfo)
    {
    }
}
