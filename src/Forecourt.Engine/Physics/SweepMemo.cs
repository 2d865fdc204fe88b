namespace Forecourt.Engine.Physics;

/// <summary>
/// A shape as the contact sweep took it in one pass: placement count, epoch, owner and trigger flag,
/// and whether all four were as in the pass before (it was taken then too).
/// </summary>
internal readonly struct SweepMemo(int pass, CollisionShape shape, bool still)
{
    public readonly int Pass = pass;
    public readonly int PlaceCount = shape.PlaceCount;
    public readonly int Epoch = shape.Epoch;
    public readonly PhysicalBody? Owner = shape.Owner;
    public readonly bool IsTrigger = shape.IsTrigger;
    public readonly bool Still = still;

    public bool Unchanged(int lastPass, CollisionShape shape) =>
        Pass == lastPass && PlaceCount == shape.PlaceCount && Epoch == shape.Epoch && Owner == shape.Owner && IsTrigger == shape.IsTrigger;
}
