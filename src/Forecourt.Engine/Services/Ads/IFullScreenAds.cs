namespace Forecourt.Engine.Services.Ads;

/// <summary>
/// Full-screen ads of one kind. Events are shared by every ad unit of the kind and name the unit they
/// are about; they arrive on the main thread inside the world's loop.
/// </summary>
public interface IFullScreenAds
{
    event Action<string, AdInfo>? Loaded;

    event Action<string, AdError>? LoadFailed;

    event Action<string, AdInfo>? Displayed;

    event Action<string, AdInfo>? Clicked;

    event Action<string, AdInfo>? RevenuePaid;

    event Action<string, AdInfo>? Hidden;

    event Action<string, AdError, AdInfo>? DisplayFailed;

    /// <summary>Asks for an ad of the unit; the answer is a loaded or a load-failed event.</summary>
    void Load(string adUnitId);

    /// <summary>Whether a loaded ad of the unit waits to be shown.</summary>
    bool IsReady(string adUnitId);

    /// <summary>Shows the unit's loaded ad; without one, a display-failed event follows.</summary>
    void Show(string adUnitId, string? placement = null, string? customData = null);
}

/// <summary>Rewarded ads: full-screen ads that also report the reward the viewer earned.</summary>
public interface IRewardedAds : IFullScreenAds
{
    event Action<string, AdReward, AdInfo>? RewardReceived;
}
