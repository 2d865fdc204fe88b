namespace Forecourt.Station.Journeys;

/// <summary>What can go wrong with a customer's trip, as a player would see it.</summary>
[Flags]
public enum JourneyFaults
{
    None = 0,
    ServedTwice = 1,
    AssignedTwice = 2,
    PaidTwice = 4,
    PaidAtAnotherLane = 8,
    PaidUnserved = 16,
    LeftUnpaid = 32,
    LeftUnserved = 64,
}
