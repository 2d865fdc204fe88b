/*
 * Feeds a GiveUpLog by hand and checks what BotGiveUps makes of it: counts for each pair of goal
 * and reason, and the pairs frequent enough to be a fault. No world is run, so the numbers depend
 * only on the entries added and the game seconds passed to Faults.
 */
using System.Numerics;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Reports;

namespace Forecourt.Station.Tests.Reports;

public class BotGiveUpsTests
{
    /// <summary>
    /// The limit grows with long runs but does not shrink for short ones: 4 passes and 5 fails at
    /// both 600 s and 3600 s, while at 7200 s 8 passes and 9 fails.
    /// </summary>
    [Theory]
    [InlineData(4, 3600.0, false)]
    [InlineData(5, 3600.0, true)]
    [InlineData(5, 600.0, true)]
    [InlineData(4, 600.0, false)]
    [InlineData(8, 7200.0, false)]
    [InlineData(9, 7200.0, true)]
    public void One_goal_given_up_for_one_reason_more_than_a_few_times_a_game_hour_is_a_fault(int times, double gameSeconds, bool fault)
    {
        var log = new GiveUpLog();
        for (var i = 0; i < times; i++)
        {
            log.Add(new GiveUp(BotActivity.Wash, GiveUpReason.Stuck, Vector3.Zero, i));
        }

        // Other goals and reasons, each under the limit, never add up to a fault.
        log.Add(new GiveUp(BotActivity.Wash, GiveUpReason.NoProgress, Vector3.Zero, times));
        log.Add(new GiveUp(BotActivity.PayZone, GiveUpReason.Stuck, Vector3.Zero, times));

        var faults = BotGiveUps.From(log).Faults(gameSeconds).ToList();

        Assert.Equal(fault ? [new GiveUpCount(BotActivity.Wash, GiveUpReason.Stuck, times)] : [], faults);
    }

    [Fact]
    public void The_counts_come_most_frequent_first_and_add_up_to_the_total()
    {
        var log = new GiveUpLog();
        (BotActivity Goal, GiveUpReason Reason, int Times)[] given =
        [
            (BotActivity.PushBarrel, GiveUpReason.NotTaken, 2),
            (BotActivity.Wash, GiveUpReason.Stuck, 7),
            (BotActivity.PayZone, GiveUpReason.NoProgress, 3),
        ];
        foreach (var (goal, reason, times) in given)
        {
            for (var i = 0; i < times; i++)
            {
                log.Add(new GiveUp(goal, reason, Vector3.Zero, i));
            }
        }

        var giveUps = BotGiveUps.From(log);

        Assert.Equal(12, giveUps.Total);
        // The pairs were logged as 2, 7, 3, so this order can only come from sorting.
        Assert.Equal([7, 3, 2], giveUps.Counts.Select(c => c.Count));
        Assert.Equal(new GiveUpCount(BotActivity.Wash, GiveUpReason.Stuck, 7), giveUps.Counts[0]);
        // Latest keeps 10 of the 12 entries.
        Assert.Equal(10, giveUps.Latest.Count);
    }
}
