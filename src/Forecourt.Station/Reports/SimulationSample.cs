namespace Forecourt.Station.Reports;

/// <summary>The station at one game second: money held, earned and spent so far, cars served so far and zones built.</summary>
public readonly record struct SimulationSample(double Seconds, int MoneyHeld, long MoneyEarned, long MoneySpent, CarCounts Served, int ZonesBuilt);
