namespace Forecourt.Engine.Services.Analytics;

public enum AnalyticsEventKind : byte
{
    Initialize,
    Progression,
    Design,
}

/// <summary>One call on an analytics client; the status matters for progression events only.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind Kind, string Name, ProgressionStatus Status = ProgressionStatus.Start)
{
    public static AnalyticsEvent Design(string name) => new(AnalyticsEventKind.Design, name);

    public static AnalyticsEvent Progression(ProgressionStatus status, string name) => new(AnalyticsEventKind.Progression, name, status);
}
