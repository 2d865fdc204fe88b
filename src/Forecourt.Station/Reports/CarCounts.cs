/*
 * Holds four per-service numbers as one value, so that running totals can be read from the journey
 * log and subtracted as a unit.
 */
using Forecourt.Station.Journeys;

namespace Forecourt.Station.Reports;

/// <summary>A number of cars per kind of service.</summary>
public readonly record struct CarCounts(int Gas, int Energy, int Wash, int Repair)
{
    public int Total => Gas + Energy + Wash + Repair;

    /// <summary>
    /// Any value other than the first three falls through to Repair.
    /// </summary>
    public int this[CarKind kind] => kind switch
    {
        CarKind.Gas => Gas,
        CarKind.Energy => Energy,
        CarKind.Wash => Wash,
        _ => Repair,
    };

    /// <summary>
    /// Subtracting an earlier running total from a later one leaves what happened in between, as
    /// SimulationSummary does per minute.
    /// </summary>
    public static CarCounts operator -(CarCounts a, CarCounts b) =>
        new(a.Gas - b.Gas, a.Energy - b.Energy, a.Wash - b.Wash, a.Repair - b.Repair);

    /// <summary>One figure of each kind's lane.</summary>
    public static CarCounts Of(JourneyLog journeys, Func<LaneFigures, int> figure)
    {
        ArgumentNullException.ThrowIfNull(journeys);
        ArgumentNullException.ThrowIfNull(figure);
        return new(figure(journeys.Figures(CarKind.Gas)), figure(journeys.Figures(CarKind.Energy)), figure(journeys.Figures(CarKind.Wash)), figure(journeys.Figures(CarKind.Repair)));
    }
}
