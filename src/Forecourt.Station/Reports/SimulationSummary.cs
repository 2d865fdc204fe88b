using Forecourt.Station.Journeys;

namespace Forecourt.Station.Reports;

/// <summary>
/// What a recorded run came to; money and purchases count from the moment recording began. Lanes
/// holds each kind's trip figures in the order of <see cref="CarKind"/>; the bot's give-ups are
/// <see cref="BotGiveUps.None"/> when nobody played.
/// </summary>
public sealed record SimulationSummary(
    double GameSeconds,
    long MoneyEarned,
    long MoneySpent,
    int MoneyAtStart,
    int MoneyHeld,
    IReadOnlyList<ZoneBuild> Zones,
    IReadOnlyList<LaneFigures> Lanes,
    int StaffHired,
    int UpgradesBought,
    int LoggedExceptions,
    IReadOnlyList<SimulationSample> Samples,
    BotGiveUps BotGiveUps)
{
    private const double MinuteSeconds = 60;

    public LaneFigures Lane(CarKind kind) => Lanes[(int)kind];

    public CarCounts CarsServed => new(Lane(CarKind.Gas).Served, Lane(CarKind.Energy).Served, Lane(CarKind.Wash).Served, Lane(CarKind.Repair).Served);

    /// <summary>Trips served in each game minute of the run; a last, unfinished minute gets its own entry.</summary>
    public CarCounts[] ServedPerMinute() => PerMinute(s => s.Served);

    /// <summary>Trips paid in each game minute of the run, by kind.</summary>
    public CarCounts[] PaidPerMinute() => PerMinute(s => s.Paid);

    /// <summary>The last sample of each game minute (the station as the minute ended); a last, unfinished minute gets its own.</summary>
    public SimulationSample[] MinuteEnds()
    {
        var ends = new SimulationSample[Minutes];
        var next = 0;
        for (var minute = 0; minute < ends.Length; minute++)
        {
            var end = (minute + 1) * MinuteSeconds + SimulationRecorder.Tolerance;
            ends[minute] = minute > 0 ? ends[minute - 1] : Samples[0];
            while (next < Samples.Count && Samples[next].Seconds <= end)
            {
                ends[minute] = Samples[next];
                next++;
            }
        }

        return ends;
    }

    private int Minutes => Math.Max((int)Math.Ceiling((GameSeconds - SimulationRecorder.Tolerance) / MinuteSeconds), 0);

    private CarCounts[] PerMinute(Func<SimulationSample, CarCounts> counts)
    {
        var ends = MinuteEnds();
        var perMinute = new CarCounts[ends.Length];
        var before = default(CarCounts);
        for (var minute = 0; minute < ends.Length; minute++)
        {
            var upTo = counts(ends[minute]);
            perMinute[minute] = upTo - before;
            before = upTo;
        }

        return perMinute;
    }
}
