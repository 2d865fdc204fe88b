/*
 * Checks the built-in ad provider against a running world: loading, showing, closing, switching
 * off and the banner. Start builds a world with the provider as a system and an AdJournal that
 * notes its events, and the tests then make calls and advance frames. Calls change what can be
 * queried, such as Overlay and IsReady, at once, but loads finish and events arrive as the world
 * advances, so most tests advance before they read the journal. Load times of zero and a fill rate
 * of 1 or 0 take chance out where a test is about something else.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Maths;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Engine.Tests.Services.Ads;

public class HouseAdProviderTests
{
    private const float Frame = GameClock.HeadlessFrame;
    private const string Unit = AdSettingsTests.Interstitial;
    private const string RewardedUnit = AdSettingsTests.RewardedUnit;

    /// <summary>
    /// The journal is attached before the world starts, and one frame runs so that tests begin in a
    /// world already under way.
    /// </summary>
    private static (World World, HouseAdProvider Ads, AdJournal Journal) Start(HouseAdOptions options)
    {
        var world = new World();
        var ads = world.AddSystem(new HouseAdProvider(world, options));
        world.Services.Set<IAdService>(ads);
        var journal = new AdJournal(world, ads);
        world.Start();
        world.Advance(Frame);
        return (world, ads, journal);
    }

    /// <summary>
    /// Advances by whole frames, 60 to the second and rounded, so 1.1 seconds is 66 frames.
    /// </summary>
    private static void Seconds(World world, double seconds)
    {
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            world.Advance(Frame);
        }
    }

    [Fact]
    public void Initialising_reports_in_the_loop_and_never_inside_the_call()
    {
        var (world, ads, journal) = Start(new HouseAdOptions());
        ads.SetSdkKey(AdSettingsTests.SdkKey);
        ads.SetUserId("USER_ID");
        ads.Initialize();
        // The second call while the first is pending must add nothing: a single event follows
        // below.
        ads.Initialize();
        Assert.Empty(journal.Entries);
        Assert.False(ads.IsInitialized);

        world.Advance(Frame);
        Assert.Equal(["initialized USER_ID"], journal.Events);
        Assert.True(ads.IsInitialized);
    }

    [Fact]
    public void Initialising_without_an_sdk_key_is_a_mistake_and_a_malformed_key_is_refused()
    {
        var (_, ads, _) = Start(new HouseAdOptions());
        Assert.Throws<InvalidOperationException>(ads.Initialize);
        Assert.Throws<ArgumentException>(() => ads.SetSdkKey("short"));
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 1f)]
    public void A_load_ends_after_a_seeded_delay_within_the_configured_bounds(float min, float max)
    {
        var options = new HouseAdOptions { FillRate = 1f, MinLoadSeconds = min, MaxLoadSeconds = max, Seed = 7 };
        var first = LoadTimes(options);
        // Two fresh worlds with the same seed must give the same five delays, to the last bit.
        Assert.Equal(first, LoadTimes(options));
        // An ad is seen as ready only after a whole frame, so a delay may pass the upper bound by
        // up to one frame; the 0.001 allows for rounding.
        Assert.All(first, t => Assert.InRange(t, min - 0.001, max + Frame + 0.001));

        static List<double> LoadTimes(HouseAdOptions options)
        {
            var (world, ads, journal) = Start(options);
            var delays = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                var asked = world.Clock.Time;
                ads.Interstitials.Load(Unit);
                Assert.False(ads.Interstitials.IsReady(Unit));
                // This loop has no limit and relies on the fill rate of 1: a load that found no ad
                // would leave it running for good.
                while (!ads.Interstitials.IsReady(Unit))
                {
                    world.Advance(Frame);
                }

                delays.Add(world.Clock.Time - asked);
                Assert.Equal("interstitial loaded fedc House", journal.Events[^1]);
                // Showing uses up the loaded ad and closing frees the screen, so the next round
                // starts with nothing ready.
                ads.Interstitials.Show(Unit);
                ads.CloseOverlay();
                world.Advance(Frame);
            }

            return delays;
        }
    }

    /// <summary>
    /// The columns are the fill rate and the least and most ads found in 200 loads. Rates 0 and 1
    /// must be exact; at 0.5 about 100 are expected, and 70 to 130 leaves room for chance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(1f, 200, 200)]
    [InlineData(0.5f, 70, 130)]
    [InlineData(0.9f, 160, 195)]
    public void Loads_find_an_ad_at_the_fill_rate(float fillRate, int least, int most)
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = fillRate, MinLoadSeconds = 0f, MaxLoadSeconds = 0f });
        for (var i = 0; i < 200; i++)
        {
            ads.Rewarded.Load(RewardedUnit);
            world.Advance(Frame);
            // A found ad has to be shown and closed before the next load, so that each round makes
            // a new request.
            if (ads.Rewarded.IsReady(RewardedUnit))
            {
                ads.Rewarded.Show(RewardedUnit);
                ads.CloseOverlay();
                world.Advance(Frame);
            }
        }

        var filled = journal.Events.Count(e => e.StartsWith("rewarded loaded", StringComparison.Ordinal));
        var failed = journal.Events.Count(e => e.StartsWith("rewarded load failed", StringComparison.Ordinal));
        Assert.InRange(filled, least, most);
        // Each load ends in exactly one report, either loaded or failed.
        Assert.Equal(200, filled + failed);
        Assert.All(journal.Errors, e => Assert.Equal(AdErrorCode.NoFill, e.Code));
    }

    [Fact]
    public void A_second_load_while_one_is_under_way_is_not_a_second_request()
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = 1f, MinLoadSeconds = 1f, MaxLoadSeconds = 1f });
        ads.Interstitials.Load(Unit);
        ads.Interstitials.Load(Unit);
        // Twice the load time, so a second request would have reported by now.
        Seconds(world, 2);
        Assert.Equal(["interstitial loaded fedc House"], journal.Events);
    }

    [Fact]
    public void A_shown_interstitial_is_an_overlay_until_it_closes_itself_after_the_configured_game_seconds()
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = 1f, MinLoadSeconds = 0f, MaxLoadSeconds = 0f, CloseAfterSeconds = 3 });
        ads.Interstitials.Load(Unit);
        world.Advance(Frame);
        ads.Interstitials.Show(Unit, "pick-up");
        var shownAt = world.Clock.Time;
        Assert.Equal(Unit, ads.Overlay?.AdUnitId);
        Assert.Equal("pick-up", ads.Overlay?.Placement);
        Assert.False(ads.Interstitials.IsReady(Unit));

        Seconds(world, 2.9);
        Assert.NotNull(ads.Overlay);
        // 2.9 seconds leave the ad up and 3.1 find it gone, which brackets the 3 seconds set
        // above.
        Seconds(world, 0.2);
        Assert.Null(ads.Overlay);
        Assert.Equal(["interstitial loaded fedc House", "interstitial displayed fedc", "interstitial revenue fedc", "interstitial hidden fedc"], journal.Events);
        // The closing is noticed and reported on frame boundaries, so the hidden event may come up
        // to two frames late but never early.
        Assert.InRange(journal.Entries[^1].Time - shownAt, 3.0, 3.0 + 2 * Frame);
    }

    [Fact]
    public void Closing_a_rewarded_ad_reports_the_reward_then_hides_it_and_a_click_is_reported_while_shown()
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = 1f, MinLoadSeconds = 0f, MaxLoadSeconds = 0f, CloseAfterSeconds = null });
        Assert.False(ads.CloseOverlay());
        ads.Rewarded.Load(RewardedUnit);
        world.Advance(Frame);
        ads.Rewarded.Show(RewardedUnit);
        // With no closing time set, the ad outlasts any wait and only CloseOverlay ends it.
        Seconds(world, 10);
        Assert.NotNull(ads.Overlay);

        Assert.True(ads.ClickOverlay());
        Assert.True(ads.CloseOverlay());
        world.Advance(Frame);
        Assert.Equal(
            ["rewarded loaded 0000 House", "rewarded displayed 0000", "rewarded revenue 0000", "rewarded clicked 0000", "rewarded reward reward 1", "rewarded hidden 0000"],
            journal.Events);
        Assert.False(ads.ClickOverlay());
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_over_another_ad_fails_to_display_and_keeps_a_loaded_one()
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = 1f, MinLoadSeconds = 0f, MaxLoadSeconds = 0f, CloseAfterSeconds = null });
        // Nothing is loaded yet, which gives the NotReady error; the later call, made over the
        // rewarded ad, gives AlreadyShowing.
        ads.Interstitials.Show(Unit);
        ads.Rewarded.Load(RewardedUnit);
        ads.Interstitials.Load(Unit);
        world.Advance(Frame);
        ads.Rewarded.Show(RewardedUnit);
        ads.Interstitials.Show(Unit);
        world.Advance(Frame);

        Assert.Equal(AdKind.Rewarded, ads.Overlay?.Kind);
        Assert.Equal([AdErrorCode.NotReady, AdErrorCode.AlreadyShowing], journal.Errors.Select(e => e.Code));
        Assert.Equal("interstitial display failed fedc AlreadyShowing", journal.Events[^1]);
        Assert.True(ads.Interstitials.IsReady(Unit));

        ads.CloseOverlay();
        // No new load is needed: the refused showing did not use up the interstitial, and this one
        // does.
        ads.Interstitials.Show(Unit);
        Assert.Equal(AdKind.Interstitial, ads.Overlay?.Kind);
        Assert.False(ads.Interstitials.IsReady(Unit));
    }

    [Fact]
    public void Switched_off_every_load_fails_nothing_is_ready_and_the_banner_is_not_drawn()
    {
        // The fill rate is 1, so the failed load can only come from the switch. It reports AdsOff,
        // while showing reports NotReady because nothing was loaded.
        var (world, ads, journal) = Start(new HouseAdOptions { Enabled = false, FillRate = 1f, MinLoadSeconds = 0f, MaxLoadSeconds = 0f });
        ads.CreateBanner(AdSettingsTests.Banner, BannerPosition.BottomCenter);
        ads.ShowBanner(AdSettingsTests.Banner);
        ads.Interstitials.Load(Unit);
        world.Advance(Frame);
        ads.Interstitials.Show(Unit);
        world.Advance(Frame);

        Assert.False(ads.IsBannerVisible);
        Assert.Null(ads.Overlay);
        Assert.Equal([AdErrorCode.AdsOff, AdErrorCode.NotReady], journal.Errors.Select(e => e.Code));
    }

    [Fact]
    public void Switching_off_while_running_drops_loaded_ads_closes_the_shown_one_and_fails_loads_under_way()
    {
        var (world, ads, journal) = Start(new HouseAdOptions { FillRate = 1f, MinLoadSeconds = 1f, MaxLoadSeconds = 1f, CloseAfterSeconds = null });
        ads.Interstitials.Load(Unit);
        ads.Rewarded.Load(RewardedUnit);
        Seconds(world, 1.1);
        ads.Rewarded.Show(RewardedUnit);
        // This gives all three states at the moment of switching off: a loaded interstitial, a
        // rewarded ad on the screen and a rewarded load still under way.
        ads.Rewarded.Load(RewardedUnit);
        world.Advance(Frame);

        ads.SetEnabled(false);
        Assert.Null(ads.Overlay);
        Assert.False(ads.Interstitials.IsReady(Unit));
        Seconds(world, 1.1);
        // The ad cut short still pays its reward before it is hidden, and the pending load ends
        // with an error instead of going silent.
        Assert.Equal(["rewarded reward reward 1", "rewarded hidden 0000", "rewarded load failed 0000 AdsOff"], journal.Events[^3..]);

        ads.SetEnabled(true);
        // Switching on again does not bring back the dropped interstitial; it takes a new load.
        ads.Interstitials.Load(Unit);
        Seconds(world, 1.1);
        Assert.True(ads.Interstitials.IsReady(Unit));
    }

    [Fact]
    public void The_banner_keeps_its_position_and_colour_and_is_drawn_once_shown()
    {
        var (_, ads, _) = Start(new HouseAdOptions());
        // A banner must be created before it can be shown, and creating it does not yet make it
        // visible.
        Assert.Throws<InvalidOperationException>(() => ads.ShowBanner(AdSettingsTests.Banner));
        ads.CreateBanner(AdSettingsTests.Banner, BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor(AdSettingsTests.Banner, new Rgba(0, 0, 0, 255));
        Assert.False(ads.IsBannerVisible);
        ads.ShowBanner(AdSettingsTests.Banner);

        Assert.True(ads.IsBannerVisible);
        Assert.Equal((BannerPosition.BottomCenter, Rgba.Black), (ads.Banner!.Position, ads.Banner.BackgroundColor));
        // Showing works only for the id the banner was created with, even when another id is well
        // formed.
        Assert.Throws<InvalidOperationException>(() => ads.ShowBanner(Unit));
    }

    /// <summary>
    /// In turn: a fill rate above 1, below 0 and not a number, a least load time above the
    /// greatest, a negative one and an endless one. NaN needs its own case because comparisons such
    /// as NaN &lt; 0 and NaN &gt; 1 are both false.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.5f, 2f)]
    [InlineData(-0.1f, 0.5f, 2f)]
    [InlineData(float.NaN, 0.5f, 2f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.5f, -1f, 1f)]
    [InlineData(0.5f, 0f, float.PositiveInfinity)]
    public void Options_out_of_range_are_refused(float fillRate, float min, float max)
    {
        var world = new World();
        Assert.Throws<ArgumentOutOfRangeException>(() => new HouseAdProvider(world, new HouseAdOptions { FillRate = fillRate, MinLoadSeconds = min, MaxLoadSeconds = max }));
    }

    [Fact]
    public void Ad_unit_ids_of_the_wrong_form_are_refused()
    {
        var (_, ads, _) = Start(new HouseAdOptions());
        // Sixteen characters are not enough when the letters are upper case. Loading, showing and
        // creating a banner each check the id themselves.
        Assert.Throws<ArgumentException>(() => ads.Interstitials.Load("ABCDEF0123456789"));
        Assert.Throws<ArgumentException>(() => ads.Rewarded.Show("123"));
        Assert.Throws<ArgumentException>(() => ads.CreateBanner("banner", BannerPosition.BottomCenter));
    }
}
