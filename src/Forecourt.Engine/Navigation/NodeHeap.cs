/*
 * Stores a tree in two parallel arrays, slot i having its children at 2i + 1 and 2i + 2. No key is
 * below its parent's. Push sifts up from the end and Pop down from the root, moving key and cell
 * together.
 */
namespace Forecourt.Engine.Navigation;

/// <summary>A binary min-heap of grid cells keyed by cost; stale entries are left in and skipped by the caller.</summary>
internal sealed class NodeHeap
{
    private float[] keys = new float[256];
    private int[] cells = new int[256];

    public int Count { get; private set; }

    /// <summary>
    /// Old entries stay in the arrays until later pushes overwrite them.
    /// </summary>
    public void Clear() => Count = 0;

    /// <summary>Room for this many entries at once, so searches that push up to it never grow the heap.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > keys.Length)
        {
            Array.Resize(ref keys, capacity);
            Array.Resize(ref cells, capacity);
        }
    }

    public void Push(int cell, float key)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref cells, Count * 2);
        }

        var i = Count++;
        // Larger parents slide down into the hole as it climbs; slot 4 has parent (4 - 1) >> 1 =
        // 1.
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (keys[parent] <= key)
            {
                break;
            }

            keys[i] = keys[parent];
            cells[i] = cells[parent];
            i = parent;
        }

        keys[i] = key;
        cells[i] = cell;
    }

    /// <summary>
    /// Needs Count above 0, which the caller must check.
    /// </summary>
    public int Pop()
    {
        var top = cells[0];
        Count--;
        if (Count > 0)
        {
            // The last entry gives up its slot to refill the hole at the root.
            var key = keys[Count];
            var cell = cells[Count];
            var i = 0;
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= Count)
                {
                    break;
                }

                // Raising the smaller child keeps the order with its sibling.
                if (child + 1 < Count && keys[child + 1] < keys[child])
                {
                    child++;
                }

                if (keys[child] >= key)
                {
                    break;
                }

                keys[i] = keys[child];
                cells[i] = cells[child];
                i = child;
            }

            keys[i] = key;
            cells[i] = cell;
        }

        return top;
    }
}
