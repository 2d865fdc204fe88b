using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Areas;

namespace Forecourt.Station.Tests;

/// <summary>The whole progression played headless by the bot: every build zone within the hour, in one go or across a restart.</summary>
public class ProgressionRunTests
{
    private const float Frame = GameClock.HeadlessFrame;
    private const double Hour = 60 * 60;

    // The bot crushes a car only while fewer than 8 gears lie about; one crush throws out 4.
    private const int MostGearsLying = 12;

    private static readonly string[] KeptCounts =
    [
        SavedKeys.CashierUpCount, SavedKeys.BarelLoaderCount, SavedKeys.CanisterCurrierCount,
        SavedKeys.HolderUpCount, SavedKeys.SpeedUpCount, SavedKeys.AssistantsHolderUpCount, SavedKeys.AssistantsSpeedUpCount,
    ];

    [Fact]
    public void The_bot_builds_every_zone_within_an_hour_of_game_time()
    {
        using var run = new Run(seed: 1, saved: null);

        var finishedAt = run.PlayUntilFinished(Hour);

        Assert.True(finishedAt <= Hour, $"after an hour {run.BuiltCount} of {ProgressionArea.Zones.Length} zones are built");
    }

    [Fact]
    public void A_run_stopped_part_way_resumes_from_its_save_with_zones_staff_upgrades_and_money_and_completes_within_the_hour()
    {
        // The bot builds the last zone before the half hour; a quarter leaves some to build.
        const double Part = Hour / 4;
        using var first = new Run(seed: 3, saved: null);
        Assert.True(first.PlayUntilFinished(Part) > Part, "the first part leaves zones to build");
        first.World.Quit();
        var saved = first.Store.Values.ToDictionary();
        var builtBefore = first.BuiltCount;
        Assert.InRange(builtBefore, 1, ProgressionArea.Zones.Length - 1);

        using var second = new Run(seed: 3, saved: saved);
        second.World.Advance(Frame);
        Assert.Equal(builtBefore, second.BuiltCount);
        Assert.Equal(first.Store.GetInt(SavedKeys.MoneyCount), second.Store.GetInt(SavedKeys.MoneyCount));
        foreach (var key in KeptCounts)
        {
            Assert.True(!saved.ContainsKey(key) || second.Store.GetInt(key) == first.Store.GetInt(key), $"{key} is kept across the restart");
        }

        var finishedAt = second.PlayUntilFinished(Hour - Part);

        Assert.True(finishedAt <= Hour - Part, $"an hour after the first start {second.BuiltCount} of {ProgressionArea.Zones.Length} zones are built");
    }

    /// <summary>
    /// A started station with the bot at the controls, checked after every frame: money never negative,
    /// nothing logged as an error, and no pile of gears growing by the press (each one a body to simulate).
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly StationFixture station;
        private readonly PlayerHolder holder;
        private readonly List<BuildingObject> zones;

        public Run(int seed, IReadOnlyDictionary<string, SavedValue>? saved)
        {
            Store = new SavedValues(loaded: saved);
            station = StationFixture.Station(seed, Store, bot: true);
            World = station.World;
            holder = World.FindFirst<PlayerHolder>()!;
            zones = World.FindAll<BuildingObject>(includeInactive: true);
        }

        public World World { get; }

        public void Dispose() => station.Dispose();

        public SavedValues Store { get; }

        public int BuiltCount => zones.Count(z => Store.HasKey(z.tagId));

        /// <summary>Plays until every zone is built or the time is up; returns the game seconds it took, or more than the limit.</summary>
        public double PlayUntilFinished(double seconds)
        {
            var frames = (long)(seconds * 60);
            for (long frame = 0; frame < frames; frame++)
            {
                World.Advance(Frame);
                Assert.True(holder.moneyCount >= 0, $"money went negative at {World.Clock.Time:0.0} s");
                if (frame % 60 != 0)
                {
                    continue;
                }

                var lying = GearsLying();
                Assert.True(lying <= MostGearsLying, $"{lying} gears lie about at {World.Clock.Time:0} s");
                if (BuiltCount == zones.Count)
                {
                    Assert.Equal(0, World.Log.ErrorCount);
                    return frame * (double)Frame;
                }
            }

            Assert.Equal(0, World.Log.ErrorCount);
            return double.PositiveInfinity;
        }

        private int GearsLying() => World.FindAll<GearController>().Count(g => !holder.objects.Exists(carried => carried.Object == g.Object));
    }
}
