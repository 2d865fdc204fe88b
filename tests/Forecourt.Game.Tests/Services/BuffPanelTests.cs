/*
 * Checks the timed buffs a player starts from the buff panel: more speed, more carrying capacity
 * and a single cash payment. BuffPanel builds a player and three buttons whose clicks go to
 * Ads.OnAds, and the tests then move simulated time forward and read the player's values, the
 * button's state and its clock. A click applies the effect at once and disables the button; about
 * 300 seconds later the button comes back and a speed or capacity effect is undone. One test joins
 * the panel to an AdScene to see how rewarded ads fit in.
 */
using Forecourt.Engine.Audio;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Services.Ads;
using Forecourt.Game.Core;
using Forecourt.Game.Services;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Services;

/// <summary>
/// Shares a collection with other tests of the game's static state, so they do not run at the same
/// time.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class BuffPanelTests
{
    [Fact]
    public void The_speed_buff_is_granted_at_once_and_taken_back_after_300_seconds()
    {
        var panel = new BuffPanel().Start();

        var sounds = panel.Scene.World.Sounds;
        Assert.True(panel.Speed.Click());
        Assert.Equal(5f + 1.5f, panel.Player.Move.speed);
        Assert.False(panel.Speed.Interactable);
        // The tuple counts buff starts, buff ends and button presses, in that order.
        Assert.Equal((1, 0, 1), (sounds.CountOf(GameSounds.BuffStarted), sounds.CountOf(GameSounds.BuffEnded), sounds.CountOf(UiSounds.Press)));

        // Stops just short of the end: 299.9 seconds in, the buff still holds, and the further
        // 0.15 brings the total to 300.05, just past it.
        panel.Scene.Seconds(299.9f);
        Assert.Equal(6.5f, panel.Player.Move.speed);

        // A greyed-out button neither presses nor clicks.
        Assert.False(panel.Speed.Click());
        Assert.Equal((1, 0, 1), (sounds.CountOf(GameSounds.BuffStarted), sounds.CountOf(GameSounds.BuffEnded), sounds.CountOf(UiSounds.Press)));

        panel.Scene.Seconds(0.15f);
        Assert.Equal(5f, panel.Player.Move.speed);
        Assert.True(panel.Speed.Interactable);
        Assert.Equal(1f, panel.Speed.Get<FillImage>()!.FillAmount);
        Assert.Equal((1, 1), (sounds.CountOf(GameSounds.BuffStarted), sounds.CountOf(GameSounds.BuffEnded)));
    }

    /// <summary>
    /// Covers an ad that is ready and one that is still loading. The reward does not depend on the
    /// ad, so speed reaches 6.5 either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_buff_asks_for_a_rewarded_ad_and_is_granted_whether_or_not_one_was_shown(bool adReady)
    {
        var ads = new AdScene();
        // A load time of 1000 seconds outlasts the test, so no rewarded ad becomes ready in that
        // case.
        ads.Service.LoadSeconds = adReady ? 0 : 1000;
        var panel = new BuffPanel(ads.Scene).Start();
        panel.Scene.Frames(2);

        panel.Speed.Click();
        panel.Scene.Frames(1);

        Assert.Equal(adReady ? 1 : 0, ads.Shows(AdKind.Rewarded).Count);
        // With no overlay open the left side is null, which compares as false and so matches
        // adReady being false.
        Assert.Equal(adReady, ads.Service.Overlay?.Kind == AdKind.Rewarded);
        Assert.Empty(ads.Shows(AdKind.Interstitial));
        Assert.Equal(6.5f, panel.Player.Move.speed);
        Assert.False(panel.Speed.Interactable);

        ads.Service.CloseOverlay();
        panel.Scene.Seconds(300.05f);
        Assert.Equal(5f, panel.Player.Move.speed);
        Assert.True(panel.Speed.Interactable);
    }

    [Fact]
    public void The_capacity_buff_adds_to_the_stack_limit_for_the_buff_time()
    {
        var panel = new BuffPanel().Start();

        panel.Capacity.Click();
        Assert.Equal(10 + 3, panel.Player.Holder.maxCanisterCount);

        // The extra 0.05 seconds steps over the 300-second mark, so the check does not hang on
        // which frame ends the buff.
        panel.Scene.Seconds(300.05f);
        Assert.Equal(10, panel.Player.Holder.maxCanisterCount);
    }

    [Fact]
    public void The_cash_buff_pays_once_and_still_greys_the_button_out_for_the_buff_time()
    {
        var panel = new BuffPanel().Start();

        panel.Cash.Click();
        Assert.Equal(250, panel.Player.Holder.moneyCount);
        // The payment is also in the store under MoneyCount, not just in the player's holder.
        Assert.Equal(250, panel.Scene.Store.GetInt("MoneyCount"));

        panel.Scene.Seconds(200f);
        Assert.False(panel.Cash.Interactable);
        Assert.False(panel.Cash.Click());

        panel.Scene.Seconds(100.05f);
        Assert.True(panel.Cash.Interactable);
        // Nothing is taken back at the end: cash is a payment, unlike speed and capacity.
        Assert.Equal(250, panel.Player.Holder.moneyCount);
    }

    [Fact]
    public void The_clock_fills_one_three_thousandth_per_tenth_of_a_second_and_ends_full()
    {
        var panel = new BuffPanel().Start();
        var clock = panel.Speed.Get<FillImage>()!;
        // A leftover fill of 0.7 shows that a click restarts the clock instead of carrying on from
        // where it stood.
        clock.FillAmount = 0.7f;

        panel.Speed.Click();
        // The first step is taken on the click itself, so later readings are one ahead: 30 seconds
        // is 300 steps and reads 301, and 180 seconds reads 1801.
        Assert.Equal(1f / 3000f, clock.FillAmount, 1e-6f);

        panel.Scene.Seconds(30f);
        Assert.Equal(301f / 3000f, clock.FillAmount, 1e-4f);

        panel.Scene.Seconds(150f);
        Assert.Equal(1801f / 3000f, clock.FillAmount, 1e-4f);

        // Goes past 300 seconds in total, where the clock must rest at exactly 1.
        panel.Scene.Seconds(120.05f);
        Assert.Equal(1f, clock.FillAmount);
    }

    [Fact]
    public void The_three_buffs_run_side_by_side_and_one_kind_never_stacks()
    {
        var panel = new BuffPanel().Start();
        panel.Speed.Click();
        panel.Scene.Seconds(100f);
        panel.Capacity.Click();
        panel.Cash.Click();
        // The speed button is still greyed out from its first click, so this one must neither add
        // another 1.5 nor restart the time.
        panel.Speed.Click();

        Assert.Equal(6.5f, panel.Player.Move.speed);
        Assert.Equal(13, panel.Player.Holder.maxCanisterCount);

        // Speed is now 300.05 seconds old and ends, while capacity, started 100 seconds later, has
        // run 200.05 and stays until the next advance.
        panel.Scene.Seconds(200.05f);
        Assert.Equal(5f, panel.Player.Move.speed);
        Assert.Equal(13, panel.Player.Holder.maxCanisterCount);
        Assert.False(panel.Capacity.Interactable);

        panel.Scene.Seconds(100f);
        Assert.Equal(10, panel.Player.Holder.maxCanisterCount);
        Assert.True(panel.Capacity.Interactable);
    }

    /// <summary>
    /// Frame lengths that do not divide the buff's time evenly would show up any drift from
    /// counting frames or rounding each step.
    /// </summary>
    [Theory]
    [InlineData(GameClock.HeadlessFrame)]
    [InlineData(1f / 45f)]
    [InlineData(1f / 144f)]
    [InlineData(0.07f)]
    public void A_buff_lasts_its_time_whatever_the_frame_rate(float frameLength)
    {
        var panel = new BuffPanel().Start();
        var world = panel.Scene.World;
        panel.Speed.Click();
        var pressedAt = world.Clock.Time;

        while (!panel.Speed.Interactable)
        {
            world.Advance(frameLength);
        }

        var lasted = world.Clock.Time - pressedAt;
        // The buff may not end early, and may be late by at most one frame plus a millisecond for
        // rounding.
        Assert.InRange(lasted, 300.0, 300.0 + frameLength + 1e-3);
        Assert.Equal(5f, panel.Player.Move.speed);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_button_of_another_name_only_runs_the_clock()
    {
        var panel = new BuffPanel().Start();
        // Added after Start, so the new button gets a frame of its own before it is clicked.
        var other = panel.AddButton("BuffLuck");
        panel.Scene.Frames(1);

        other.Click();
        Assert.False(other.Interactable);
        // Speed, capacity and money keep their starting values: an unknown name gets the disabled
        // button and its clock but no effect.
        Assert.Equal((5f, 10, 0), (panel.Player.Move.speed, panel.Player.Holder.maxCanisterCount, panel.Player.Holder.moneyCount));

        panel.Scene.Seconds(300.05f);
        Assert.True(other.Interactable);
        Assert.Equal((5f, 10, 0), (panel.Player.Move.speed, panel.Player.Holder.maxCanisterCount, panel.Player.Holder.moneyCount));
    }

    /// <summary>A player (speed 5, capacity 10, no money) and the buff panel with its three buttons and their clocks.</summary>
    private sealed class BuffPanel
    {
        /// <summary>
        /// Kept so that AddButton can parent new buttons to the panel and route their clicks to it.
        /// </summary>
        private readonly Ads ads;

        public BuffPanel(FixtureScene? scene = null)
        {
            Scene = scene ?? new FixtureScene();
            Player = new FixturePlayer(Scene, withJoystick: false);
            var root = Scene.Create("buffPanel");
            // Has to come before the AddButton calls, which use this component's object as parent.
            ads = root.Add<Ads>(a =>
            {
                a.speedAmount = 1.5f;
                a.capacityAmount = 3;
                a.cashAmount = 250;
                a.playerHolder = Player.Holder;
                a.playerMove = Player.Move;
            });
            Speed = AddButton("BuffSpeed");
            Capacity = AddButton("BuffCapacity");
            Cash = AddButton("BuffCash");
        }

        public FixtureScene Scene { get; }

        public FixturePlayer Player { get; }

        public Button Speed { get; }

        public Button Capacity { get; }

        public Button Cash { get; }

        public BuffPanel Start()
        {
            Scene.Start();
            Scene.Frames(1);
            return this;
        }

        /// <summary>
        /// The object's name decides which buff a click gives, since the handler receives only the
        /// button. The clock starts full, as it stands when no buff is running.
        /// </summary>
        public Button AddButton(string name)
        {
            var obj = Scene.Create(name, ads.Object);
            obj.Add<FillImage>(f => f.FillAmount = 1f);
            var button = obj.Add<Button>();
            button.Bind(() => ads.OnAds(button));
            return button;
        }
    }
}
