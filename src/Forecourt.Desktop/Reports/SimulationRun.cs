namespace Forecourt.Desktop.Reports;

/// <summary>How a simulated run was asked for and how fast it went.</summary>
internal readonly record struct SimulationRun(int Seed, double Minutes, double WallSeconds, double SpeedRatio);
