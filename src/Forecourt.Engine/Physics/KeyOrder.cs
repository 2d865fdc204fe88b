namespace Forecourt.Engine.Physics;

/// <summary>
/// The order that sorts a contact pass's pair keys (two shape ids, lower first): the position of the
/// smallest key, then of the next, and so on. While nothing moves the sweep finds the same keys in the
/// same order step after step, and the last order is handed out again. Otherwise, with ids that fit 16
/// bits, four stable counting passes over the bytes of a 32-bit key sort in linear time; the thousands
/// of pairs of a pile of gears took a comparison sort far longer.
/// </summary>
internal sealed class KeyOrder
{
    private const int IdLimit = 1 << 16;

    private readonly int[] counts = new int[256];
    private long[] lastKeys = new long[64];
    private int lastCount = -1;
    private int[] order = new int[64];
    private ulong[] front = new ulong[64];
    private ulong[] back = new ulong[64];

    public ReadOnlySpan<int> Of(ReadOnlySpan<long> keys)
    {
        var count = keys.Length;
        if (count == lastCount && keys.SequenceEqual(lastKeys.AsSpan(0, count)))
        {
            return order.AsSpan(0, count);
        }

        if (lastKeys.Length < count)
        {
            var size = GrowingArray.NextSize(lastKeys.Length, count);
            lastKeys = new long[size];
            order = new int[size];
            front = new ulong[size];
            back = new ulong[size];
        }

        keys.CopyTo(lastKeys);
        lastCount = count;
        if (FitSixteenBits(keys))
        {
            CountingSort(keys);
        }
        else
        {
            var sorted = front.AsSpan(0, count);
            for (var k = 0; k < count; k++)
            {
                order[k] = k;
            }

            CopyUnsigned(keys, sorted);
            sorted.Sort(order.AsSpan(0, count));
        }

        return order.AsSpan(0, count);
    }

    private static bool FitSixteenBits(ReadOnlySpan<long> keys)
    {
        foreach (var key in keys)
        {
            if ((ulong)(key >> 32) >= IdLimit || (uint)key >= IdLimit)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Each entry holds the compact key above its position; the passes sort by the key bytes, lowest first.</summary>
    private void CountingSort(ReadOnlySpan<long> keys)
    {
        var count = keys.Length;
        for (var k = 0; k < count; k++)
        {
            var compact = ((ulong)(keys[k] >> 32) << 16) | (uint)keys[k];
            front[k] = (compact << 32) | (uint)k;
        }

        for (var shift = 32; shift < 64; shift += 8)
        {
            Array.Clear(counts);
            for (var k = 0; k < count; k++)
            {
                counts[(int)(front[k] >> shift) & 0xFF]++;
            }

            var start = 0;
            for (var b = 0; b < counts.Length; b++)
            {
                (counts[b], start) = (start, start + counts[b]);
            }

            for (var k = 0; k < count; k++)
            {
                var entry = front[k];
                back[counts[(int)(entry >> shift) & 0xFF]++] = entry;
            }

            (front, back) = (back, front);
        }

        for (var k = 0; k < count; k++)
        {
            order[k] = (int)(uint)front[k];
        }
    }

    private static void CopyUnsigned(ReadOnlySpan<long> keys, Span<ulong> into)
    {
        for (var k = 0; k < keys.Length; k++)
        {
            into[k] = (ulong)keys[k];
        }
    }
}
