/*
 * Checks a build zone that takes money unit by unit from a player standing on it until its station
 * appears. BuildZoneFixture supplies the scene, and the tests step on or off, advance time, and
 * read the price, text, money, store and disk. The price left is kept in memory as it falls, and
 * finishing writes the result to disk. Restart builds a later session from the stored values.
 * Payment pace is measured by listening to the static money event, so listeners must be attached
 * before stepping on.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Forecourt.Engine.Physics;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Tests.Fixtures;

namespace Forecourt.Game.Tests.Progression;

[Collection(GameStaticsCollection.Name)]
public partial class BuildingObjectTests
{
    [Fact]
    public void Standing_on_the_zone_takes_one_unit_at_a_time_and_keeps_the_rest_in_memory()
    {
        var zone = new BuildZoneFixture(price: 100, money: 500).Start();
        Assert.Equal("0/100", zone.Text.Text);
        Assert.True(zone.LooksUnbuilt);

        var amounts = new List<int>();
        GlobalEventManager.OnTakeMoney += amounts.Add;
        zone.StepOn();
        zone.Scene.FramesUntil(() => amounts.Count == 1);

        Assert.Equal([-1], amounts);
        Assert.Equal("1/100", zone.Text.Text);
        // The text counts what has been paid while the stored value counts what is left, so one
        // unit of 100 gives 1/100 and 99.
        Assert.Equal(99, zone.Scene.Store.GetInt("Pump2Price"));
        // Part payments stay in the memory store, so the key has not reached the disk yet.
        Assert.False(zone.Scene.Disk.Written.ContainsKey("Pump2Price"));
        Assert.Equal(499, zone.Money);
        Assert.Contains(zone.Scene.World.Objects, o => o.Name == "sendMoney" && o.ActiveSelf);
    }

    [Fact]
    public void The_last_unit_shows_the_station_hides_the_markings_and_saves_at_once()
    {
        var zone = new BuildZoneFixture(price: 60, money: 100).Start();
        zone.StepOn();
        zone.Scene.FramesUntil(() => zone.Station.ActiveSelf, maxFrames: 60 * 10);

        Assert.True(zone.LooksBuilt);
        Assert.Equal("60/60", zone.Text.Text);
        // The 60 units come out of 100, leaving 40 for both the balance and the saved value.
        Assert.Equal(40, zone.Money);
        Assert.Equal(SavedValue.Of("Pump2"), zone.Scene.Disk.Written["Pump2"]);
        Assert.Equal(SavedValue.Of(0), zone.Scene.Disk.Written["Pump2Price"]);
        Assert.Equal(SavedValue.Of(40), zone.Scene.Disk.Written["MoneyCount"]);
        // Pump2 is not a level zone, so finishing it must not report a finished level.
        Assert.DoesNotContain(zone.Scene.InfoLines, l => l.StartsWith("Finish", StringComparison.Ordinal));

        // The player is still on the zone, so another second would expose any payment taken after
        // completion.
        zone.Scene.Seconds(1f);
        Assert.Equal(40, zone.Money);

        // A tick for every unit taken and one fanfare, and nothing more once built.
        Assert.Equal(60, zone.Scene.World.Sounds.CountOf(GameSounds.MoneySpent));
        Assert.Equal(1, zone.Scene.World.Sounds.CountOf(GameSounds.ZoneBuilt));
    }

    /// <summary>
    /// The wait is build time divided by price: 1 / 50 = 0.02, 4 / 100 = 0.04 and 19.9 / 199 = 0.1
    /// seconds. The last row sits just below the limit of 200.
    /// </summary>
    [Theory]
    [InlineData(50, 1f, 0.02f)]
    [InlineData(100, 4f, 0.04f)]
    [InlineData(199, 19.9f, 0.1f)]
    public void A_zone_below_200_waits_its_build_time_over_the_price_after_each_unit(int price, float buildTime, float wait)
    {
        var zone = new BuildZoneFixture(price: price, buildTime: buildTime, money: 1000).Start();
        var times = RecordUnits(zone);
        zone.StepOn();
        zone.Scene.Seconds(2f);

        // Even the slowest row allows about 20 units in two seconds, so 10 is a safe minimum that
        // keeps the loop from passing on an empty list.
        Assert.True(times.Count >= 10, $"only {times.Count} units in 2 s");
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i].Time - times[i - 1].Time >= wait - 1e-6, $"units {i - 1} and {i} only {times[i].Time - times[i - 1].Time} s apart");
            // However short the wait, two units never fall in the same physics step.
            Assert.True(times[i].Step > times[i - 1].Step);
        }
    }

    /// <summary>
    /// The row with build time 100 is the telling one: divided by the price it would mean 0.4
    /// seconds a unit, so only two or three in the second measured.
    /// </summary>
    [Theory]
    [InlineData(200, 1f)]
    [InlineData(250, 1f)]
    [InlineData(250, 100f)]
    public void A_zone_of_200_or_more_takes_one_unit_every_physics_step_whatever_its_build_time(int price, float buildTime)
    {
        var zone = new BuildZoneFixture(price: price, buildTime: buildTime, money: 1000).Start();
        var times = RecordUnits(zone);
        zone.StepOn();
        zone.Scene.Seconds(1f);

        // About 50 physics steps fit in a second, and the lower bound allows for a few lost before
        // the zone notices the player.
        Assert.InRange(times.Count, 45, 50);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.Equal(times[i - 1].Step + 1, times[i].Step);
        }
    }

    [Fact]
    public void Leaving_midway_keeps_the_partial_payment_which_resumes_after_a_restart()
    {
        var first = new BuildZoneFixture(price: 150, money: 1000).Start();
        first.StepOn();
        first.Scene.FramesUntil(() => first.Building.priceValue <= 120);
        first.StepOff();
        first.Scene.Seconds(1f);
        var left = first.Building.priceValue;
        // Payment may run on for a unit or two around the moment of leaving, so the remainder can
        // be slightly under 120.
        Assert.InRange(left, 118, 120);
        Assert.Equal($"{150 - left}/150", first.Text.Text);
        first.Scene.World.Quit();

        var second = first.Restart().Start();
        Assert.Equal($"{150 - left}/150", second.Text.Text);
        Assert.Equal(left, second.Building.priceValue);
        Assert.True(second.LooksUnbuilt);
        // With 119 left, for example, 31 has been paid and 969 remains.
        Assert.Equal(1000 - (150 - left), second.Money);

        second.StepOn();
        second.Scene.FramesUntil(() => second.Station.ActiveSelf, maxFrames: 60 * 10);
        // Both sessions together take exactly the price, so nothing is charged twice over the
        // restart.
        Assert.Equal(1000 - 150, second.Money);

        var third = second.Restart().Start();
        Assert.True(third.LooksBuilt);
        Assert.Equal("150/150", third.Text.Text);
        third.StepOn();
        third.Scene.Seconds(1f);
        // A zone restored as built takes nothing more, and the balance stays at 1000 - 150 = 850.
        Assert.Equal(850, third.Money);
        Assert.All(third.Arrows, a => Assert.False(a.ActiveSelf));
    }

    [Fact]
    public void Without_money_standing_there_hides_the_arrows_and_takes_nothing()
    {
        var zone = new BuildZoneFixture(price: 100).Start();
        Assert.All(zone.Arrows, a => Assert.True(a.ActiveSelf));
        zone.StepOn();
        zone.Scene.Seconds(1f);

        Assert.All(zone.Arrows, a => Assert.False(a.ActiveSelf));
        Assert.Equal(100, zone.Building.priceValue);
        // The price key is written by a payment, so its absence confirms that none was taken.
        Assert.False(zone.Scene.Store.HasKey("Pump2Price"));
    }

    [Fact]
    public void Staff_walking_through_hide_the_arrows_and_pay_nothing()
    {
        var zone = new BuildZoneFixture(price: 100, money: 500).Start();
        var helper = zone.Scene.Create("loader");
        helper.Position = BuildZoneFixture.ZoneAt;
        helper.Add<PhysicalBody>(b => b.UseGravity = false);
        helper.Add<SphereShape>();
        // Being marked as not the player is what separates the helper from a payer, although it
        // has a holder and a body too.
        helper.Add<PlayerHolder>(h => h.isPlayer = false);
        zone.Scene.Seconds(1f);

        Assert.All(zone.Arrows, a => Assert.False(a.ActiveSelf));
        Assert.Equal(100, zone.Building.priceValue);
        Assert.Equal(500, zone.Money);
    }

    /// <summary>
    /// A zone LvlN counts only from level N - 1. Lvl3 built at level 2 gives 3, but at level 1 it
    /// skips ahead, and Lvl2 built at level 2 repeats, so both leave the level alone.
    /// </summary>
    public static TheoryData<string, int, int, string[]> LevelZones => new()
    {
        { "Lvl2", 1, 2, ["Finish1", "Start2"] },
        { "Lvl3", 2, 3, ["Finish2", "Start3"] },
        { "Lvl3", 1, 1, [] },
        { "Lvl5", 1, 1, [] },
        { "Lvl2", 2, 2, [] },
    };

    [Theory]
    [MemberData(nameof(LevelZones))]
    public void Only_the_next_level_zone_advances_the_level_and_saves_it(string tagId, int level, int expected, string[] lines)
    {
        var saved = new Dictionary<string, SavedValue> { ["lvl"] = SavedValue.Of(level) };
        var zone = new BuildZoneFixture(tagId: tagId, price: 20, money: 100, saved: saved).Start();
        zone.StepOn();
        zone.Scene.FramesUntil(() => zone.Station.ActiveSelf, maxFrames: 60 * 5);

        Assert.Equal(expected, PlayerMove.indexLvl);
        // The comparison keeps the order, so the old level must be finished before the next one
        // starts.
        Assert.Equal(lines, zone.Scene.InfoLines.Where(l => LevelLine().IsMatch(l)));
        Assert.Equal(SavedValue.Of(expected), zone.Scene.Disk.Written["lvl"]);
    }

    [Fact]
    public void Each_unit_swells_the_zone_by_a_step_up_to_a_cap_and_it_shrinks_back_when_paying_stops()
    {
        var zone = new BuildZoneFixture(price: 1000, money: 30, restScale: new Vector3(2, 1, 3)).Start();
        zone.Scene.Frames(1);
        // The zone takes its X scale for all three axes, so (2, 1, 3) becomes (2, 2, 2).
        Assert.Equal(new Vector3(2), zone.Zone.LocalScale);

        zone.StepOn();
        zone.Scene.FramesUntil(() => zone.Building.priceValue == 999);
        // One unit adds 0.04 to the resting 2.
        Assert.Equal(2.04f, zone.Building.scaleModificate, 1e-5f);

        var largest = 0f;
        while (zone.Money > 0)
        {
            zone.Scene.Frames(1);
            largest = MathF.Max(largest, zone.Zone.LocalScale.X);
            Assert.Equal(zone.Zone.LocalScale.X, zone.Zone.LocalScale.Z);
        }

        // The cap is 0.2 above rest, the worth of five units, although 30 are paid.
        Assert.Equal(2.2f, largest, 1e-5f);
        zone.Scene.Frames(1);
        var top = zone.Zone.LocalScale.X;
        zone.Scene.Seconds(0.25f);
        // Shrinking runs at 0.4 a second, so a quarter second takes off 0.1 and the full 0.2 is
        // gone in half a second.
        Assert.Equal(top - 0.1f, zone.Zone.LocalScale.X, 0.01f);
        zone.Scene.Seconds(1f);
        Assert.Equal(new Vector3(2), zone.Zone.LocalScale);
    }

    [Fact]
    public void A_stored_remaining_price_of_zero_without_the_built_key_takes_nothing_and_stays_unbuilt()
    {
        // Only the remaining price is stored, without the Pump2 key, and that key is what marks
        // the station as built.
        var saved = new Dictionary<string, SavedValue> { ["Pump2Price"] = SavedValue.Of(0) };
        var zone = new BuildZoneFixture(price: 100, money: 500, saved: saved).Start();
        zone.StepOn();
        zone.Scene.Seconds(1f);

        Assert.Equal("100/100", zone.Text.Text);
        Assert.True(zone.LooksUnbuilt);
        Assert.Equal(500, zone.Money);
        Assert.Equal(0, zone.Scene.World.Sounds.Raised);
    }

    [Fact]
    public void A_zone_hidden_in_the_middle_of_a_take_takes_money_again_once_shown()
    {
        var zone = new BuildZoneFixture(price: 100, buildTime: 10f, money: 500).Start();
        zone.StepOn();
        zone.Scene.FramesUntil(() => zone.Building.priceValue == 99);
        // At 10 / 100 = 0.1 seconds a unit, the zone is hidden during the wait after its first
        // unit.
        zone.Zone.SetActive(false);
        zone.Scene.Frames(2);
        zone.Zone.SetActive(true);
        zone.Scene.Seconds(1f);

        // At most 98 means that at least one more unit was taken after the zone returned, while a
        // second at this pace cannot bring the price below 80.
        Assert.InRange(zone.Building.priceValue, 80, 98);
        Assert.Equal(500 - (100 - zone.Building.priceValue), zone.Money);
    }

    /// <summary>
    /// Anchoring both ends keeps out other log lines that merely contain these words.
    /// </summary>
    [GeneratedRegex(@"^(Start|Finish)\d+$")]
    private static partial Regex LevelLine();

    private static List<(double Time, long Step)> RecordUnits(BuildZoneFixture zone)
    {
        var times = new List<(double, long)>();
        var clock = zone.Scene.World.Clock;
        // Time and physics step are noted inside the event itself, so they belong to the moment
        // the unit is taken and not to the end of the frame.
        GlobalEventManager.OnTakeMoney += _ => times.Add((clock.Time, clock.Step));
        return times;
    }
}
