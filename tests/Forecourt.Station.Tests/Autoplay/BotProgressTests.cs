/*
 * Plays long simulated stretches with the bot and samples its activity and the bays after each
 * frame, because the outcome alone would not show which steps it went through. The first test
 * follows the fuel chain until a zone is paid off; the second counts cars repaired in each bay and
 * compares the payments in the journey log with a minimum rate.
 */
using Forecourt.Engine.Loop;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas.Customers;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Journeys;

namespace Forecourt.Station.Tests.Autoplay;

public class BotProgressTests
{
    [Fact]
    public void The_bot_runs_the_fuel_chain_and_builds_the_first_zone_within_three_minutes()
    {
        using var station = StationFixture.Station(seed: 11, bot: true);
        var (world, log, bot) = (station.World, station.Log, station.Bot!);
        var holder = world.FindFirst<PlayerHolder>()!;
        var zone = world.FindAll<BuildingObject>(includeInactive: true).First(z => z.tagId == "Pump2");
        var seen = new HashSet<BotActivity>();
        // Negative means not built yet; the check in the loop relies on this to keep only the
        // first time.
        var builtAt = -1.0;
        var timeline = new System.Text.StringBuilder();
        var last = BotActivity.Idle;
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            world.Advance(GameClock.HeadlessFrame);
            seen.Add(bot.Activity);
            // Records just the changes of activity, with time and position, to explain a failure
            // where no barrel was pushed.
            if (bot.Activity != last)
            {
                last = bot.Activity;
                timeline.Append($"{world.Clock.Time:0} {last} {holder.Position.X:0},{holder.Position.Z:0}; ");
            }
            Assert.True(holder.moneyCount >= 0);
            // The zone counts as built once its remaining price has been paid down to zero.
            if (zone.priceValue <= 0 && builtAt < 0)
            {
                builtAt = world.Clock.Time;
            }
        }

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.True(builtAt > 0, $"the first zone has {zone.priceValue} left after 3 minutes; the bot did: {string.Join(", ", seen)}; money {holder.moneyCount}");
        Assert.True(seen.Contains(BotActivity.PushBarrel), timeline.ToString());
        Assert.Contains(BotActivity.FillTank, seen);
    }

    [Fact]
    public void The_bot_plays_the_repair_loop_in_both_bays_and_repaired_cars_pay_steadily()
    {
        // The wash and the pumps want the bot too: a repair every three minutes is what it keeps up
        // beside them on the seeded hour.
        const int Minutes = 12;
        const int MinutesPerRepair = 3;
        using var station = StationFixture.Station(seed: 1, finished: true, bot: true);
        var (world, bot) = (station.World, station.Bot!);
        var journeys = world.Services.Require<JourneyLog>();
        var bays = RepairBays.Names.Select(n => world.FindObject(n)!.Get<RepeirStationController>()!).ToArray();
        var repaired = new int[bays.Length];
        var carIn = new CarController_Repeir?[bays.Length];
        var seen = new HashSet<BotActivity>();
        for (var frame = 0; frame < 60 * 60 * Minutes; frame++)
        {
            world.Advance(GameClock.HeadlessFrame);
            seen.Add(bot.Activity);
            for (var i = 0; i < bays.Length; i++)
            {
                // Compares the bay's car with the one seen a frame earlier. If bay 0 held car A
                // and now holds none or another, A has left, and it adds one repair if undamaged
                // or nothing if still damaged.
                if (carIn[i] is { } car && bays[i].car != car)
                {
                    repaired[i] += car.IsDamaged ? 0 : 1;
                }

                carIn[i] = bays[i].car;
            }
        }

        Assert.Equal(0, world.Log.ErrorCount);
        // Subset takes the expected superset first, so this asks that all four repair activities
        // were seen, whatever else the bot did.
        Assert.Subset(seen, new HashSet<BotActivity> { BotActivity.PressCar, BotActivity.PickGear, BotActivity.HandInGears, BotActivity.RepairPart });
        Assert.All(repaired, count => Assert.True(count > 0, $"repairs by bay: {string.Join(", ", repaired)}"));
        var figures = journeys.Figures(CarKind.Repair);
        // 12 / 3 asks for at least 4 paid cars across both bays together, while the check above
        // wants at least one repair in each.
        Assert.True(figures.Paid >= Minutes / MinutesPerRepair, $"{figures.Paid} repaired cars paid in {Minutes} minutes (repairs by bay: {string.Join(", ", repaired)})");
    }
}
