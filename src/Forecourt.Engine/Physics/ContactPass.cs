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
    private int[] foundOrder = new int[64];
    private int previousCount;
    private int currentCount;
    private CollisionShape[] candidates = new CollisionShape[64];
    private float[] candidateKeys = new float[64];
    private int candidateCount;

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

    /// <summary>Every shape that is on (its owner found before the step), placed and sorted by the low X edge of its bounds for the sweep.</summary>
    private void Gather(List<CollisionShape> shapes)
    {
        candidateCount = 0;
        if (candidates.Length < shapes.Count)
        {
            candidates = new CollisionShape[Math.Max(shapes.Count, candidates.Length * 2)];
            candidateKeys = new float[candidates.Length];
        }

        foreach (var shape in shapes)
        {
            if (!shape.IsActiveAndEnabled)
            {
                continue;
            }

            shape.Place();
            candidates[candidateCount] = shape;
            candidateKeys[candidateCount] = shape.BoundsMin.X;
            candidateCount++;
        }

        candidateKeys.AsSpan(0, candidateCount).Sort(candidates.AsSpan(0, candidateCount));
    }

    private void FindPairs()
    {
        for (var i = 0; i < candidateCount; i++)
        {
            var a = candidates[i];
            var maxX = a.BoundsMax.X;
            for (var j = i + 1; j < candidateCount && candidateKeys[j] <= maxX; j++)
            {
                var b = candidates[j];
                if (Counts(a, b) && BoundsMeet(a, b) && Overlap(a, b))
                {
                    Add(new ContactPair(a, b));
                }
            }
        }

        Array.Clear(candidates, 0, candidateCount);
    }

    private static bool Counts(CollisionShape a, CollisionShape b) =>
        (a.IsTrigger || b.IsTrigger) && (a.Owner is not null || b.Owner is not null) && a.Owner != b.Owner;

    private static bool BoundsMeet(CollisionShape a, CollisionShape b) =>
        a.BoundsMin.Y <= b.BoundsMax.Y && b.BoundsMin.Y <= a.BoundsMax.Y &&
        a.BoundsMin.Z <= b.BoundsMax.Z && b.BoundsMin.Z <= a.BoundsMax.Z;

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

        currentKeys = Fit(currentKeys, currentCount + 1);
        currentKeys[currentCount] = pair.Key;
        foundOrder[currentCount] = currentCount;
        found[currentCount++] = pair;
    }

    /// <summary>Sorts by key through an index, so the sort moves plain numbers, then lays the pairs out in that order.</summary>
    private void SortFound()
    {
        currentKeys.AsSpan(0, currentCount).Sort(foundOrder.AsSpan(0, currentCount));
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
        var components = obj.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if ((component.Hooks & HookMask.Contact) != 0 && component.State is ComponentState.Created or ComponentState.Started)
            {
                world.DeliverContact(component, phase, other);
            }
        }
    }
}
