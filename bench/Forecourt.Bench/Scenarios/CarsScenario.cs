using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Station;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Progress;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The traffic of the finished, fully staffed station: the cars of every spawner come, stop, are served
/// and leave, with the bot at the controls (without a player the energy cars wait at the dry charger
/// bank on the shared fuel lane and every car stands still). Two game minutes of warm-up, 10,000 frames
/// a run; also how many cars leave the map per game minute.
/// </summary>
internal sealed class CarsScenario : IScenario
{
    private const int Frames = 10_000;
    private const int Runs = 5;

    private int left;

    public IEnumerable<(string Name, string Value)> Run()
    {
        GameStatics.Reset();
        var world = new World(seed: 13, new SavedValues());
        StationScene.Build(world);
        FinishedStation.Write(world);
        AutoplayBot.AddTo(world);
        world.Start();
        for (var i = 0; i < 2 * 60 * 60; i++)
        {
            world.Advance(GameClock.HeadlessFrame);
        }

        var spawners = world.FindAll<CarSpawner>();
        var (ns, bytes) = Measure.Frames(() => Frame(world, spawners), Frames, Runs);
        var cars = 0;
        foreach (var spawner in spawners)
        {
            cars += spawner.currentCountCars;
        }

        yield return ("ns-per-frame", Measure.Format(ns));
        yield return ("bytes-per-frame", Measure.Format(bytes));
        yield return ("cars-on-map", Measure.Format(cars));
        yield return ("cars-left-per-minute", Measure.Format(left * 3600.0 / (Runs * Frames)));
    }

    /// <summary>One frame, counting the cars that left the map in it (a car that came in the same frame hides one).</summary>
    private void Frame(World world, List<CarSpawner> spawners)
    {
        var before = 0;
        foreach (var spawner in spawners)
        {
            before += spawner.currentCountCars;
        }

        world.Advance(GameClock.HeadlessFrame);
        var after = 0;
        foreach (var spawner in spawners)
        {
            after += spawner.currentCountCars;
        }

        left += Math.Max(before - after, 0);
    }
}
