/*
 * Checks the build zones and the shop and ad panels of a station built over chosen saved values.
 * Each test hands Run a dictionary of saves; Run registers a recording ad service and the ad
 * settings, builds and starts the scene, and steps ten frames. The tests then compare which zones
 * and stations are shown with what the saves say has been paid. A zone uses two keys, its id once
 * it is built and its id plus Price for the amount still owed.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Services.Ads;
using Forecourt.Engine.Storage;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Areas;

public class ProgressionAreaTests
{
    /// <summary>
    /// The text has 22 characters, so four copies make 88, cut down to the key length that
    /// AdSettings names. That length must not go over 88, or the slice would throw.
    /// </summary>
    private static readonly AdSettings Settings = new(
        string.Concat(Enumerable.Repeat("Station_Key-0123456789", 4))[..AdSettings.SdkKeyLength],
        "1111111111111111",
        "2222222222222222",
        "3333333333333333");

    [Fact]
    public void A_fresh_station_offers_only_the_first_zone_and_hides_the_shop_panel()
    {
        using var station = Run(new Dictionary<string, SavedValue>(), out _);
        var world = station.World;

        // Includes the hidden zones, so the list can be compared with the whole zone table, order
        // included.
        var zones = world.FindAll<BuildingObject>(includeInactive: true);
        Assert.Equal(ProgressionArea.Zones.Select(z => z.Id), zones.Select(z => z.tagId));
        Assert.Equal(["Pump2"], zones.Where(z => z.Object.ActiveInHierarchy).Select(z => z.tagId));
        // The text reads as paid over price, so 0/60 is an untouched zone that costs 60.
        Assert.Equal("0/60", zones[0].buildText!.Text);
        Assert.All(ProgressionArea.Zones, z => Assert.False(world.FindObject(z.Id)!.ActiveSelf));
        Assert.False(world.FindObject(ProgressionTemplates.ShopPanelName)!.ActiveSelf);
        Assert.True(world.FindObject(ProgressionTemplates.BuffPanelName)!.ActiveInHierarchy);
        Assert.All(["Press", "EnergySpawner", "WashSpawner", "RepairBay1", "RepairBay2"], name => Assert.False(world.FindObject(name)!.ActiveInHierarchy, name));
    }

    [Fact]
    public void With_every_zone_paid_every_station_and_what_it_brings_is_shown()
    {
        var saved = new Dictionary<string, SavedValue>();
        // Writes both keys for each zone: the id marks it as built and a Price of 0 says that
        // nothing is left to pay.
        foreach (var zone in ProgressionArea.Zones)
        {
            saved[zone.Id] = SavedValue.Of(zone.Id);
            saved[zone.Id + "Price"] = SavedValue.Of(0);
        }

        using var station = Run(saved, out _);
        var world = station.World;

        Assert.All(ProgressionArea.Zones, z => Assert.True(world.FindObject(z.Id)!.ActiveInHierarchy, z.Id));
        Assert.All(["Press", "EnergySpawner", "WashSpawner", "WashPayPoint", "RepairBay1", "RepairBay2", "RepairSpawner", "RepairPayPoint"], name => Assert.True(world.FindObject(name)!.ActiveInHierarchy, name));
        // A finished zone shows its full price as paid, for example 60/60 for the first.
        Assert.All(world.FindAll<BuildingObject>(), z => Assert.Equal($"{z.price}/{z.price}", z.buildText!.Text));
    }

    [Fact]
    public void The_player_standing_on_the_first_zone_pays_it_and_the_next_zone_appears()
    {
        using var station = Run(new Dictionary<string, SavedValue> { ["MoneyCount"] = SavedValue.Of(100) }, out _);
        var world = station.World;
        var player = PlayerLookup.Holder(world)!;
        // Standing on the zone is all it takes to pay; no button or other call is involved.
        player.Object.Position = ProgressionArea.Zones[0].Position;

        for (var i = 0; i < 60 * 5 && !world.FindObject("Pump2")!.ActiveSelf; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.True(world.FindObject("Pump2")!.ActiveSelf);
        // The zone costs 60, so 100 - 60 = 40 is left.
        Assert.Equal(40, player.moneyCount);
        Assert.True(world.FindObject("Zone Rack2")!.ActiveInHierarchy);
        Assert.Equal("0/150", world.FindObject("Zone Rack2")!.Get<BuildingObject>()!.buildText!.Text);
        // The id is in the store as soon as the zone is built, which is what brings it back built
        // on a later start.
        Assert.True(world.Store.HasKey("Pump2"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Built_zones_come_back_built_and_the_next_zone_waits_with_its_partial_payment()
    {
        // Pump2 and Rack2 have both keys and so are built. Lvl2 has only its Price key, which
        // makes it partly paid: 120 of 300 is still owed, so 180/300 is shown.
        var saved = new Dictionary<string, SavedValue>
        {
            ["Pump2"] = SavedValue.Of("Pump2"),
            ["Pump2Price"] = SavedValue.Of(0),
            ["Rack2"] = SavedValue.Of("Rack2"),
            ["Rack2Price"] = SavedValue.Of(0),
            ["Lvl2Price"] = SavedValue.Of(120),
        };
        using var station = Run(saved, out _);
        var world = station.World;

        // Built zones owe 0, so filtering on what is still owed leaves the zone that is open for
        // payment.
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
        using var station = Run(new Dictionary<string, SavedValue>(), out var ads);
        var world = station.World;

        Assert.True(ads.IsBannerVisible);
        Assert.Equal(BannerPosition.BottomCenter, ads.Banner!.Position);
        // Both ad kinds must have been loaded by now, each with its own unit id from the settings.
        Assert.Contains(ads.Calls, c => c.Operation == AdOperation.Load && c.Kind == AdKind.Interstitial && c.Argument == Settings.InterstitialAdUnitId);
        Assert.Contains(ads.Calls, c => c.Operation == AdOperation.Load && c.Kind == AdKind.Rewarded && c.Argument == Settings.RewardedAdUnitId);

        var buffs = world.FindObject(ProgressionTemplates.BuffPanelName)!;
        var speed = buffs.FindChild("BuffSpeed")!.Get<Button>()!;
        // The click must be accepted, and it must also disable the button so that it cannot be
        // clicked again straight away.
        Assert.True(speed.Click());
        Assert.False(speed.Interactable);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    private static StationFixture Run(Dictionary<string, SavedValue> saved, out RecordingAdService ads)
    {
        // Begins with an empty world, because the ad service and the settings have to be
        // registered before the scene is built and started.
        var station = StationFixture.Empty(seed: 3, new SavedValues(target: null, saved));
        var world = station.World;
        ads = world.AddSystem(new RecordingAdService(world));
        world.Services.Set<IAdService>(ads);
        world.Services.Set(Settings);

        StationScene.Build(world);
        world.Start();
        for (var i = 0; i < 10; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        // Every test here begins from a start without errors, so a later error count covers the
        // test's own steps. The caller owns the returned station and disposes it.
        Assert.Equal(0, world.Log.ErrorCount);
        return station;
    }
}
