/*
 * Drives a RecordingAdService inside a headless World and checks when its answers arrive, what it
 * records and how scripted failures play out. Start registers the service both as a world system
 * and as the IAdService that Reloader looks up. Ad events surface while the world advances, so a
 * test asks for something, steps frames, then reads the recorded calls or an AdJournal. Event
 * handlers are attached before the first load is asked for, so that no answer is missed.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Services.Ads;

namespace Forecourt.Engine.Tests.Services.Ads;

public class RecordingAdServiceTests
{
    private const float Frame = GameClock.HeadlessFrame;
    private const string Unit = AdSettingsTests.Interstitial;

    /// <summary>A wrapper of the kind a game builds: reloads a failed load after doubling delays.</summary>
    private sealed class Reloader : Component
    {
        public int Failures { get; private set; }

        public IAdService Ads => World.Services.Require<IAdService>();

        protected internal override void OnFirstFrame()
        {
            Ads.Interstitials.Loaded += (_, _) => Failures = 0;
            // The counter rises before the power is taken, so failures in a row wait 2, 4, 8
            // seconds and so on, capped at 2^6 = 64. A successful load sets it back to 0, which
            // makes the next wait 2 again.
            Ads.Interstitials.LoadFailed += (_, _) => After((float)Math.Pow(2, Math.Min(6, ++Failures)), Load);
            Ads.Interstitials.Hidden += (_, _) => Load();
            Load();
        }

        private void Load() => Ads.Interstitials.Load(Unit);
    }

    private static (World World, RecordingAdService Ads) Start()
    {
        var world = new World();
        var ads = world.AddSystem(new RecordingAdService(world));
        world.Services.Set<IAdService>(ads);
        return (world, ads);
    }

    /// <summary>
    /// The script fails three loads, so loads fall near 0, 2, 6 and 14 seconds, and the fourth
    /// fills within the 15 seconds stepped. Closing the ad triggers the fifth, scripted to fail,
    /// and the sixth comes 2 seconds later with the script used up, so it fills. Rounding the gaps
    /// to one decimal absorbs the frames that answers take.
    /// </summary>
    [Fact]
    public void Scripted_failures_reach_a_component_in_the_loop_and_its_retries_are_recorded_with_their_game_times()
    {
        var (world, ads) = Start();
        ads.ScriptLoads(AdKind.Interstitial, false, false, false, true, false);
        world.CreateObject("ads").Add<Reloader>();
        world.Start();
        Seconds(world, 15);
        Assert.True(ads.Interstitials.IsReady(Unit));
        ads.Interstitials.Show(Unit);
        ads.CloseOverlay();
        Seconds(world, 3);

        var loads = ads.TimesOf(AdOperation.Load, AdKind.Interstitial);
        var gaps = new List<double>();
        for (var i = 1; i < loads.Count; i++)
        {
            gaps.Add(Math.Round(loads[i] - loads[i - 1], 1));
        }

        Assert.Equal(6, loads.Count);
        Assert.Equal([2.0, 4.0, 8.0], gaps[..3]);
        Assert.Equal(2.0, gaps[^1]);
        Assert.True(ads.Interstitials.IsReady(Unit));
    }

    [Fact]
    public void A_load_asked_by_an_event_handler_is_answered_on_the_next_frame_not_in_the_same_delivery()
    {
        var (world, ads) = Start();
        var journal = new AdJournal(world, ads);
        ads.Interstitials.Hidden += (unit, _) => ads.Interstitials.Load(unit);
        world.Start();
        ads.Interstitials.Load(Unit);
        world.Advance(Frame);
        ads.Interstitials.Show(Unit);
        ads.CloseOverlay();
        // This frame delivers Hidden, whose handler asks for a load. Hidden still being the last
        // entry afterwards proves that the load was not answered in the same pass.
        world.Advance(Frame);
        var hiddenAt = world.Clock.Time;
        Assert.Equal("interstitial hidden fedc", journal.Events[^1]);

        world.Advance(Frame);
        Assert.Equal(("interstitial loaded fedc Recording", hiddenAt + Frame), (journal.Entries[^1].Event, journal.Entries[^1].Time), new TimeNear());
    }

    private sealed class TimeNear : IEqualityComparer<(string, double)>
    {
        public bool Equals((string, double) x, (string, double) y) => x.Item1 == y.Item1 && Math.Abs(x.Item2 - y.Item2) < 1e-6;

        /// <summary>
        /// A constant hash keeps the contract with the tolerant Equals, since two times within 1e-6
        /// would otherwise hash apart.
        /// </summary>
        public int GetHashCode((string, double) obj) => 0;
    }

    private static void Seconds(World world, double seconds)
    {
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            world.Advance(Frame);
        }
    }

    [Fact]
    public void A_scripted_display_failure_consumes_the_ad_and_an_unscripted_load_fills_after_the_set_delay()
    {
        var (world, ads) = Start();
        var journal = new AdJournal(world, ads);
        ads.LoadSeconds = 0.5;
        world.Start();
        ads.Interstitials.Load(Unit);
        // At 60 frames a second, 29 frames make about 0.483 seconds, just short of the 0.5 set;
        // the thirtieth reaches it.
        for (var i = 0; i < 29; i++)
        {
            world.Advance(Frame);
        }

        Assert.False(ads.Interstitials.IsReady(Unit));
        world.Advance(Frame);
        Assert.True(ads.Interstitials.IsReady(Unit));

        ads.FailDisplays = true;
        ads.Interstitials.Show(Unit);
        world.Advance(Frame);
        Assert.Equal(["interstitial loaded fedc Recording", "interstitial display failed fedc DisplayFailed"], journal.Events);
        Assert.False(ads.Interstitials.IsReady(Unit));
        Assert.Null(ads.Overlay);
        Assert.Equal([AdOperation.Load, AdOperation.Show], ads.Calls.Select(c => c.Operation));
    }
}
