namespace Forecourt.Engine.Physics;

/// <summary>
/// Two overlapping shapes, the lower id first, with the epochs they had: a pair broken by a switch-off
/// is a different pair from the one that forms when the shape comes back, so the first ends and the
/// second begins.
/// </summary>
internal readonly struct ContactPair
{
    public ContactPair(CollisionShape first, int firstId, int firstEpoch, CollisionShape second, int secondId, int secondEpoch)
    {
        if (firstId > secondId)
        {
            (first, second) = (second, first);
            (firstId, secondId) = (secondId, firstId);
            (firstEpoch, secondEpoch) = (secondEpoch, firstEpoch);
        }

        A = first;
        B = second;
        EpochA = firstEpoch;
        EpochB = secondEpoch;
        Key = ((long)firstId << 32) | (uint)secondId;
    }

    public CollisionShape A { get; }

    public CollisionShape B { get; }

    public int EpochA { get; }

    public int EpochB { get; }

    /// <summary>The sort key: the two ids, lower first.</summary>
    public long Key { get; }

    public bool SameEpochs(in ContactPair other) => EpochA == other.EpochA && EpochB == other.EpochB;
}
