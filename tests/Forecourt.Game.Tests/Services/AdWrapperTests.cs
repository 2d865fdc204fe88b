/*
 * Exercises the banner, interstitial and rewarded ad wrappers against a recording ad service.
 * AdScene puts the service and the wrappers into one scene; a test scripts load or display
 * results, advances the scene by frames or seconds, and reads the times of the recorded calls.
 * Both full-screen kinds share the same rules for retrying, resetting and reloading, so most tests
 * run once for each kind.
 */
using Forecourt.Engine.Maths;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Core;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Services;

[Collection(GameStaticsCollection.Name)]
public class AdWrapperTests
{
    private const double Frame = FixtureScene.FrameLength;

    [Fact]
    public void The_service_is_started_with_the_settings_and_the_banner_shown_at_the_bottom_once_it_is_ready()
    {
        var ads = new AdScene();
        ads.Scene.Start();
        Assert.Null(ads.Service.Banner);

        ads.Scene.Frames(2);

        // Calls that belong to an ad kind, such as loads, are filtered out because they may fall
        // between the setup steps, whose exact order is what counts here.
        var setup = ads.Service.Calls.Where(c => c.Kind is null).Select(c => (c.Operation, c.Argument));
        Assert.Equal(
            [
                (AdOperation.SetSdkKey, ""),
                (AdOperation.SetUserId, "USER_ID"),
                (AdOperation.Initialize, ""),
                (AdOperation.CreateBanner, "0123456789abcdef"),
                (AdOperation.SetBannerBackgroundColor, "0123456789abcdef"),
                (AdOperation.ShowBanner, "0123456789abcdef"),
            ],
            setup);
        Assert.Equal(BannerPosition.BottomCenter, ads.Service.Banner!.Position);
        Assert.Equal(new Rgba(0, 0, 0, 255), ads.Service.Banner.BackgroundColor);
        Assert.True(ads.Service.IsBannerVisible);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Failed_loads_are_retried_after_2_4_8_16_32_and_then_64_seconds(AdKind kind)
    {
        var ads = new AdScene();
        // Eight failures followed by one success: the wait doubles from 2 up to 64 seconds and
        // then stays there.
        ads.Service.ScriptLoads(kind, false, false, false, false, false, false, false, false, true);
        ads.Scene.Start();
        // The waits add up to 254 seconds; the extra second absorbs the part of a frame that each
        // retry may run late.
        ads.Scene.Seconds(2 + 4 + 8 + 16 + 32 + 64 * 3 + 1);

        var loads = ads.Loads(kind);
        AssertDelays([2, 4, 8, 16, 32, 64, 64, 64], loads);
        Assert.Equal(0, kind == AdKind.Rewarded ? ads.Rewarded.retryAttempt : ads.Interstitial.retryAttempt);

        // Longer than the 64 second ceiling, so a retry still pending after the success would show
        // up as a tenth load.
        ads.Scene.Seconds(100);
        Assert.Equal(9, ads.Loads(kind).Count);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_successful_load_resets_the_delay_so_the_next_failure_waits_2_seconds_again(AdKind kind)
    {
        var ads = new AdScene();
        // The loads fall at about 0, 2 and 6 seconds, the third succeeding. Closing the shown ad
        // starts the fourth, which fails, and the fifth follows 2 seconds later, not 8.
        ads.Service.ScriptLoads(kind, false, false, true, false, true);
        ads.Scene.Start();
        ads.Scene.Seconds(7);
        Assert.Equal(3, ads.Loads(kind).Count);

        Show(ads, kind);
        ads.Scene.Frames(1);
        Assert.True(ads.Service.CloseOverlay());
        ads.Scene.Seconds(3);

        var loads = ads.Loads(kind);
        Assert.Equal(5, loads.Count);
        // The gap between the third and fourth load is left out, because it depends on when the ad
        // was closed and not on a retry delay.
        AssertDelays([2, 4], loads[..3]);
        AssertDelays([2], loads[3..]);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Closing_an_ad_or_a_failed_display_loads_the_next_at_once(AdKind kind)
    {
        var ads = new AdScene();
        ads.Scene.Start();
        ads.Scene.Frames(2);
        Assert.Single(ads.Loads(kind));

        Show(ads, kind);
        ads.Scene.Frames(3);
        Assert.NotNull(ads.Service.Overlay);
        Assert.Single(ads.Loads(kind));
        ads.Service.CloseOverlay();
        // Read before the scene moves on, since the new load is expected exactly one frame after
        // the closing.
        var closedAt = ads.Scene.World.Clock.Time;
        ads.Scene.Frames(1);
        Assert.Equal([closedAt + Frame], ads.Loads(kind).Skip(1), new TimeComparer());

        // Lets the reloaded ad become ready; showing with nothing loaded would do nothing and no
        // display could fail.
        ads.Scene.Frames(1);
        ads.Service.FailDisplays = true;
        Show(ads, kind);
        var failedAt = ads.Scene.World.Clock.Time;
        ads.Scene.Frames(1);
        Assert.Null(ads.Service.Overlay);
        // Skips the first load and the one after the closing, leaving just the load caused by the
        // failed display.
        Assert.Equal([failedAt + Frame], ads.Loads(kind).Skip(2), new TimeComparer());
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void Showing_with_no_ad_loaded_does_nothing(AdKind kind)
    {
        var ads = new AdScene();
        ads.Service.LoadSeconds = 10;
        ads.Scene.Start();
        ads.Scene.Frames(2);

        Show(ads, kind);
        ads.Scene.Frames(2);

        Assert.Empty(ads.Shows(kind));
        Assert.Null(ads.Service.Overlay);
        // The request is neither remembered for later nor turned into a second load.
        Assert.Single(ads.Loads(kind));
    }

    [Fact]
    public void A_carrier_asks_for_an_interstitial_at_its_first_pick_up_after_45_seconds_and_it_shows_when_ready()
    {
        var ads = new AdScene();
        var player = new FixturePlayer(ads.Scene, withJoystick: false);
        var canister = FixtureTemplates.Canister();
        ads.Scene.Start();
        ads.Scene.Seconds(44);
        player.Holder.RecieveObject(ads.Scene.World.Instantiate(canister));
        ads.Scene.Frames(1);
        Assert.Empty(ads.Shows(AdKind.Interstitial));

        // Takes the scene past 45 seconds. The flag alone shows nothing; the ad appears at the
        // next pick-up.
        ads.Scene.Seconds(1.1f);
        Assert.True(player.Holder.canOnAds);
        player.Holder.RecieveObject(ads.Scene.World.Instantiate(canister));
        ads.Scene.Frames(1);

        Assert.Single(ads.Shows(AdKind.Interstitial));
        Assert.Equal(AdKind.Interstitial, ads.Service.Overlay?.Kind);
        // The waiting time starts again from zero, and the tolerance covers the frame that has run
        // since.
        Assert.Equal(0f, player.Holder.time, 0.05f);
        Assert.Empty(ads.Shows(AdKind.Rewarded));
    }

    private static void Show(AdScene ads, AdKind kind)
    {
        if (kind == AdKind.Interstitial)
        {
            InterstitialHook.Request();
        }
        else
        {
            ads.Rewarded.ShowRewarded();
        }
    }

    /// <summary>
    /// N delays need N + 1 loads. A retry can fire only on a frame, so a 2 second wait may last up
    /// to 2 seconds plus one frame; 1e-6 covers rounding.
    /// </summary>
    private static void AssertDelays(double[] expected, List<double> loads)
    {
        Assert.Equal(expected.Length + 1, loads.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(loads[i + 1] - loads[i], expected[i] - 1e-6, expected[i] + Frame + 1e-6);
        }
    }

    private sealed class TimeComparer : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-6;

        /// <summary>
        /// Values equal within the tolerance must share a hash code, and a constant is the simple
        /// way to guarantee that.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
