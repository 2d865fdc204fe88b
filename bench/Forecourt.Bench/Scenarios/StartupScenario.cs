namespace Forecourt.Bench.Scenarios;

/// <summary>From process start to the first drawn frame: the median of five starts after one warm-up start.</summary>
internal sealed class StartupScenario : IScenario
{
    public IEnumerable<(string Name, string Value)> Run()
    {
        GameRun.Frames(1);
        var times = new double[5];
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = GameRun.Frames(1)["first-frame-ms"];
        }

        yield return ("first-frame-ms", Measure.Format(Measure.Median(times)));
    }
}
