using System.Diagnostics;
using Forecourt.Engine.Loop;
using Forecourt.Engine.Scenes;
using Forecourt.Engine.Storage;
using Forecourt.Game.Core;
using Forecourt.Station;
using Forecourt.Station.Autoplay;
using Forecourt.Station.Progress;
using Forecourt.Station.Reports;

namespace Forecourt.Bench.Scenarios;

/// <summary>
/// What recording a simulation costs: the finished station with the bot, run twice from the same seed
/// for two game minutes of warm-up and ten timed, once bare and once with the recorder attached after
/// the warm-up; the difference in time and allocation is the recorder's.
/// </summary>
internal sealed class RecorderScenario : IScenario
{
    private const float Frame = GameClock.HeadlessFrame;
    private const int WarmUpFrames = 2 * 60 * 60;
    private const int TimedFrames = 10 * 60 * 60;

    public IEnumerable<(string Name, string Value)> Run()
    {
        var (bareNs, bareBytes, _) = Timed(record: false);
        var (recordedNs, recordedBytes, samples) = Timed(record: true);
        yield return ("ns-per-frame-bare", Measure.Format(bareNs));
        yield return ("ns-per-frame-recorded", Measure.Format(recordedNs));
        yield return ("bytes-per-frame-bare", Measure.Format(bareBytes));
        yield return ("bytes-per-frame-recorded", Measure.Format(recordedBytes));
        yield return ("samples", Measure.Format(samples));
    }

    private static (double NsPerFrame, double BytesPerFrame, int Samples) Timed(bool record)
    {
        GameStatics.Reset();
        var world = new World(seed: 7, new SavedValues());
        StationScene.Build(world);
        FinishedStation.Write(world);
        AutoplayBot.AddTo(world);
        world.Start();
        for (var i = 0; i < WarmUpFrames; i++)
        {
            world.Advance(Frame);
        }

        using var recorder = record ? SimulationRecorder.Attach(world, TimedFrames * Frame) : null;
        var clock = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < TimedFrames; i++)
        {
            world.Advance(Frame);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        clock.Stop();
        return (clock.Elapsed.TotalNanoseconds / TimedFrames, (double)allocated / TimedFrames, recorder?.Samples.Count ?? 0);
    }
}
