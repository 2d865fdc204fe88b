namespace Forecourt.Engine.Physics;

/// <summary>
/// Two overlapping shapes, the lower id first. The epochs make a pair broken by a switch-off a different
/// pair from the one that forms when the shape comes back, so the first ends and the second begins.
/// </summary>
internal readonly struct ContactPair : IComparable<ContactPair>
{
    public ContactPair(CollisionShape first, CollisionShape second)
    {
        if (first.Id > second.Id)
        {
            (first, second) = (second, first);
        }

        A = first;
        B = second;
        IdA = first.Id;
        EpochA = first.Epoch;
        IdB = second.Id;
        EpochB = second.Epoch;
    }

    public CollisionShape A { get; }

    public CollisionShape B { get; }

    private int IdA { get; }

    private int EpochA { get; }

    private int IdB { get; }

    private int EpochB { get; }

    public int CompareTo(ContactPair other)
    {
        var order = IdA.CompareTo(other.IdA);
        if (order == 0)
        {
            order = EpochA.CompareTo(other.EpochA);
        }

        if (order == 0)
        {
            order = IdB.CompareTo(other.IdB);
        }

        return order != 0 ? order : EpochB.CompareTo(other.EpochB);
    }
}
