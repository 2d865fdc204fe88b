/*
 * Runs joins and leaves against MemberChains, a pool of slots that can hold several chains at
 * once, and checks the order, the counts and the allocations. Append returns a slot, which the
 * tests keep because Remove needs it to take that member out. The walk helper follows a chain from
 * its first slot through Next, so what it collects can be compared with a plain list.
 */
using Forecourt.Desktop.Rendering;
using Forecourt.Engine.Looks;
using Forecourt.Engine.Scenes;

namespace Forecourt.Desktop.Tests.Rendering;

public sealed class MemberChainsTests
{
    /// <summary>
    /// A step joins with two chances in three and leaves with one, so about 2000 / 3 = 667 members
    /// remain at the end: far above rooms of 2 and 64, but within 1024.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(7, 64)]
    [InlineData(11, 1024)]
    public void Chains_keep_their_looks_in_join_order_through_joins_and_leaves_of_any_slot(int seed, int room)
    {
        // Slots of three squares interleave in the array, and a small room makes it grow mid-run.
        var looks = Looks(200);
        var chains = new MemberChains(room);
        var squares = new MemberChains.Chain[3];
        Array.Fill(squares, new MemberChains.Chain());
        var expected = new[] { new List<(Look Look, int Slot)>(), [], [] };
        var random = new Random(seed);
        for (var step = 0; step < 2000; step++)
        {
            var s = random.Next(squares.Length);
            var model = expected[s];
            if (model.Count > 0 && random.Next(3) == 0)
            {
                var leaving = random.Next(model.Count);
                chains.Remove(ref squares[s], model[leaving].Slot);
                model.RemoveAt(leaving);
            }
            else
            {
                var look = looks[random.Next(looks.Length)];
                // The same look can join many times, so the slot, not the look, tells which member
                // leaves later.
                model.Add((look, chains.Append(ref squares[s], look)));
            }

            Assert.Equal(model.Select(m => m.Look), Walk(chains, squares[s]));
            Assert.Equal(model.Count, squares[s].Count);
        }
    }

    [Fact]
    public void A_chain_emptied_is_empty_and_takes_new_looks()
    {
        var looks = Looks(3);
        var chains = new MemberChains(4);
        var chain = new MemberChains.Chain();
        var slots = looks.Select(l => chains.Append(ref chain, l)).ToArray();
        foreach (var slot in slots)
        {
            chains.Remove(ref chain, slot);
        }

        Assert.Empty(Walk(chains, chain));
        Assert.Equal((-1, -1, 0), (chain.First, chain.Last, chain.Count));

        chains.Append(ref chain, looks[2]);
        Assert.Equal([looks[2]], Walk(chains, chain));
    }

    [Fact]
    public void Joins_and_leaves_within_the_room_allocate_nothing()
    {
        var looks = Looks(100);
        var chains = new MemberChains(128);
        var chain = new MemberChains.Chain();
        var slots = new int[looks.Length];

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 10; round++)
        {
            for (var i = 0; i < looks.Length; i++)
            {
                slots[i] = chains.Append(ref chain, looks[i]);
            }

            // The odd positions leave first (99, 97, ... 1), opening gaps between the 50 that
            // stay; the second pass takes the even ones. Ten rounds make 1000 joins in a room of
            // 128, so the slots freed must be used again to stay within it.
            for (var i = looks.Length - 1; i >= 0; i -= 2)
            {
                chains.Remove(ref chain, slots[i]);
            }

            for (var i = looks.Length - 2; i >= 0; i -= 2)
            {
                chains.Remove(ref chain, slots[i]);
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, chain.Count);
    }

    private static List<Look> Walk(MemberChains chains, MemberChains.Chain chain)
    {
        var walked = new List<Look>();
        // A negative slot ends the chain, and an empty chain starts with First at -1, so the loop
        // does not run.
        for (var slot = chain.First; slot >= 0; slot = chains.Next(slot))
        {
            walked.Add(chains.LookAt(slot));
        }

        return walked;
    }

    private static Look[] Looks(int count)
    {
        var world = new World();
        return [.. Enumerable.Range(0, count).Select(i => world.CreateObject($"look {i}").Add<Look>())];
    }
}
