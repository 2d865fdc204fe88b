using System.Diagnostics;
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
/// The whole station headless with every build zone paid and all staff hired, the bot at the controls:
/// twelve game minutes of warm-up, then ten game minutes (or the given number) timed frame by frame. The warm-up fills the
/// roads and lets the runtime finish compiling the frame path in the background: two game minutes pass
/// in about a second, and the first timed minute then still ran at half speed; pinned to one core, where
/// the compiler shares the core with the game, six were not enough either.
/// </summary>
internal sealed class GameScenario(int timedMinutes = 10) : IScenario
{
    /// <summary>The render scenario warms up as long, on the same seed, so both measure the same late-game state.</summary>
    public const int WarmUpSeconds = 12 * 60;

    public const int Seed = 7;

    private const float Frame = GameClock.HeadlessFrame;
    private const int WarmUpFrames = WarmUpSeconds * 60;
    private const int MinuteFrames = 60 * 60;
    private readonly int timedFrames = timedMinutes * MinuteFrames;

    public IEnumerable<(string Name, string Value)> Run()
    {
        var world = Create();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            world.Advance(Frame);
        }

        var times = new double[timedFrames];
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var allocating = 0;
        var last = Stopwatch.GetTimestamp();
        var lastBytes = before;
        for (var i = 0; i < timedFrames; i++)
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
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalSeconds;
        var firstMinute = Mean(times, 0);
        var lastMinute = Mean(times, timedFrames - MinuteFrames);
        Array.Sort(times);
        var (cars, limit) = Cars(world);
        yield return ("speed-ratio", Measure.Format(timedFrames * Frame / elapsed));
        // Game time per second of processor time: less sensitive to other programs on a shared machine.
        yield return ("speed-ratio-cpu", Measure.Format(timedFrames * Frame / cpu));
        yield return ("ns-per-frame-p50", Measure.Format(times[times.Length / 2]));
        yield return ("ns-per-frame-p99", Measure.Format(times[times.Length * 99 / 100]));
        yield return ("bytes-per-frame", Measure.Format((double)allocated / timedFrames));
        // A frame costs more as play goes on (things left lying about, hidden copies kept): first and last timed minute.
        yield return ("ns-per-frame-first-minute", Measure.Format(firstMinute));
        yield return ("ns-per-frame-last-minute", Measure.Format(lastMinute));
        // Spawns and other events allocate (new barrels, bodies joining, routines); frames without one should not.
        yield return ("frames-allocating-percent", Measure.Format(100.0 * allocating / timedFrames));
        // The same as counts, for a long window where a few bytes round to 0 a frame.
        yield return ("bytes-allocated", Measure.Format(allocated));
        yield return ("frames-allocating", Measure.Format(allocating));
        yield return ("cars-on-map", Measure.Format(cars));
        yield return ("car-limit", Measure.Format(limit));
        yield return ("scene-objects", Measure.Format(world.Objects.Count));
        yield return ("active-objects", Measure.Format(ActiveObjects(world)));
        yield return ("errors-logged", Measure.Format(world.Log.ErrorCount));
    }

    private static double Mean(double[] times, int from)
    {
        var sum = 0.0;
        for (var i = from; i < from + MinuteFrames; i++)
        {
            sum += times[i];
        }

        return sum / MinuteFrames;
    }

    private static World Create()
    {
        GameStatics.Reset();
        var world = new World(Seed, new SavedValues());
        StationScene.Build(world);
        FinishedStation.Write(world);
        AutoplayBot.AddTo(world);
        world.Start();
        return world;
    }

    private static int ActiveObjects(World world)
    {
        var active = 0;
        foreach (var obj in world.Objects)
        {
            active += obj.ActiveInHierarchy ? 1 : 0;
        }

        return active;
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
