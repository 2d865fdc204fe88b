using Forecourt.Engine.Scenes;

namespace Forecourt.Engine.Physics;

/// <summary>
/// The engine's own contact pass, run after every physics step. It finds every overlapping pair of
/// shapes of which at least one is a trigger volume, both on, not on the same body and at least one on a
/// body, whatever the bodies are doing (asleep, kinematic, just teleported). Its sorted pair list is
/// merged with the last pass's into begin, stay and end, delivered to both sides in pair order. The
/// sweep tests only pairs with a shape that moved or changed; the last pass's pairs of two still shapes
/// are kept as they were.
/// </summary>
internal sealed class ContactPass(World world)
{
    private readonly ContactSweep sweep = new();
    private ContactPair[] previous = new ContactPair[64];
    private ContactPair[] current = new ContactPair[64];
    private long[] previousKeys = new long[64];
    private long[] currentKeys = new long[64];
    private int previousCount;
    private int currentCount;

    public void Run(List<CollisionShape> shapes)
    {
        sweep.Run(shapes);
        Merge(sweep.Found, sweep.FoundKeys);
        Deliver();
        (previous, current) = (current, previous);
        (previousKeys, currentKeys) = (currentKeys, previousKeys);

        // The recycled buffer holds the older pass's pairs, and it may be the shorter array.
        Array.Clear(current, 0, previousCount);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>This pass's pairs in key order: the last pass's pairs of two still shapes, and those found.</summary>
    private void Merge(ReadOnlySpan<ContactPair> found, ReadOnlySpan<long> foundKeys)
    {
        current = GrowingArray.Fit(current, previousCount + found.Length);
        currentKeys = GrowingArray.Fit(currentKeys, previousCount + found.Length);
        int i = 0, j = 0, n = 0;
        while (true)
        {
            while (i < previousCount && !(sweep.IsStill(previous[i].A) && sweep.IsStill(previous[i].B)))
            {
                i++;
            }

            if (i == previousCount && j == found.Length)
            {
                break;
            }

            if (j == found.Length || (i < previousCount && previousKeys[i] < foundKeys[j]))
            {
                current[n] = previous[i];
                currentKeys[n++] = previousKeys[i++];
            }
            else
            {
                current[n] = found[j];
                currentKeys[n++] = foundKeys[j++];
            }
        }

        currentCount = n;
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
}
