/*
 * Checks SimulationRecorder against figures the tests gather themselves from the same world, frame
 * by frame, and checks the per-minute tables against hand-made samples. The world tests build a
 * station, attach the recorder, advance the frames and then compare the summary with the store,
 * the player and the cars. Stations are played one after another, because making a StationFixture
 * resets the game statics that worlds share.
 */
using Forecourt.Engine.Loop;
using Forecourt.Engine.Presentation;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Game.Player;
using Forecourt.Game.Progression;
using Forecourt.Station.Reports;
using Forecourt.Station.Templates;

namespace Forecourt.Station.Tests.Reports;

public class SimulationRecorderTests
{
    private const float Frame = GameClock.HeadlessFrame;

    [Fact]
    public void A_bot_run_records_money_that_adds_up_the_first_zone_build_and_every_car_served()
    {
        using var station = BotStation(seed: 5);
        var world = station.World;
        // Attached before the first frame, so the recorder and the counts below cover the same
        // stretch of play.
        using var recorder = SimulationRecorder.Attach(world, expectedSeconds: 150);
        var firstZone = world.FindAll<BuildingObject>(includeInactive: true)[0].tagId;
        double? seenBuilt = null;
        var flags = new Dictionary<CustomerCar, bool>();
        var servedGas = 0;
        var servedEnergy = 0;
        // 60 frames make a game second, so this is 9000 frames or 150 s; the clock sums float
        // steps, hence the tolerance of two decimals on GameSeconds.
        for (var frame = 1; frame <= 60 * 150; frame++)
        {
            world.Advance(Frame);
            if (seenBuilt is null && world.Store.HasKey(firstZone))
            {
                seenBuilt = world.Clock.Time;
            }

            // A car counts as served when its stop flag drops, which the test sees by comparing
            // each frame with the one before.
            servedGas += LoweredFlags<CarController_GasStation>(world, flags, c => c.isGasStationStop);
            servedEnergy += LoweredFlags<CarController_EnergyStation>(world, flags, c => c.isEnergyStationStop);
        }

        var summary = recorder.Summary();

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(150.0, summary.GameSeconds, 2);
        Assert.True(summary.MoneyEarned > 0 && summary.MoneySpent > 0, $"earned {summary.MoneyEarned}, spent {summary.MoneySpent}");
        Assert.Equal(summary.MoneyAtStart + summary.MoneyEarned - summary.MoneySpent, summary.MoneyHeld);
        Assert.Equal(world.FindFirst<PlayerHolder>()!.moneyCount, summary.MoneyHeld);

        Assert.NotNull(seenBuilt);
        var zone = summary.Zones[0];
        Assert.Equal(firstZone, zone.Id);
        // The recorder notices a build only when it samples, so its time may trail the frame seen
        // here by up to one sample step, but may not come before it.
        Assert.InRange(zone.BuiltAtSeconds!.Value, seenBuilt.Value, seenBuilt.Value + SimulationRecorder.SampleSeconds);
        Assert.Equal(world.FindAll<BuildingObject>(includeInactive: true).Count, summary.Zones.Count);
        Assert.All(summary.Zones, z => Assert.Equal(world.Store.HasKey(z.Id), z.BuiltAtSeconds is not null));

        Assert.True(servedGas > 0, "the bot serves gas cars in 150 s");
        Assert.Equal(servedGas, summary.CarsServed.Gas);
        Assert.Equal(servedEnergy, summary.CarsServed.Energy);
        // One sample at the start and one for each of the 150 seconds.
        Assert.Equal(151, summary.Samples.Count);
        // Adding the minutes up again shows that no car is lost or counted twice where one minute
        // meets the next.
        Assert.Equal(summary.CarsServed, Sum(summary.ServedPerMinute()));
        // 150 s are two whole minutes and a half one, which gets an entry of its own.
        Assert.Equal(3, summary.ServedPerMinute().Length);
    }

    [Fact]
    public void Recording_leaves_the_run_as_it_would_have_been()
    {
        using var watchedStation = BotStation(seed: 2);
        var watched = watchedStation.World;
        using var recorder = SimulationRecorder.Attach(watched);

        // 3600 frames, which is one game minute.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            watched.Advance(Frame);
        }

        // Money and place are read now because the 90 frames below move this world on past the
        // minute being compared.
        var watchedMoney = watched.Store.GetInt(SavedKeys.MoneyCount);
        var watchedAt = watched.FindObject("Player")!.Position;
        recorder.Dispose();
        var recorded = recorder.Samples.Count;
        // 90 frames are 1.5 s, longer than the one-second sample step, so a recorder still
        // listening would add a sample.
        for (var frame = 0; frame < 90; frame++)
        {
            watched.Advance(Frame);
        }

        Assert.Equal(recorded, recorder.Samples.Count);
        // Created only once the watched world has finished advancing, since the fixture's
        // constructor resets the statics that world was using.
        using var unwatchedStation = BotStation(seed: 2);
        var unwatched = unwatchedStation.World;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            unwatched.Advance(Frame);
        }

        Assert.Equal(61, recorded);
        Assert.Equal(watchedMoney, unwatched.Store.GetInt(SavedKeys.MoneyCount));
        // Compared without tolerance: the same seed must lead to exactly the same position.
        Assert.Equal(watchedAt, unwatched.FindObject("Player")!.Position);
    }

    [Fact]
    public void Shop_purchases_count_from_the_start_of_recording_and_their_price_is_money_spent()
    {
        // A save with money and one cashier already hired: the recorder counts only what is bought while it watches.
        var saved = new Dictionary<string, SavedValue>
        {
            [SavedKeys.MoneyCount] = SavedValue.Of(1000),
            [SavedKeys.CashierUpCount] = SavedValue.Of(2),
        };
        // No bot is asked for, so the two clicks below are the only shop purchases.
        using var station = StationFixture.Station(seed: 4, new SavedValues(target: null, saved));
        var world = station.World;
        world.Advance(Frame);
        using var recorder = SimulationRecorder.Attach(world);

        // The shop pad shows the panel when the player stands on it; here it is opened directly.
        var panel = world.FindObject(ProgressionTemplates.ShopPanelName)!;
        panel.SetActive(true);
        world.Advance(Frame);
        Assert.True(panel.FindChild("Upgrades")!.FindChild("Your speed Button")!.Get<Button>()!.Click());
        Assert.True(panel.FindChild("Staff")!.FindChild("Barrel loader Button")!.Get<Button>()!.Click());
        for (var frame = 0; frame < 90; frame++)
        {
            world.Advance(Frame);
        }

        var summary = recorder.Summary();

        Assert.Equal(0, world.Log.ErrorCount);
        Assert.Equal(1, summary.StaffHired);
        Assert.Equal(1, summary.UpgradesBought);
        Assert.Equal(1000, summary.MoneyAtStart);
        // The price of both purchases together; the cashier from the save adds nothing to it or to
        // StaffHired.
        Assert.Equal(200, summary.MoneySpent);
        Assert.Equal(summary.MoneyAtStart + summary.MoneyEarned - summary.MoneySpent, summary.MoneyHeld);
    }

    /// <summary>
    /// At 120 s the first minute holds the car of 30 s and the second the three from 75 s and 100
    /// s, giving 1 and 3. The 0.0002 s of excess must not open a third minute, while 90 s ends
    /// before the last two cars and gives 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(120.0, new[] { 1, 3 })]
    [InlineData(120.0002, new[] { 1, 3 })]
    [InlineData(90.0, new[] { 1, 1 })]
    [InlineData(30.0, new[] { 1 })]
    public void Cars_served_per_minute_come_from_the_samples_with_a_last_partial_minute(double seconds, int[] gasPerMinute)
    {
        // One gas car served at 30 s, one at 75 s, two at 100 s.
        var samples = new List<SimulationSample>();
        for (var s = 0; s <= seconds; s++)
        {
            var gas = (s >= 30 ? 1 : 0) + (s >= 75 ? 1 : 0) + (s >= 100 ? 2 : 0);
            // The running count goes into Gas for cars served but into Energy for cars paid, so a
            // mix-up of the two tables or of the columns would fail the asserts.
            samples.Add(new SimulationSample(s, 0, 0, 0, new CarCounts(gas, 0, 0, 0), new CarCounts(0, gas, 0, 0), default, 0));
        }

        // The totals are all zero, so the per-minute figures can come only from the samples.
        var summary = new SimulationSummary(seconds, 0, 0, 0, 0, [], [], 0, 0, 0, samples, BotGiveUps.None);

        Assert.Equal(gasPerMinute, summary.ServedPerMinute().Select(c => c.Gas));
        Assert.Equal(gasPerMinute, summary.PaidPerMinute().Select(c => c.Energy));
    }

    private static StationFixture BotStation(int seed) => StationFixture.Station(seed, bot: true);

    /// <summary>
    /// Counts the cars whose flag was up at the previous call and is down now, then stores the new
    /// state. A car seen for the first time is only stored, so the sequence down, up, up, down
    /// counts once. It must run every frame, as a flag that rises and falls between two calls goes
    /// unnoticed; inactive cars are included so that one hidden as its flag drops still counts.
    /// </summary>
    private static int LoweredFlags<T>(World world, Dictionary<CustomerCar, bool> flags, Func<T, bool> flagOf)
        where T : CustomerCar
    {
        var lowered = 0;
        foreach (var car in world.FindAll<T>(includeInactive: true))
        {
            var now = flagOf(car);
            if (flags.TryGetValue(car, out var before) && before && !now)
            {
                lowered++;
            }

            flags[car] = now;
        }

        return lowered;
    }

    private static CarCounts Sum(CarCounts[] perMinute)
    {
        var total = default(CarCounts);
        foreach (var minute in perMinute)
        {
            total = new CarCounts(total.Gas + minute.Gas, total.Energy + minute.Energy, total.Wash + minute.Wash, total.Repair + minute.Repair);
        }

        return total;
    }
}
