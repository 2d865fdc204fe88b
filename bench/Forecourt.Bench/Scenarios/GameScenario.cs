using System.Diagnostics;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Game.Customers;
using Forecourt.Station;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Progress;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The whole station headless with every build zone paid and all staff hired, the bot at the controls:
/// two game minutes of warm-up (the spawners fill the roads), then ten game minutes timed frame by frame.
/// </summary>
internal sealed class GameScenario : IScenario
{
    private const float Frame = 1f / 60f;
    private const int WarmUpFrames = 2 * 60 * 60;
    private const int TimedFrames = 10 * 60 * 60;

    public IEnumerable<(string Name, string Value)> Run()
    {
        var world = Create();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            world.Advance(Frame);
        }

        var times = new double[TimedFrames];
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        var last = Stopwatch.GetTimestamp();
        var lastBytes = before;
        for (var i = 0; i < TimedFrames; i++)
        {
            world.Advance(Frame);
            var now = Stopwatch.GetTimestamp();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalNanoseconds;
            allocating += bytes != lastBytes ? 1 : 0;
            last = now;
            lastBytes = bytes;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = clock.Elapsed.TotalSeconds;
        Array.Sort(times);
        var (cars, limit) = Cars(world);
        yield return ("speed-ratio", Measure.Format(TimedFrames * Frame / elapsed));
        yield return ("ns-per-frame-p50", Measure.Format(times[times.Length / 2]));
        yield return ("ns-per-frame-p99", Measure.Format(times[times.Length * 99 / 100]));
        yield return ("bytes-per-frame", Measure.Format((double)allocated / TimedFrames));
        // Spawns and other events allocate (new barrels, bodies joining, routines); frames without one should not.
        yield return ("frames-allocating-percent", Measure.Format(100.0 * allocating / TimedFrames));
        yield return ("cars-on-map", Measure.Format(cars));
        yield return ("car-limit", Measure.Format(limit));
        yield return ("scene-objects", Measure.Format(world.Objects.Count));
        yield return ("errors-logged", Measure.Format(world.Log.ErrorCount));
    }

    private static World Create()
    {
        GameStatics.Reset();
        var world = new World(seed: 7, new SavedValues());
        StationScene.Build(world);
        FinishedStation.Write(world);
        AutoplayBot.AddTo(world);
        world.Start();
        return world;
    }

    /// <summary>The cars the active spawners have on the map, and how many they may have at most.</summary>
    private static (int Cars, int Limit) Cars(World world)
    {
        var cars = 0;
        var limit = 0;
        foreach (var spawner in world.FindAll<CarSpawner>())
        {
            cars += spawner.currentCountCars;
            limit += spawner.maxCarsOnTheMap;
        }

        return (cars, limit);
    }
}
