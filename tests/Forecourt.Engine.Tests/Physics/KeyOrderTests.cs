/*
 * Checks the sort that turns packed 64-bit keys into the list of positions that visits them in
 * rising order. The theory judges each result by two properties, a complete set of positions and
 * strictly rising keys, while the fact pins exact orders and asks one instance three times, so
 * that anything it keeps between calls is exercised too.
 */
using Forecourt.Engine.Physics;

namespace Forecourt.Engine.Tests.Physics;

public class KeyOrderTests
{
    /// <summary>
    /// The low id fills the upper 32 bits and so decides first. The cast to uint stops a negative
    /// high id from spreading its sign over them.
    /// </summary>
    private static long Key(int low, int high) => ((long)low << 32) | (uint)high;

    public static TheoryData<string, long[]> Keys => new()
    {
        { "none", [] },
        { "ids under 16 bits, out of order", [Key(7, 9), Key(1, 2), Key(7, 8), Key(0, 65535), Key(65535, 65535), Key(1, 3)] },
        { "equal low ids told apart by the high one", [Key(4, 300), Key(4, 2), Key(4, 256), Key(4, 1)] },
        { "a high id past 16 bits", [Key(3, 70000), Key(3, 4), Key(2, 70000)] },
        { "a low id past 16 bits", [Key(70000, 70001), Key(5, 6), Key(65536, 65537)] },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_order_lists_every_position_once_from_the_smallest_key_up(string because, long[] keys)
    {
        var order = new KeyOrder().Of(keys).ToArray();

        Assert.Equal(Enumerable.Range(0, keys.Length), order.Order());
        Assert.True(IsAscending(keys, order), because);
    }

    [Fact]
    public void The_same_keys_again_keep_their_order_and_changed_keys_are_sorted_anew()
    {
        var keyOrder = new KeyOrder();
        long[] first = [Key(9, 10), Key(1, 2), Key(5, 6)];
        long[] changed = [Key(9, 10), Key(1, 2), Key(0, 6)];

        Assert.Equal([1, 2, 0], keyOrder.Of(first).ToArray());
        Assert.Equal([1, 2, 0], keyOrder.Of(first).ToArray());
        Assert.Equal([2, 1, 0], keyOrder.Of(changed).ToArray());
    }

    private static bool IsAscending(long[] keys, int[] order)
    {
        for (var k = 1; k < order.Length; k++)
        {
            // Equal keys fail as well, so the test data must hold distinct keys.
            if (keys[order[k - 1]] >= keys[order[k]])
            {
                return false;
            }
        }

        return true;
    }
}
