using Forecourt.Engine.Maths;

namespace Forecourt.Engine.Services.Ads;

/// <summary>
/// An ad mediation client: SDK key, user id, initialisation, one banner, and interstitial and rewarded
/// ads. Every callback and event arrives on the main thread inside the world's loop, never inside the
/// call that caused it.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once, when the service has finished initialising.</summary>
    event Action<AdConfiguration>? Initialized;

    bool IsInitialized { get; }

    /// <summary>The key of the mediation account: 86 letters, digits, '_' and '-'.</summary>
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    /// <summary>Starts initialising; needs the SDK key. A second call changes nothing.</summary>
    void Initialize();

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Rgba color);

    void ShowBanner(string adUnitId);

    IFullScreenAds Interstitials { get; }

    IRewardedAds Rewarded { get; }
}
