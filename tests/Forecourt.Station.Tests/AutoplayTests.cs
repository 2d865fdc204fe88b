/*
 * Lets the autoplay bot run a new station for 120 simulated seconds and checks that it takes in at
 * least 120 without a logged error.
 */
using Forecourt.Engine.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Tests;

public class AutoplayTests
{
    [Fact]
    public void The_bot_picks_up_the_starting_notes_and_the_notes_customers_drop()
    {
        GameStatics.Reset();
        var world = new World(seed: 5);
        var log = new LogCapture();
        world.Log.AddSink(log);
        StationScene.Build(world);
        AutoplayBot.AddTo(world);
        world.Start();
        var earned = 0;
        // Negative amounts count as zero, so 50, -30 and 20 add up to 70, not 40.
        GlobalEventManager.OnTakeMoney += amount => earned += Math.Max(amount, 0);
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            world.Advance(1f / 60f);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(earned >= 120, $"the bot took in only {earned}");
    }
}
