using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Services;

/// <summary>
/// A scene with a recording ad service, the build's ad settings, and the three ad wrappers on one
/// object, their ad units taken from the settings as the station scene takes them.
/// </summary>
public sealed class AdScene
{
    public static readonly AdSettings Settings = new(
        sdkKey: string.Concat(Enumerable.Repeat("Test_Key-0123456789", 5))[..AdSettings.SdkKeyLength],
        bannerAdUnitId: "0123456789abcdef",
        interstitialAdUnitId: "fedcba9876543210",
        rewardedAdUnitId: "00000000000000aa");

    public AdScene(FixtureScene? scene = null)
    {
        Scene = scene ?? new FixtureScene();
        Service = new RecordingAdService(Scene.World);
        Scene.World.AddSystem(Service);
        Scene.World.Services.Set<IAdService>(Service);
        Scene.World.Services.Set(Settings);
        var wrappers = Scene.Create("ads");
        wrappers.Add<ADS>(a => a.bannerAdUnitId = Settings.BannerAdUnitId);
        Interstitial = wrappers.Add<Interstitial>(i => i.adUnitId = Settings.InterstitialAdUnitId);
        Rewarded = wrappers.Add<Rewarded>(r => r.adUnitId = Settings.RewardedAdUnitId);
    }

    public FixtureScene Scene { get; }

    public RecordingAdService Service { get; }

    public Interstitial Interstitial { get; }

    public Rewarded Rewarded { get; }

    public List<double> Loads(AdKind kind) => Service.TimesOf(AdOperation.Load, kind);

    public List<double> Shows(AdKind kind) => Service.TimesOf(AdOperation.Show, kind);
}
