namespace Forecourt.Station.Reports;

/// <summary>The services a customer car comes for.</summary>
public enum CarKind
{
    Gas,
    Energy,
    Wash,
    Repair,
}
