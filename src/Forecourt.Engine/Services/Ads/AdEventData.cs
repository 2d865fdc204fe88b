namespace Forecourt.Engine.Services.Ads;

public enum AdKind : byte
{
    Interstitial,
    Rewarded,
}

public enum BannerPosition : byte
{
    TopCenter,
    BottomCenter,
}

public enum AdErrorCode : byte
{
    /// <summary>No ad was available for the unit.</summary>
    NoFill,

    /// <summary>Ads are switched off in the settings.</summary>
    AdsOff,

    /// <summary>Show was called with no loaded ad for the unit.</summary>
    NotReady,

    /// <summary>Another full-screen ad is on the screen.</summary>
    AlreadyShowing,

    /// <summary>The ad could not be displayed.</summary>
    DisplayFailed,
}

/// <summary>What the service tells about an ad in its events.</summary>
public readonly record struct AdInfo(string AdUnitId, AdKind Kind, string NetworkName, string? Placement, double Revenue);

public readonly record struct AdError(AdErrorCode Code, string Message);

public readonly record struct AdReward(string Label, int Amount);

/// <summary>What the service reports once initialised.</summary>
public readonly record struct AdConfiguration(string UserId, bool AdsEnabled);
