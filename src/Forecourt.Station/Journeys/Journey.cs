namespace Forecourt.Station.Journeys;

/// <summary>
/// One customer's trip, from the spawn point to leaving the map: when each turn happened (game
/// seconds; NaN until it has), how often a station took and served it, and where it paid.
/// </summary>
public record struct Journey(CarKind Kind, double EnteredAt)
{
    /// <summary>Times a station raised its flag on the car: a pump, a charger or an assigner sending it to a bay.</summary>
    public int Assignments { get; set; }

    /// <summary>Times a station lowered that flag again, the service done.</summary>
    public int Services { get; set; }

    public double ServedAt { get; set; } = double.NaN;

    /// <summary>Payments at the pay point of the car's own lane.</summary>
    public int Payments { get; set; }

    /// <summary>Payments at some other lane's pay point.</summary>
    public int PaymentsElsewhere { get; set; }

    public double PaidAt { get; set; } = double.NaN;

    public int PaidNotes { get; set; }

    public bool Pressed { get; set; }

    public double EndedAt { get; set; } = double.NaN;

    public readonly bool Ended => !double.IsNaN(EndedAt);

    public readonly double StaySeconds(double now) => (Ended ? EndedAt : now) - EnteredAt;

    /// <summary>What is wrong with the trip as it stands; a trip still on the map is judged only on what already happened.</summary>
    public readonly JourneyFaults Faults
    {
        get
        {
            var faults = JourneyFaults.None;
            if (Services > 1)
            {
                faults |= JourneyFaults.ServedTwice;
            }

            if (Assignments > 1)
            {
                faults |= JourneyFaults.AssignedTwice;
            }

            if (Payments + PaymentsElsewhere > 1)
            {
                faults |= JourneyFaults.PaidTwice;
            }

            if (PaymentsElsewhere > 0)
            {
                faults |= JourneyFaults.PaidAtAnotherLane;
            }

            if (Payments + PaymentsElsewhere > 0 && Services == 0)
            {
                faults |= JourneyFaults.PaidUnserved;
            }

            if (Ended && !Pressed && Services > 0 && Payments == 0)
            {
                faults |= JourneyFaults.LeftUnpaid;
            }

            if (Ended && !Pressed && Services == 0)
            {
                faults |= JourneyFaults.LeftUnserved;
            }

            return faults;
        }
    }
}
