/*
 * Holds car counts by kind; subtracting an earlier running total from a later one gives the cars
 * served in between.
 */
namespace Forecourt.Station.Reports;

/// <summary>A number of cars per kind of service.</summary>
public readonly record struct CarCounts(int Gas, int Energy, int Wash, int Repair)
{
    public int Total => Gas + Energy + Wash + Repair;

    /// <summary>
    /// Any value outside the three listed kinds reads as Repair.
    /// </summary>
    public int this[CarKind kind] => kind switch
    {
        CarKind.Gas => Gas,
        CarKind.Energy => Energy,
        CarKind.Wash => Wash,
        _ => Repair,
    };

    public static CarCounts operator -(CarCounts a, CarCounts b) =>
        new(a.Gas - b.Gas, a.Energy - b.Energy, a.Wash - b.Wash, a.Repair - b.Repair);
}
