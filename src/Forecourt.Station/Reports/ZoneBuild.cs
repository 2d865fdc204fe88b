namespace Forecourt.Station.Reports;

/// <summary>A build zone and the game second its whole price was paid (none while unpaid).</summary>
public readonly record struct ZoneBuild(string Id, double? BuiltAtSeconds);
