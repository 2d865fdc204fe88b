using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Areas;

public class ProgressionAreaTests
{
    private static readonly AdSettings Settings = new(
        string.Concat(Enumerable.Repeat("Station_Key-0123456789", 4))[..AdSettings.SdkKeyLength],
        "1111111111111111",
        "2222222222222222",
        "3333333333333333");

    [Fact]
    public void A_fresh_station_offers_only_the_first_zone_and_hides_the_shop_panel()
    {
        var (world, _) = Run(new Dictionary<string, SavedValue>());

        var zones = world.FindAll<BuildingObject>(includeInactive: true);
        Assert.Equal(ProgressionArea.Zones.Select(z => z.Id), zones.Select(z => z.tagId));
        Assert.Equal(["Pump2"], zones.Where(z => z.Object.ActiveInHierarchy).Select(z => z.tagId));
        Assert.Equal("0/60", zones[0].buildText!.Text);
        Assert.All(ProgressionArea.Zones, z => Assert.False(world.FindObject(z.Id)!.ActiveSelf));
        Assert.False(world.FindObject(ProgressionTemplates.ShopPanelName)!.ActiveSelf);
        Assert.True(world.FindObject(ProgressionTemplates.BuffPanelName)!.ActiveInHierarchy);
    }

    [Fact]
    public void Built_zones_come_back_built_and_the_next_zone_waits_with_its_partial_payment()
    {
        var saved = new Dictionary<string, SavedValue>
        {
            ["Pump2"] = SavedValue.Of("Pump2"),
            ["Pump2Price"] = SavedValue.Of(0),
            ["Rack2"] = SavedValue.Of("Rack2"),
            ["Rack2Price"] = SavedValue.Of(0),
            ["Lvl2Price"] = SavedValue.Of(120),
        };
        var (world, _) = Run(saved);

        var open = world.FindAll<BuildingObject>().Where(z => z.priceValue > 0).ToList();
        Assert.Equal(["Lvl2"], open.Select(z => z.tagId));
        Assert.Equal("180/300", open[0].buildText!.Text);
        Assert.True(world.FindObject("Pump2")!.ActiveSelf);
        Assert.True(world.FindObject("Rack2")!.ActiveSelf);
        Assert.False(world.FindObject("Lvl2")!.ActiveSelf);
    }

    [Fact]
    public void The_ad_wrappers_start_the_service_from_the_settings_and_show_the_banner()
    {
        var (world, ads) = Run(new Dictionary<string, SavedValue>());

        Assert.True(ads.IsBannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, ads.Banner!.Position);
        Assert.Contains(ads.Calls, c => c.Operation == AdOperation.Load && c.Kind == AdKind.Interstitial && c.Argument == Settings.InterstitialAdUnitId);
        Assert.Contains(ads.Calls, c => c.Operation == AdOperation.Load && c.Kind == AdKind.Rewarded && c.Argument == Settings.RewardedAdUnitId);

        var buffs = world.FindObject(ProgressionTemplates.BuffPanelName)!;
        var speed = buffs.FindChild("BuffSpeed")!.Get<Button>()!;
        Assert.True(speed.Click());
        Assert.False(speed.Interactable);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    private static (World World, RecordingAdService Ads) Run(Dictionary<string, SavedValue> saved)
    {
        GameStatics.Reset();
        var world = new World(seed: 3, new SavedValues(target: null, saved));
        var log = new LogCapture();
        world.Log.AddSink(log);
        var ads = world.AddSystem(new RecordingAdService(world));
        world.Services.Set<IAdService>(ads);
        world.Services.Set(Settings);

        StationScene.Build(world);
        world.Start();
        for (var i = 0; i < 10; i++)
        {
            world.Advance(1f / 60f);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        return (world, ads);
    }
}
