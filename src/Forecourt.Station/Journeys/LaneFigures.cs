namespace Forecourt.Station.Journeys;

/// <summary>
/// The trips of one kind of car so far, as counts: each trip counts once for each turn it has taken.
/// Notes are those the paying trips dropped at their own lane's pay point.
/// </summary>
public readonly record struct LaneFigures(int Arrived, int Served, int Paid, int Pressed, int Left, long Notes, double LongestStaySeconds)
{
    public int OnMap => Arrived - Pressed - Left;
}
