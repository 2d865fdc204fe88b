using System.Numerics;

namespace Forecourt.Station;

/// <summary>
/// The figures the layout and the game share, each set once. Engine frame figures (the fixed physics
/// step, the headless frame, the longest frame played) are the clock's own, in GameClock; the zones'
/// prices and unlocks are the progression's table; the paces of a pump, a bay or a press are those of
/// the station that works at them.
/// </summary>
public static class StationBalance
{
    /// <summary>The yard's floor, walled round its edge, and the walkable ground for cars and staff: wide enough for four lanes side by side.</summary>
    public static readonly Vector3 YardSize = new(90, 1, 64);

    /// <summary>Gas cars: the busiest lane, one arriving every few seconds, as many as three pumps and the queue before them hold.</summary>
    public static readonly CarLane Gas = new("GasCar", Limit: 5, SecondsBetween: 4f, ExtraRooms: 1);

    /// <summary>Energy cars share the fuel lane's road, so fewer of them and further apart, or they would hold up the gas cars.</summary>
    public static readonly CarLane Energy = new("EnergyCar", Limit: 3, SecondsBetween: 9f, ExtraRooms: 0);

    /// <summary>One wash car in the first bay and one waiting at the assigner; the second bay makes room for a third.</summary>
    public static readonly CarLane Wash = new("WashCar", Limit: 2, SecondsBetween: 12f, ExtraRooms: 1);

    /// <summary>A repair takes the longest: one car at the bay and one waiting.</summary>
    public static readonly CarLane Repair = new("RepairCar", Limit: 2, SecondsBetween: 15f, ExtraRooms: 0);

    /// <summary>Whether a point lies over the yard's floor (on its edge counts as out).</summary>
    public static bool InsideYard(Vector3 point) =>
        MathF.Abs(point.X) < YardSize.X / 2 && MathF.Abs(point.Z) < YardSize.Z / 2;
}

/// <summary>
/// One kind of customer: how many of its cars may be on the map, how often one arrives while there is
/// room, and how many stations built later each make room for one more (the press parks a gas car off
/// its lane; a second wash bay takes a car).
/// </summary>
public sealed record CarLane(string Tag, int Limit, float SecondsBetween, int ExtraRooms)
{
    /// <summary>
    /// The pool hands out its oldest copy even while that car is still on the road, which pulls it back to
    /// the entry and counts it twice; with twice the most cars there can be, the oldest one is home.
    /// </summary>
    public int PoolCopies => 2 * (Limit + ExtraRooms);
}
