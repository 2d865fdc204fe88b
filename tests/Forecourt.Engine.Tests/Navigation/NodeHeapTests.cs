/*
 * Checks that the heap returns cells in order of rising key and that pushes within its room
 * allocate nothing. Random keys are pushed under their index as cell number, then popped until the
 * heap is empty. The cases with nothing reserved show that a new heap has room for 200 cells but
 * not for 700.
 */
using Forecourt.Engine.Navigation;

namespace Forecourt.Engine.Tests.Navigation;

public class NodeHeapTests
{
    [Theory]
    [InlineData(0, 200, true)]
    [InlineData(0, 700, false)]
    [InlineData(2000, 2000, true)]
    [InlineData(2000, 5000, false)]
    public void Cells_pop_cheapest_first_and_pushes_within_the_room_reserved_make_no_new_room(int reserved, int pushed, bool withinRoom)
    {
        var random = new Random(3);
        var keys = Enumerable.Range(0, pushed).Select(_ => (float)random.NextDouble() * 100f).ToArray();
        var heap = new NodeHeap();
        heap.Reserve(reserved);

        // Keys and heap exist by now and the result list is made after the second reading, so the
        // difference covers the pushes alone.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var cell = 0; cell < pushed; cell++)
        {
            heap.Push(cell, keys[cell]);
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var popped = new List<int>();
        while (heap.Count > 0)
        {
            popped.Add(heap.Pop());
        }

        Assert.Equal(withinRoom, allocated == 0);
        Assert.Equal(Enumerable.Range(0, pushed), popped.Order());
        // Compares keys and not cells, so cells with equal keys may come out in either order.
        Assert.Equal(keys.Order(), popped.Select(c => keys[c]));
    }
}
