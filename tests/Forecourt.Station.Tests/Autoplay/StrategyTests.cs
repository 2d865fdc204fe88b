using System.Numerics;
using Forecourt.Game.Customers;
using Forecourt.Game.Fuel;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Game.Wash;
using Forecourt.Station.Autoplay;

namespace Forecourt.Station.Tests.Autoplay;

/// <summary>The bot's strategy read as a table: a situation on the real station and the goal the first rule that applies sets in it.</summary>
public class StrategyTests
{
    public static readonly TheoryData<string, Scene, BotActivity> Situations = new()
    {
        // The starting notes are the first money; a zone the money pays for comes before picking up more.
        { "a fresh start", new Scene(), BotActivity.CollectMoney },
        { "money for the first zone", new Scene(Money: Scene.FirstZonesPrice), BotActivity.PayZone },

        // The shop beats the notes on the floor, but only once in a while.
        { "all built, money for the shop", new Scene(Finished: true, Money: 100_000), BotActivity.Shop },
        { "all built, money, the shop just visited", new Scene(Finished: true, Money: 100_000, ShopJustVisited: true), BotActivity.CollectMoney },

        // A car on the press is money, while the floor holds fewer gears than a bay's set (one, when no bay is short).
        { "the press ready", new Scene(Finished: true, PressReady: true), BotActivity.PressCar },
        { "the press ready, a gear lying, no bay short", new Scene(Finished: true, PressReady: true, GearsOnTheFloor: 1), BotActivity.CollectMoney },
        { "the press ready, three gears lying, a bay short of four", new Scene(Finished: true, PressReady: true, GearsOnTheFloor: 3, BayWantsGears: true), BotActivity.PressCar },
        { "the press ready, four gears lying, a bay short of four", new Scene(Finished: true, PressReady: true, GearsOnTheFloor: 4, BayWantsGears: true), BotActivity.CollectMoney },

        // What is in hand goes first, before the press and the zones: a bay's set of gears is gathered,
        // then handed in; gears no bay wants go into the bin.
        { "gears a bay wants, none lying", new Scene(Finished: true, Money: 100_000, PressReady: true, GearsHeld: 2, BayWantsGears: true), BotActivity.HandInGears },
        { "half a bay's set in hand, a gear lying", new Scene(Finished: true, Money: 100_000, PressReady: true, GearsHeld: 2, BayWantsGears: true, GearsOnTheFloor: 1), BotActivity.PickGear },
        { "gears no bay wants", new Scene(Finished: true, PressReady: true, GearsHeld: 2), BotActivity.Trash },

        // A hose taken in passing keeps the hands from everything else: it goes back before the gears go in.
        { "a hose in hand", new Scene(Finished: true, HoseTaken: true), BotActivity.Wash },
        { "a hose and gears a bay wants", new Scene(Finished: true, HoseTaken: true, GearsHeld: 2, BayWantsGears: true), BotActivity.Wash },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void In_each_situation_the_first_rule_that_applies_sets_the_goal(string situation, Scene scene, BotActivity expected)
    {
        using var station = StationFixture.Station(seed: 7, finished: scene.Finished);
        station.Advance(2);
        var world = station.World;
        var holder = world.FindFirst<PlayerHolder>()!;
        var watch = new GoalWatch();
        holder.moneyCount = scene.Money == Scene.FirstZonesPrice
            ? world.FindAll<BuildingObject>(includeInactive: true).First(z => z.IsActiveAndEnabled && z.priceValue > 0).priceValue
            : scene.Money;
        if (scene.ShopJustVisited)
        {
            watch.Take(new BotGoal(BotActivity.Shop, null, default, 0.3f), world.Clock.Time, holder.Position, Hands.Of(holder, null));
        }

        world.FindFirst<PressButton>(includeInactive: true)!.canBePress = scene.PressReady;
        for (var i = 0; i < scene.GearsOnTheFloor; i++)
        {
            world.CreateObject("Gear").Add<GearController>();
        }

        holder.gearCount = scene.GearsHeld;
        foreach (var receiver in world.FindAll<RepeirRecieveController>(includeInactive: true))
        {
            foreach (var part in receiver.repeirPart)
            {
                part.active = !scene.BayWantsGears;
            }
        }

        if (scene.HoseTaken)
        {
            world.FindAll<ManipulatorGetting>(includeInactive: true).First(s => s.IsActiveAndEnabled).isManipulatorTaked = true;
        }

        var view = new StationView();
        view.Refresh(world);
        var goal = new BotPlanner(view, watch).Choose(holder.Position, holder, holder.Object.Get<PlayerPushing>(), world.Clock.Time);

        Assert.True(expected == goal.Activity, $"{situation}: the bot chose {goal.Activity}, not {expected}");
    }

    [Fact]
    public void A_hose_whose_stand_the_bot_got_stuck_on_the_way_to_is_held_out_of_the_bays_until_the_stand_is_tried_again()
    {
        using var station = StationFixture.Station(seed: 7, finished: true);
        station.Advance(2);
        var world = station.World;
        var holder = world.FindFirst<PlayerHolder>()!;
        var pushing = holder.Object.Get<PlayerPushing>();
        var stand = world.FindAll<ManipulatorGetting>(includeInactive: true).First(s => s.IsActiveAndEnabled);
        stand.isManipulatorTaked = true;
        var watch = new GoalWatch();
        var view = new StationView();
        view.Refresh(world);
        var planner = new BotPlanner(view, watch);
        var at = holder.Position;
        var hands = Hands.Of(holder, pushing);
        var now = world.Clock.Time;

        var hangBack = planner.Choose(at, holder, pushing, now);
        Assert.Equal(stand.Object, hangBack.Place);

        // Walking into something on the way, until the watch calls it stuck.
        watch.Take(hangBack, now, at, hands);
        var frames = 0;
        while (!watch.Watch(now += 1.0 / 60, at, Vector2.UnitX, hands))
        {
            Assert.True(++frames < 60 * 30, "the watch never gave up a walk that got nowhere");
        }

        var aside = planner.Choose(at, holder, pushing, now);
        Assert.Equal(BotActivity.Wash, aside.Activity);
        Assert.Null(aside.Place);
        Assert.True(Vector3.Distance(aside.Target, stand.Position) > 10f, $"waits at {aside.Target}, by the stand at {stand.Position}");

        Assert.Equal(stand.Object, planner.Choose(at, holder, pushing, now + GoalPatience.ShortLeave).Place);
    }

    /// <summary>What a situation sets on the station before the bot looks at it.</summary>
    public sealed record Scene(
        bool Finished = false,
        int Money = 0,
        bool ShopJustVisited = false,
        bool PressReady = false,
        int GearsOnTheFloor = 0,
        int GearsHeld = 0,
        bool BayWantsGears = false,
        bool HoseTaken = false)
    {
        /// <summary>Stands for the price of the cheapest zone open on the map.</summary>
        public const int FirstZonesPrice = -1;
    }
}
