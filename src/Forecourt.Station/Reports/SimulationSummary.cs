namespace Forecourt.Station.Reports;

/// <summary>What a recorded run came to; money and purchases count from the moment recording began.</summary>
public sealed record SimulationSummary(
    double GameSeconds,
    long MoneyEarned,
    long MoneySpent,
    int MoneyAtStart,
    int MoneyHeld,
    IReadOnlyList<ZoneBuild> Zones,
    CarCounts CarsServed,
    int StaffHired,
    int UpgradesBought,
    int LoggedExceptions,
    IReadOnlyList<SimulationSample> Samples)
{
    private const double MinuteSeconds = 60;

    /// <summary>Cars served in each game minute of the run; a last, unfinished minute gets its own entry.</summary>
    public CarCounts[] ServedPerMinute()
    {
        var minutes = (int)Math.Ceiling((GameSeconds - SimulationRecorder.Tolerance) / MinuteSeconds);
        var perMinute = new CarCounts[Math.Max(minutes, 0)];
        var before = default(CarCounts);
        var next = 0;
        for (var minute = 0; minute < perMinute.Length; minute++)
        {
            var end = (minute + 1) * MinuteSeconds + SimulationRecorder.Tolerance;
            var upTo = before;
            while (next < Samples.Count && Samples[next].Seconds <= end)
            {
                upTo = Samples[next].Served;
                next++;
            }

            perMinute[minute] = upTo - before;
            before = upTo;
        }

        return perMinute;
    }
}
