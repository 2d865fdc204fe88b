namespace Forecourt.Desktop.Commands;

/// <summary>What the simulate command was asked for.</summary>
internal sealed record SimulateOptions
{
    public double Minutes { get; init; }

    public int Seed { get; init; } = 1;

    public bool Autoplay { get; init; }

    /// <summary>Where the figures go as JSON, if anywhere.</summary>
    public string? JsonPath { get; init; }

    /// <summary>Where the chart goes as PNG, if anywhere.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Where the run is recorded for a replay, if anywhere.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Whether the house ads run; off leaves the world without an ad service.</summary>
    public bool Ads { get; init; } = true;

    /// <summary>Print the log's lines as the run goes.</summary>
    public bool Verbose { get; init; }
}
