/*
 * Runs the bot on a seeded station for two simulated minutes, then checks that no error was logged
 * and that the money events brought in at least 120.
 */
using Forecourt.Game.Player;

namespace Forecourt.Station.Tests;

public class AutoplayTests
{
    [Fact]
    public void The_bot_picks_up_the_starting_notes_and_the_notes_customers_drop()
    {
        using var station = StationFixture.Station(seed: 5, bot: true);
        var (world, log) = (station.World, station.Log);
        var earned = 0;
        // Negative amounts count as zero, so spending cannot lower the sum.
        GlobalEventManager.OnTakeMoney += amount => earned += Math.Max(amount, 0);
        for (var frame = 0; frame < 60 * 120; frame++)
        {
            world.Advance(1f / 60f);
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(earned >= 120, $"the bot took in only {earned}");
    }
}
