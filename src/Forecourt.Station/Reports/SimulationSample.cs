namespace Forecourt.Station.Reports;

/// <summary>
/// The station at one game second: money held, earned and spent so far; trips served and paid so far
/// and cars on the map now, by kind; zones built.
/// </summary>
public readonly record struct SimulationSample(double Seconds, int MoneyHeld, long MoneyEarned, long MoneySpent, CarCounts Served, CarCounts Paid, CarCounts OnMap, int ZonesBuilt);
