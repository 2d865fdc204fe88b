using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

/// <summary>
/// The engine's own contact pass, run after every physics step. It finds every overlapping pair of
/// shapes of which at least one is a trigger volume, both on, not on the same body and at least one on a
/// body, whatever the bodies are doing (asleep, kinematic, just teleported). Its sorted pair list is
/// merged with the last pass's into begin, stay and end, delivered to both sides in pair order.
/// </summary>
internal sealed class ContactPass(World world)
{
    private ContactPair[] previous = new ContactPair[64];
    private ContactPair[] current = new ContactPair[64];
    private long[] previousKeys = new long[64];
    private long[] currentKeys = new long[64];
    private ContactPair[] found = new ContactPair[64];
    private long[] foundKeys = new long[64];
    private int[] foundOrder = new int[64];
    private long[] orderedKeys = new long[64];
    private int orderedCount = -1;
    private int previousCount;
    private int currentCount;
    private SweepEntry[] candidates = new SweepEntry[64];
    private SweepEntry[] onBodies = new SweepEntry[64];
    private int candidateCount;
    private CollisionShape[] order = new CollisionShape[64];
    private int orderCount;
    private int stamp;

    public void Run(List<CollisionShape> shapes)
    {
        Gather(shapes);
        FindPairs();
        SortFound();
        Deliver();
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);

        // The recycled buffer holds the older pass's pairs, and it may be the shorter array.
        Array.Clear(current, 0, previousCount);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>
    /// Every shape that is on (its owner found before the step), placed and sorted by the low X edge of
    /// its bounds for the sweep. The shapes start in the last pass's order, newcomers after them, so the
    /// insertion sort only moves what moved since.
    /// </summary>
    private void Gather(List<CollisionShape> shapes)
    {
        // Two marks a pass: gathered this pass, and already taken from the last pass's order.
        stamp += 2;
        if (candidates.Length < shapes.Count)
        {
            candidates = new SweepEntry[Math.Max(shapes.Count, candidates.Length * 2)];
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
            candidates[candidateCount++] = new SweepEntry(shape);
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
    /// The sweep along X over flat copies of the bounds, so that the thousands of near misses a step read
    /// no shape objects; the order of the pairs found does not matter, they are sorted by key afterwards.
    /// Two static shapes never make a pair, and most of the scene is static (the ground under every
    /// zone): a static shape looks only at the shapes on bodies after it, kept in a list of their own.
    /// </summary>
    private void FindPairs()
    {
        var entries = candidates.AsSpan(0, candidateCount);
        if (onBodies.Length < entries.Length)
        {
            onBodies = new SweepEntry[candidates.Length];
        }

        var bodied = 0;
        foreach (ref readonly var entry in entries)
        {
            if (entry.Owner is not null)
            {
                onBodies[bodied++] = entry;
            }
        }

        var bodies = onBodies.AsSpan(0, bodied);
        var bodiesBefore = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            ref readonly var a = ref entries[i];
            if (a.Owner is not null)
            {
                bodiesBefore++;
                Sweep(a, entries[(i + 1)..]);
            }
            else
            {
                Sweep(a, bodies[bodiesBefore..]);
            }
        }

        entries.Clear();
        bodies.Clear();
    }

    /// <summary>The pairs of one shape with those that follow it in the sweep order, up to the first that starts beyond its high X edge.</summary>
    private void Sweep(in SweepEntry a, ReadOnlySpan<SweepEntry> following)
    {
        foreach (ref readonly var b in following)
        {
            if (!(b.MinX <= a.MaxX))
            {
                break;
            }

            if (Counts(a, b) && BoundsMeet(a, b) && Overlap(a.Shape, b.Shape))
            {
                Add(new ContactPair(a.Shape, b.Shape));
            }
        }
    }

    /// <summary>A trigger on one side and not both static nor on one body (both owners none is the static case).</summary>
    private static bool Counts(in SweepEntry a, in SweepEntry b) => (a.IsTrigger || b.IsTrigger) && a.Owner != b.Owner;

    private static bool BoundsMeet(in SweepEntry a, in SweepEntry b) =>
        a.MinY <= b.MaxY && b.MinY <= a.MaxY && a.MinZ <= b.MaxZ && b.MinZ <= a.MaxZ;

    /// <summary>The exact test, always lower id first so that a pair on the edge gets one answer.</summary>
    private static bool Overlap(CollisionShape a, CollisionShape b)
    {
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
        }

        return ShapeOverlap.Test(a.Geometry, a.WorldCentre, a.WorldRotation, b.Geometry, b.WorldCentre, b.WorldRotation);
    }

    private void Add(ContactPair pair)
    {
        if (currentCount == found.Length)
        {
            Array.Resize(ref found, found.Length * 2);
            Array.Resize(ref foundOrder, found.Length);
        }

        foundKeys = Fit(foundKeys, currentCount + 1);
        foundKeys[currentCount] = pair.Key;
        found[currentCount++] = pair;
    }

    /// <summary>
    /// Sorts by key through an index, so the sort moves plain numbers, then lays the pairs out in that order.
    /// While nothing moves the sweep finds the same pairs in the same order step after step, and the last
    /// order is taken again without sorting.
    /// </summary>
    private void SortFound()
    {
        var keys = foundKeys.AsSpan(0, currentCount);
        if (currentCount != orderedCount || !keys.SequenceEqual(orderedKeys.AsSpan(0, currentCount)))
        {
            orderedKeys = Fit(orderedKeys, currentCount);
            keys.CopyTo(orderedKeys);
            orderedCount = currentCount;
            currentKeys = Fit(currentKeys, currentCount);
            keys.CopyTo(currentKeys);
            for (var k = 0; k < currentCount; k++)
            {
                foundOrder[k] = k;
            }

            currentKeys.AsSpan(0, currentCount).Sort(foundOrder.AsSpan(0, currentCount));
        }
        else
        {
            currentKeys = Fit(currentKeys, currentCount);
            for (var k = 0; k < currentCount; k++)
            {
                currentKeys[k] = foundKeys[foundOrder[k]];
            }
        }

        if (current.Length < currentCount)
        {
            current = new ContactPair[found.Length];
        }

        for (var k = 0; k < currentCount; k++)
        {
            current[k] = found[foundOrder[k]];
        }

        Array.Clear(found, 0, currentCount);
    }

    private static long[] Fit(long[] keys, int count) => keys.Length >= count ? keys : ResizedKeys(keys, count);

    private static long[] ResizedKeys(long[] keys, int count)
    {
        Array.Resize(ref keys, Math.Max(count, keys.Length * 2));
        return keys;
    }

    private void Deliver()
    {
        int i = 0, j = 0;
        while (i < previousCount || j < currentCount)
        {
            var order = i == previousCount ? 1 : j == currentCount ? -1 : previousKeys[i].CompareTo(currentKeys[j]);
            if (order < 0)
            {
                Deliver(previous[i++], ContactPhase.End);
            }
            else if (order > 0)
            {
                Deliver(current[j++], ContactPhase.Begin);
            }
            else if (previous[i].SameEpochs(current[j]))
            {
                i++;
                Deliver(current[j++], ContactPhase.Stay);
            }
            else
            {
                Deliver(previous[i++], ContactPhase.End);
                Deliver(current[j++], ContactPhase.Begin);
            }
        }
    }

    private void Deliver(in ContactPair pair, ContactPhase phase)
    {
        DeliverSide(pair.A, phase, pair.B);
        DeliverSide(pair.B, phase, pair.A);
    }

    /// <summary>To the shape's own object and, where different, its body's object; a side that left the scene gets nothing.</summary>
    private void DeliverSide(CollisionShape shape, ContactPhase phase, CollisionShape other)
    {
        var obj = shape.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        DeliverTo(obj, phase, other);
        var bodyObject = shape.Owner?.Object;
        if (bodyObject is not null && bodyObject != obj && bodyObject.ActiveInHierarchy)
        {
            DeliverTo(bodyObject, phase, other);
        }
    }

    private void DeliverTo(SceneObject obj, ContactPhase phase, CollisionShape other)
    {
        var hook = phase switch
        {
            ContactPhase.Begin => HookMask.ContactBegin,
            ContactPhase.Stay => HookMask.ContactStay,
            _ => HookMask.ContactEnd,
        };
        if ((obj.Hooks & hook) == 0)
        {
            return;
        }

        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if ((component.Hooks & hook) != 0 && component.State is ComponentState.Created or ComponentState.Started)
            {
                world.DeliverContact(component, phase, other);
            }
        }
    }

    /// <summary>A placed shape's bounds and the facts the sweep filters on.</summary>
    private readonly struct SweepEntry(CollisionShape shape)
    {
        public readonly float MinX = shape.BoundsMin.X;
        public readonly float MaxX = shape.BoundsMax.X;
        public readonly float MinY = shape.BoundsMin.Y;
        public readonly float MaxY = shape.BoundsMax.Y;
        public readonly float MinZ = shape.BoundsMin.Z;
        public readonly float MaxZ = shape.BoundsMax.Z;
        public readonly bool IsTrigger = shape.IsTrigger;
        public readonly PhysicalBody? Owner = shape.Owner;
        public readonly CollisionShape Shape = shape;
    }
}
