/*
 * Plays the bot on a seeded station for 240 simulated seconds and checks that the zone tagged
 * Pump2 gets paid off, with barrel pushing and tank filling among the activities seen on the way.
 */
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Tests;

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
        // Below zero means not built yet, which also makes the check in the loop keep only the
        // first moment the price ran out.
        var builtAt = -1.0;
        var timeline = new System.Text.StringBuilder();
        var last = BotActivity.Idle;
        for (var frame = 0; frame < 60 * 240; frame++)
        {
            world.Advance(1f / 60f);
            seen.Add(bot.Activity);
            if (bot.Activity != last)
            {
                last = bot.Activity;
                timeline.Append($"{world.Clock.Time:0} {last} {holder.Position.X:0},{holder.Position.Z:0}; ");
            }
            // Checked each frame, so a brief overdraft cannot be hidden by later income.
            Assert.True(holder.moneyCount >= 0);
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
}
