using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Game.Services;

/// <summary>Starts the ad service and, once it is ready, shows the banner at the bottom for good.</summary>
public sealed class ADS : Component
{
    private IAdService? service;

    /// <summary>The banner's ad unit; a build setting given when the scene is built.</summary>
    public string bannerAdUnitId = string.Empty;

    protected override void OnCreate()
    {
        service = World.Services.Get<IAdService>();
        var settings = World.Services.Get<AdSettings>();
        if (service is null || settings is null)
        {
            return;
        }

        service.Initialized += OnSdkInitialized;
        service.SetSdkKey(settings.SdkKey);
        service.SetUserId(settings.UserId);
        service.Initialize();
    }

    private void OnSdkInitialized(AdConfiguration configuration)
    {
        if (service is null)
        {
            return;
        }

        service.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        service.SetBannerBackgroundColor(bannerAdUnitId, new Rgba(0, 0, 0, 255));
        service.ShowBanner(bannerAdUnitId);
    }
}
