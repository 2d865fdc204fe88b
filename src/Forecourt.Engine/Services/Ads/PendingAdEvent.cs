namespace Forecourt.Engine.Services.Ads;

internal enum AdEventKind : byte
{
    Initialized,
    Loaded,
    LoadFailed,
    Displayed,
    RevenuePaid,
    Clicked,
    RewardReceived,
    Hidden,
    DisplayFailed,
}

/// <summary>An event waiting for its game time to be delivered in the loop.</summary>
internal readonly record struct PendingAdEvent(
    double DueTime,
    long Sequence,
    AdEventKind Event,
    AdKind Kind,
    string AdUnitId,
    string? Placement,
    AdError Error,
    AdReward Reward);
