/*
 * Clicks the speed buff's button in a full station scene and follows what the player is told: the
 * toast, the clock on the button and the clock on the badge, until the buff has run out. The
 * arrays of BuffNotices run in parallel, so the index found for the speed button also picks its
 * clock, badge and badge clock.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Services;
using Forecourt.Station.Feedback;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Feedback;

public class BuffNoticesTests
{
    [Fact]
    public void A_buff_says_what_it_granted_and_counts_its_time_down_on_its_button_and_beside_the_money_until_it_ends()
    {
        GameStatics.Reset();
        var world = new World(seed: 5, new SavedValues());
        world.Log.AddSink(new LogCapture());
        StationScene.Build(world);
        world.Start();
        world.FindObject(ProgressionTemplates.BuffPanelName)!.SetActive(true);
        Frames(world, 2);
        var notices = world.FindFirst<BuffNotices>()!;
        var toast = world.FindObject(Toast.Name)!.Get<Toast>()!;
        var speed = Array.FindIndex(notices.buttons, b => b.Object.Name == Ads.BuffSpeed);
        Assert.False(notices.buttonClocks[speed].Object.ActiveInHierarchy);
        Assert.False(notices.badges[speed].ActiveInHierarchy);

        notices.buttons[speed].Click();
        var granted = world.Clock.Time;
        Frames(world, 2);
        Assert.True(toast.IsShowing);
        Assert.Equal("Speed +2 for 5 minutes", toast.Text);

        // (seconds played since the grant, halfway into the next, the clock shown)
        foreach (var (after, shown) in new[] { (0.5, "5:00"), (1.5, "4:59"), (61.5, "3:59"), (250.5, "0:50") })
        {
            // The clocks show the remaining time rounded up: at 61.5 s, 238.5 of the 300 s remain,
            // which reads 3:59. Checking at half seconds keeps a frame's drift from changing the
            // expected text.
            while (world.Clock.Time < granted + after)
            {
                world.Advance(GameClock.HeadlessFrame);
            }

            Assert.Equal(shown, notices.buttonClocks[speed].Text);
            Assert.Equal(shown, notices.badgeClocks[speed].Text);
            Assert.True(notices.badges[speed].ActiveInHierarchy);
        }

        Assert.False(toast.IsShowing);
        // The last check was at 250.5 s, so 52 more seconds pass the 300 s end with a little to
        // spare.
        Frames(world, 60 * 52);
        Assert.True(notices.buttons[speed].Interactable);
        Assert.False(notices.buttonClocks[speed].Object.ActiveInHierarchy);
        Assert.False(notices.badges[speed].ActiveInHierarchy);
    }

    private static void Frames(World world, int count)
    {
        for (var i = 0; i < count; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }
    }
}
