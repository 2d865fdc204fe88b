namespace Forecourt.Engine.Services.Ads;

/// <summary>The calls a game makes on the ad service, as a recording service keeps them.</summary>
public enum AdOperation : byte
{
    SetSdkKey,
    SetUserId,
    Initialize,
    CreateBanner,
    SetBannerBackgroundColor,
    ShowBanner,
    Load,
    Show,
}
