namespace Forecourt.Bench.Scenarios;

/// <summary>
/// From process start to the first drawn frame: the median of five starts after one warm-up start, on a
/// fresh data folder and on the save of a finished station.
/// </summary>
internal sealed class StartupScenario : IScenario
{
    public IEnumerable<(string Name, string Value)> Run()
    {
        GameRun.Frames(1, lateGame: false);
        yield return ("first-frame-ms", Measure.Format(FirstFrame(lateGame: false)));
        yield return ("first-frame-ms-late-game", Measure.Format(FirstFrame(lateGame: true)));
    }

    private static double FirstFrame(bool lateGame)
    {
        var times = new double[5];
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = GameRun.Frames(1, lateGame)["first-frame-ms"];
        }

        return Measure.Median(times);
    }
}
