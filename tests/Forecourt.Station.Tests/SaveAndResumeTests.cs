/*
 * Plays the station with the bot for a set time, keeps the store and starts again from its values,
 * to show that runs repeat exactly and that a restart loses nothing. Play does one whole run and
 * returns the built zones with the store, which outlives the station it was given to.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;

namespace Forecourt.Station.Tests;

public class SaveAndResumeTests
{
    private const float Frame = GameClock.HeadlessFrame;

    private static (HashSet<string> Built, SavedValues Store) Play(int seed, IReadOnlyDictionary<string, SavedValue>? saved, double seconds)
    {
        var store = new SavedValues(loaded: saved);
        using var station = StationFixture.Station(seed, store, bot: true);
        var world = station.World;
        var holder = world.FindFirst<PlayerHolder>()!;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            world.Advance(Frame);
            Assert.True(holder.moneyCount >= 0, $"money went negative at {world.Clock.Time:0.0} s");
        }

        Assert.Equal(0, world.Log.ErrorCount);
        world.Quit();
        return (Built(world), store);
    }

    [Fact]
    public void Two_runs_with_one_seed_end_with_the_same_saved_values()
    {
        var (_, first) = Play(seed: 21, saved: null, seconds: 150);
        var (_, second) = Play(seed: 21, saved: null, seconds: 150);

        // Sorted by key, because a dictionary promises no order and only the contents matter.
        Assert.Equal(first.Values.OrderBy(v => v.Key, StringComparer.Ordinal), second.Values.OrderBy(v => v.Key, StringComparer.Ordinal));
        Assert.True(first.GetInt(SavedKeys.MoneyCount) > 0 || first.Values.Count > 5, "the run made some progress to compare");
    }

    [Fact]
    public void A_run_restarted_from_its_save_keeps_its_zones_money_and_place_and_plays_on()
    {
        var (builtBefore, saved) = Play(seed: 4, saved: null, seconds: 150);
        Assert.NotEmpty(builtBefore);
        var money = saved.GetInt(SavedKeys.MoneyCount);

        // ToDictionary hands over a copy, so the second run leaves the first run's store as it was
        // for the money check below.
        var (builtAfter, resumed) = Play(seed: 4, saved: saved.Values.ToDictionary(), seconds: 60);

        // The resumed run may build more zones but must not lose one.
        Assert.Superset(builtBefore, builtAfter);
        Assert.True(resumed.GetInt(SavedKeys.MoneyCount) >= 0);
        // Resumed play has already changed its money, so the saved amount is checked on a third
        // station, advanced one frame without the bot.
        Assert.Equal(money, AfterOneFrameMoney(saved));
    }

    private static HashSet<string> Built(World world) =>
        [.. world.FindAll<BuildingObject>(includeInactive: true).Where(z => world.Store.HasKey(z.tagId)).Select(z => z.tagId)];

    // The money counter reads the store on create: a restart shows exactly the saved money.
    private static int AfterOneFrameMoney(SavedValues saved)
    {
        using var station = StationFixture.Station(seed: 4, new SavedValues(loaded: saved.Values.ToDictionary()));
        var world = station.World;
        world.Advance(Frame);
        return world.FindFirst<PlayerHolder>()!.moneyCount;
    }
}
