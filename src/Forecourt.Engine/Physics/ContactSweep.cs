using System.Numerics;
using System.Runtime.CompilerServices;

namespace Forecourt.Engine.Physics;

/// <summary>
/// The contact pass's search for overlapping pairs: every shape that is on, placed and sorted by the
/// low X edge of its bounds, then swept along X. A shape is still when the last pass took it too and it
/// has not moved, changed size, come back on or changed owner or kind since: two still shapes overlap
/// now exactly when they did then, so their pairs are the caller's to keep, and the sweep tests only
/// pairs with a shape that is not still. A pile of resting gears then costs nothing a step.
/// </summary>
[SkipLocalsInit]
internal sealed class ContactSweep
{
    private readonly KeyOrder keyOrder = new();
    private SweepEntry[] candidates = new SweepEntry[64];
    private PlacedShape[] placed = new PlacedShape[64];
    private SweepEntry[] onBodies = new SweepEntry[64];
    private SweepEntry[] moving = new SweepEntry[64];
    private SweepEntry[] movingOnBodies = new SweepEntry[64];
    private CollisionShape[] order = new CollisionShape[64];
    private ContactPair[] found = new ContactPair[64];
    private long[] foundKeys = new long[64];
    private ContactPair[] fresh = new ContactPair[64];
    private long[] freshKeys = new long[64];
    private int candidateCount;
    private int orderCount;
    private int foundCount;
    private int stamp;

    /// <summary>The pairs found this pass, in key order; none of them joins two still shapes.</summary>
    public ReadOnlySpan<ContactPair> Found => fresh.AsSpan(0, foundCount);

    public ReadOnlySpan<long> FoundKeys => freshKeys.AsSpan(0, foundCount);

    /// <summary>Whether the shape was taken this pass and stood still since the last.</summary>
    public bool IsStill(CollisionShape shape) => shape.Memo.Pass == stamp && shape.Memo.Still;

    public void Run(List<CollisionShape> shapes)
    {
        Array.Clear(fresh, 0, foundCount);
        foundCount = 0;
        Gather(shapes);
        FindPairs();
        SortFound();
    }

    /// <summary>
    /// Every shape that is on (its owner found before the step), placed and sorted for the sweep. The
    /// shapes start in the last pass's order, newcomers after them, so the insertion sort only moves
    /// what moved since.
    /// </summary>
    private void Gather(List<CollisionShape> shapes)
    {
        // Two marks a pass: gathered this pass, and already taken from the last pass's order.
        stamp += 2;
        if (candidates.Length < shapes.Count)
        {
            candidates = new SweepEntry[Math.Max(shapes.Count, candidates.Length * 2)];
            placed = new PlacedShape[candidates.Length];
        }

        foreach (var shape in shapes)
        {
            if (shape.IsActiveAndEnabled)
            {
                shape.Place();
                shape.SweepStamp = stamp;
            }
        }

        candidateCount = 0;
        for (var i = 0; i < orderCount; i++)
        {
            Take(order[i]);
        }

        foreach (var shape in shapes)
        {
            Take(shape);
        }

        SortCandidates();
        if (order.Length < candidateCount)
        {
            order = new CollisionShape[candidates.Length];
        }

        Array.Clear(order, 0, orderCount);
        for (var i = 0; i < candidateCount; i++)
        {
            order[i] = candidates[i].Shape;
        }

        orderCount = candidateCount;
    }

    private void Take(CollisionShape shape)
    {
        if (shape.SweepStamp != stamp)
        {
            return;
        }

        shape.SweepStamp = stamp + 1;

        // A shape whose bounds are not numbers meets nothing, and it would stop the sweep where it stood.
        if (!float.IsNaN(shape.BoundsMin.X))
        {
            var still = shape.Memo.Unchanged(stamp - 2, shape);
            shape.Memo = new SweepMemo(stamp, shape, still);
            placed[candidateCount] = new PlacedShape(shape);
            candidates[candidateCount] = new SweepEntry(shape, candidateCount, still);
            candidateCount++;
        }
    }

    private void SortCandidates()
    {
        var entries = candidates.AsSpan(0, candidateCount);
        for (var i = 1; i < entries.Length; i++)
        {
            var entry = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].MinX > entry.MinX)
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = entry;
        }
    }

    /// <summary>
    /// The sweep over flat copies of the bounds, so that the thousands of near misses a step read no
    /// shape objects; the pairs are sorted by key afterwards. A pair needs a shape on a body (two static
    /// shapes never make one) and, to be tested, a shape that is not still. So each shape looks only at
    /// the shapes after it that can complete such a pair, kept in lists of their own: a static still one
    /// at moving shapes on bodies, a static moving one at shapes on bodies, a still one on a body at
    /// moving shapes, a moving one on a body at all.
    /// </summary>
    private void FindPairs()
    {
        var entries = candidates.AsSpan(0, candidateCount);
        if (onBodies.Length < entries.Length)
        {
            onBodies = new SweepEntry[candidates.Length];
            moving = new SweepEntry[candidates.Length];
            movingOnBodies = new SweepEntry[candidates.Length];
        }

        int bodied = 0, moved = 0, movedBodied = 0;
        foreach (ref readonly var entry in entries)
        {
            if (entry.Owner is not null)
            {
                onBodies[bodied++] = entry;
            }

            if (!entry.Still)
            {
                moving[moved++] = entry;
                if (entry.Owner is not null)
                {
                    movingOnBodies[movedBodied++] = entry;
                }
            }
        }

        var bodies = onBodies.AsSpan(0, bodied);
        var movers = moving.AsSpan(0, moved);
        var movingBodies = movingOnBodies.AsSpan(0, movedBodied);
        int bodiesBefore = 0, moversBefore = 0, movingBodiesBefore = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            var onBody = a.Owner is not null;
            bodiesBefore += onBody ? 1 : 0;
            moversBefore += a.Still ? 0 : 1;
            movingBodiesBefore += onBody && !a.Still ? 1 : 0;
            var following = (onBody, a.Still) switch
            {
                (false, true) => movingBodies[movingBodiesBefore..],
                (false, false) => bodies[bodiesBefore..],
                (true, true) => movers[moversBefore..],
                _ => entries[(i + 1)..],
            };
            Sweep(a, following);
        }

        entries.Clear();
        bodies.Clear();
        movers.Clear();
        movingBodies.Clear();
    }

    /// <summary>The pairs of one shape with those that follow it, up to the first that starts beyond its high X edge.</summary>
    private void Sweep(in SweepEntry a, ReadOnlySpan<SweepEntry> following)
    {
        foreach (ref readonly var b in following)
        {
            if (!(b.MinX <= a.MaxX))
            {
                break;
            }

            if (Counts(a, b) && BoundsMeet(a, b))
            {
                ref readonly var placedA = ref placed[a.Placed];
                ref readonly var placedB = ref placed[b.Placed];
                if (Overlap(placedA, placedB))
                {
                    Add(new ContactPair(a.Shape, placedA.Id, placedA.Epoch, b.Shape, placedB.Id, placedB.Epoch));
                }
            }
        }
    }

    /// <summary>A trigger on one side and not both static nor on one body (both owners none is the static case).</summary>
    private static bool Counts(in SweepEntry a, in SweepEntry b) => (a.IsTrigger || b.IsTrigger) && a.Owner != b.Owner;

    private static bool BoundsMeet(in SweepEntry a, in SweepEntry b) =>
        a.MinY <= b.MaxY && b.MinY <= a.MaxY && a.MinZ <= b.MaxZ && b.MinZ <= a.MaxZ;

    /// <summary>The exact test, always lower id first so that a pair on the edge gets one answer.</summary>
    private static bool Overlap(in PlacedShape a, in PlacedShape b) =>
        a.Id < b.Id
            ? ShapeOverlap.Test(a.Geometry, a.Centre, a.Rotation, b.Geometry, b.Centre, b.Rotation)
            : ShapeOverlap.Test(b.Geometry, b.Centre, b.Rotation, a.Geometry, a.Centre, a.Rotation);

    private void Add(ContactPair pair)
    {
        found = GrowingArray.Fit(found, foundCount + 1);
        foundKeys = GrowingArray.Fit(foundKeys, foundCount + 1);
        foundKeys[foundCount] = pair.Key;
        found[foundCount++] = pair;
    }

    /// <summary>Lays the pairs out in key order, sorted through their positions so that the sort moves plain numbers.</summary>
    private void SortFound()
    {
        var sorted = keyOrder.Of(foundKeys.AsSpan(0, foundCount));
        freshKeys = GrowingArray.Fit(freshKeys, foundCount);
        fresh = GrowingArray.Fit(fresh, foundCount);

        for (var k = 0; k < foundCount; k++)
        {
            freshKeys[k] = foundKeys[sorted[k]];
            fresh[k] = found[sorted[k]];
        }

        Array.Clear(found, 0, foundCount);
    }

    /// <summary>A placed shape's bounds and the facts the sweep filters on.</summary>
    private readonly struct SweepEntry(CollisionShape shape, int placed, bool still)
    {
        public readonly float MinX = shape.BoundsMin.X;
        public readonly float MaxX = shape.BoundsMax.X;
        public readonly float MinY = shape.BoundsMin.Y;
        public readonly float MaxY = shape.BoundsMax.Y;
        public readonly float MinZ = shape.BoundsMin.Z;
        public readonly float MaxZ = shape.BoundsMax.Z;
        public readonly bool IsTrigger = shape.IsTrigger;
        public readonly bool Still = still;
        public readonly PhysicalBody? Owner = shape.Owner;
        public readonly CollisionShape Shape = shape;
        public readonly int Placed = placed;
    }

    /// <summary>What the exact test and a new pair read of a shape, copied once a pass so pairs do not chase the shape objects.</summary>
    private readonly struct PlacedShape(CollisionShape shape)
    {
        public readonly ShapeGeometry Geometry = shape.Geometry;
        public readonly Vector3 Centre = shape.WorldCentre;
        public readonly Quaternion Rotation = shape.WorldRotation;
        public readonly int Id = shape.Id;
        public readonly int Epoch = shape.Epoch;
    }
}
