namespace Forecourt.Engine.Physics;

/// <summary>
/// Two overlapping shapes, the lower id first, with the epochs they had: a pair broken by a switch-off
/// is a different pair from the one that forms when the shape comes back, so the first ends and the
/// second begins.
/// </summary>
internal readonly struct ContactPair
{
    public ContactPair(CollisionShape first, CollisionShape second)
    {
        if (first.Id > second.Id)
        {
            (first, second) = (second, first);
        }

        A = first;
        B = second;
        EpochA = first.Epoch;
        EpochB = second.Epoch;
    }

    public CollisionShape A { get; }

    public CollisionShape B { get; }

    public int EpochA { get; }

    public int EpochB { get; }

    /// <summary>The sort key: the two ids, lower first.</summary>
    public long Key => ((long)A.Id << 32) | (uint)B.Id;

    public bool SameEpochs(in ContactPair other) => EpochA == other.EpochA && EpochB == other.EpochB;
}
