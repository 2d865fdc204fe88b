using Forecourt.Engine.Loop;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Station.Reports;

namespace Forecourt.Station.Tests;

/// <summary>
/// The game played by the bot, headless, for a long stretch with the station's invariants checked every
/// game second. The whole suite plays 20 game minutes; FORECOURT_SOAK_MINUTES asks for more (an hour
/// takes minutes of wall time in a debug build).
/// </summary>
public sealed class SoakTests
{
    private const float Frame = GameClock.HeadlessFrame;
    private const int FramesPerSecond = 60;
    private const int DefaultMinutes = 20;

    [Fact]
    public void Long_autoplay_keeps_money_car_counts_stacks_and_the_log_sound()
    {
        var minutes = int.TryParse(Environment.GetEnvironmentVariable("FORECOURT_SOAK_MINUTES"), out var asked) && asked > 0 ? asked : DefaultMinutes;
        var errors = new ErrorLines(keep: 5);
        using var station = StationFixture.Station(seed: 3, bot: true, log: errors);
        var world = station.World;
        var holder = world.FindFirst<PlayerHolder>()!;
        var spawners = world.FindAll<CarSpawner>(includeInactive: true);
        Assert.NotEmpty(spawners);
        using var money = new MoneyFlow();
        var start = holder.moneyCount;

        for (var frame = 1; frame <= minutes * 60 * FramesPerSecond; frame++)
        {
            world.Advance(Frame);
            if (holder.moneyCount < 0)
            {
                Assert.Fail($"money {holder.moneyCount} at {world.Clock.Time:0.00} s");
            }

            if (frame % FramesPerSecond != 0)
            {
                continue;
            }

            // Every coin held came in through the money events, and the save holds the same amount.
            Assert.True(
                holder.moneyCount == start + money.Earned - money.Spent && world.Store.GetInt(SavedKeys.MoneyCount) == holder.moneyCount,
                $"at {world.Clock.Time:0} s the player holds {holder.moneyCount}, the save {world.Store.GetInt(SavedKeys.MoneyCount)}, the events add up to {start} + {money.Earned} - {money.Spent}");
            StationInvariants.CheckCars(world, spawners);
            StationInvariants.CheckStacks(world);
            Assert.True(world.Log.ErrorCount == 0, $"{world.Log.ErrorCount} error(s) logged by {world.Clock.Time:0} s, the first: {string.Join(Environment.NewLine, errors.First)}");
        }

        Assert.True(money.Earned > 0 && money.Spent > 0, $"{minutes} minutes of play earned {money.Earned} and spent {money.Spent}");
    }
}
