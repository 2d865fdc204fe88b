namespace Forecourt.Bench.Scenarios;

/// <summary>
/// The window at 1280x720 with the frame rate uncapped, on the finished station with the bot playing:
/// medians of three runs of 1200 frames, each after the game scenario's twelve game minutes played
/// headless on its seed, so that both measure the same late-game state (the window's world has its
/// platform services too, and starts from the save rather than from the station written into it). The
/// game's bytes are those allocated inside the world's update, the rest of bytes-per-frame the window's
/// own; the most of the three runs is shown too, since a median hides one run's allocation. The
/// processor time counts the software renderer's threads too.
/// </summary>
internal sealed class RenderScenario : IScenario
{
    public IEnumerable<(string Name, string Value)> Run()
    {
        var runs = new Dictionary<string, double>[3];
        for (var i = 0; i < runs.Length; i++)
        {
            runs[i] = GameRun.Frames(1200, lateGame: true, GameScenario.WarmUpSeconds, GameScenario.Seed);
        }

        foreach (var name in new[] { "fps", "frame-ms-p50", "frame-ms-p99", "bytes-per-frame", "game-bytes-per-frame", "cpu-ms-per-frame" })
        {
            yield return (name, Measure.Format(Measure.Median(Array.ConvertAll(runs, r => r[name]))));
        }

        yield return ("bytes-per-frame-most", Measure.Format(runs.Max(r => r["bytes-per-frame"])));
    }
}
