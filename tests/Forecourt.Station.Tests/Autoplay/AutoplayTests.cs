/*
 * Runs the station with its bot in control and checks two extremes: over two minutes it must
 * collect enough money, and when walled in it must give up its goals as stuck instead of pushing
 * on forever. Both tests advance simulated frames, then read the event total or the bot's give-up
 * log.
 */
using System.Numerics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Physics;
using Forecourt.Game.Player;
using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Tests.Autoplay;

public class AutoplayTests
{
    [Fact]
    public void The_bot_picks_up_the_starting_notes_and_the_notes_customers_drop()
    {
        using var station = StationFixture.Station(seed: 5, bot: true);
        var (world, log) = (station.World, station.Log);
        var earned = 0;
        // Negative amounts count as zero, so spending does not lower the total: 50, -20 and 70
        // make 120.
        GlobalEventManager.OnTakeMoney += amount => earned += Math.Max(amount, 0);
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(earned >= 120, $"the bot took in only {earned}");
    }

    [Fact]
    public void A_bot_walled_in_gives_up_each_goal_as_stuck_where_it_stands()
    {
        using var station = StationFixture.Station(seed: 5, bot: true, start: false);
        var world = station.World;
        var start = world.FindFirst<PlayerHolder>()!.Position;
        // The walls form a closed box: centred 1.5 out and 0.4 thick, they reach 1.7, which is
        // also half their 3.4 length, so the corners leave no gap.
        foreach (var (offset, size) in new[]
        {
            (new Vector3(1.5f, 0, 0), new Vector3(0.4f, 3, 3.4f)),
            (new Vector3(-1.5f, 0, 0), new Vector3(0.4f, 3, 3.4f)),
            (new Vector3(0, 0, 1.5f), new Vector3(3.4f, 3, 0.4f)),
            (new Vector3(0, 0, -1.5f), new Vector3(3.4f, 3, 0.4f)),
        })
        {
            var wall = world.CreateObject("Wall");
            wall.Position = start + offset;
            wall.Add<BoxShape>(b =>
            {
                b.Size = size;
                b.Center = new Vector3(0, 1.5f, 0);
            });
        }

        world.Start();
        station.Advance(60 * 60);

        var giveUps = station.Bot!.GiveUps;
        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(giveUps.Total >= 3, $"a bot that can reach nothing gave up only {giveUps.Total} times in a minute");
        Assert.All(giveUps.Latest(), giveUp =>
        {
            Assert.Equal(GiveUpReason.Stuck, giveUp.Reason);
            Assert.NotEqual(BotActivity.Idle, giveUp.Goal);
            // Height is levelled to the start's, so just the horizontal distance is measured.
            Assert.InRange(Vector3.Distance(giveUp.Position with { Y = start.Y }, start), 0f, 1.5f);
            Assert.InRange(giveUp.Seconds, 0, world.Clock.Time);
        });
    }
}
