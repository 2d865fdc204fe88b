using System.Numerics;
using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Tests.Autoplay;

public class GoalWatchTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>What the player does, frame by frame, while the watch looks on.</summary>
    public enum Play
    {
        /// <summary>Stands still, the joystick untouched.</summary>
        Stand,

        /// <summary>Pushes the joystick at a wall: never moves.</summary>
        WalkIntoAWall,

        /// <summary>Stands, and some money comes in every 10 s (the cashiers' takings, not the bot's doing).</summary>
        StandWhileMoneyComesIn,

        /// <summary>Stands, and pays some money out every 10 s.</summary>
        StandWhilePaying,

        /// <summary>Stands, and picks one thing up every 10 s.</summary>
        StandWhileTheStackGrows,

        /// <summary>Walks toward a far target at 0.4 m/s, taking longer than any patience.</summary>
        CreepCloser,
    }

    public static readonly TheoryData<BotActivity, float, Play, GiveUpReason?, double> Situations = new()
    {
        // Far from the place, nothing changing: given up when the goal's patience runs out, not before.
        { BotActivity.CollectMoney, 10f, Play.Stand, GiveUpReason.NoProgress, 25.0 },
        { BotActivity.Wash, 10f, Play.Stand, GiveUpReason.NoProgress, 60.0 },

        // Money paid out, the stack changing or distance gained are progress, so the goal holds; money
        // coming in is not.
        { BotActivity.CollectMoney, 10f, Play.StandWhileMoneyComesIn, GiveUpReason.NoProgress, 25.0 },
        { BotActivity.PayZone, 10f, Play.StandWhilePaying, null, 0 },
        { BotActivity.CollectMoney, 10f, Play.StandWhileTheStackGrows, null, 0 },
        { BotActivity.CollectMoney, 100f, Play.CreepCloser, null, 0 },

        // Waiting is the point of idling and of holding a barrel before a busy generator.
        { BotActivity.Idle, 10f, Play.Stand, null, 0 },
        { BotActivity.DeliverBarrel, 10f, Play.Stand, null, 0 },

        // Standing at a barrel whose push never starts.
        { BotActivity.PushBarrel, 0.5f, Play.Stand, GiveUpReason.NotTaken, 3.0 },

        // Walking into a wall: 1.5 s still, a 1.2 s step aside, again, then 1.5 s still once more.
        { BotActivity.CollectMoney, 10f, Play.WalkIntoAWall, GiveUpReason.Stuck, 6.9 },
        { BotActivity.DeliverBarrel, 10f, Play.WalkIntoAWall, GiveUpReason.Stuck, 6.9 },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void A_goal_that_gets_nowhere_is_given_up_for_its_reason_once_its_patience_runs_out(
        BotActivity activity, float placeAway, Play play, GiveUpReason? reason, double after)
    {
        var watch = new GoalWatch();
        var at = Vector3.Zero;
        var hands = new Hands(Money: play == Play.StandWhilePaying ? 50 : 5, Stack: 0, Gears: 0, Canisters: 0, Pushing: false);
        watch.Take(new BotGoal(activity, null, new Vector3(placeAway, 0, 0), 0.3f), 0, at, hands);
        double? gaveUpAt = null;
        for (var frame = 1; frame <= 120 * 60 && gaveUpAt is null; frame++)
        {
            var now = frame * Frame;
            var tenSeconds = (int)(now / 10);
            hands = play switch
            {
                Play.StandWhileMoneyComesIn => hands with { Money = 5 + tenSeconds },
                Play.StandWhilePaying => hands with { Money = 50 - tenSeconds },
                Play.StandWhileTheStackGrows => hands with { Stack = tenSeconds },
                _ => hands,
            };
            at = play == Play.CreepCloser ? new Vector3((float)(0.4 * now), 0, 0) : at;
            var axes = play is Play.WalkIntoAWall or Play.CreepCloser ? Vector2.UnitX : Vector2.Zero;
            if (watch.Sidestepping(now, out var aside))
            {
                axes = aside;
            }

            if (watch.Watch(now, at, axes, hands))
            {
                gaveUpAt = now;
            }
        }

        if (reason is null)
        {
            Assert.Null(gaveUpAt);
            Assert.Equal(0, watch.GiveUps.Total);
            Assert.Equal(activity, watch.Goal.Activity);
            return;
        }

        Assert.NotNull(gaveUpAt);
        Assert.InRange(gaveUpAt.Value, after - (2 * Frame), after + (2 * Frame));
        var giveUp = Assert.Single(watch.GiveUps.Latest());
        Assert.Equal(new GiveUp(activity, reason.Value, at, gaveUpAt.Value), giveUp);
        Assert.Equal(1, watch.GiveUps.Count(activity, reason.Value));
        Assert.Equal(BotActivity.Idle, watch.Goal.Activity);
        Assert.True(watch.ThinkDue(gaveUpAt.Value), "a goal given up is thought over at once");
    }

    [Fact]
    public void Two_goals_that_keep_taking_each_others_place_without_progress_are_given_up_on_the_first_ones_patience()
    {
        var watch = new GoalWatch();
        var hands = new Hands(Money: 5, Stack: 0, Gears: 0, Canisters: 0, Pushing: false);
        using var fixture = StationFixture.Empty(seed: 1);
        var part = fixture.World.CreateObject("part");
        var stand = fixture.World.CreateObject("stand");
        BotGoal[] goals = [new(BotActivity.RepairPart, part, Vector3.Zero, 0.3f), new(BotActivity.Wash, stand, Vector3.Zero, 0.3f)];
        double? gaveUpAt = null;
        for (var frame = 0; frame <= 60 * 60 && gaveUpAt is null; frame++)
        {
            var now = frame * Frame;

            // Each goal holds for 3 s before the other takes its place, the bot standing between the two.
            if (frame % 180 == 0)
            {
                Assert.True(watch.Take(goals[frame / 180 % 2], now, new Vector3(0, 0, 3), hands));
            }

            if (watch.Watch(now, new Vector3(0, 0, 3), Vector2.Zero, hands))
            {
                gaveUpAt = now;
            }
        }

        Assert.NotNull(gaveUpAt);
        Assert.InRange(gaveUpAt.Value, 25.0, 27.0);
        Assert.Equal(GiveUpReason.NoProgress, Assert.Single(watch.GiveUps.Latest()).Reason);
        Assert.True(watch.IsAvoided(part), "the place given up is left alone for a while");
    }

    [Fact]
    public void The_log_counts_every_give_up_and_keeps_the_last_ten_in_order()
    {
        var log = new GiveUpLog();
        for (var i = 0; i < 25; i++)
        {
            log.Add(new GiveUp(i % 2 == 0 ? BotActivity.PushBarrel : BotActivity.PayZone, GiveUpReason.Stuck, new Vector3(i, 0, 0), i));
        }

        Assert.Equal(25, log.Total);
        Assert.Equal(13, log.Count(BotActivity.PushBarrel, GiveUpReason.Stuck));
        Assert.Equal(12, log.Count(BotActivity.PayZone, GiveUpReason.Stuck));
        Assert.Equal(0, log.Count(BotActivity.PayZone, GiveUpReason.NoProgress));
        Assert.Equal(Enumerable.Range(15, 10).Select(i => (double)i), log.Latest().Select(g => g.Seconds));
    }
}
