using Forecourt.Engine.Looks;

namespace Forecourt.Desktop.Rendering;

/// <summary>
/// The members of every square of the yard as chains through one array of slots, so that a square
/// holding more looks than ever before (a wash bay with a car under a hundred foam blobs) needs no
/// bigger list of its own. A chain keeps its looks in the order they joined.
/// </summary>
internal sealed class MemberChains(int room)
{
    private const int None = -1;

    private Slot[] slots = new Slot[room];
    private int firstFree = None;
    private int neverUsed;

    public Look LookAt(int slot) => slots[slot].Look!;

    /// <summary>The slot after this one in its chain, or -1 at the end.</summary>
    public int Next(int slot) => slots[slot].Next;

    /// <returns>The look's slot, to leave by.</returns>
    public int Append(ref Chain chain, Look look)
    {
        var slot = Take();
        slots[slot] = new Slot { Look = look, Previous = chain.Last, Next = None };
        if (chain.Last == None)
        {
            chain.First = slot;
        }
        else
        {
            slots[chain.Last].Next = slot;
        }

        chain.Last = slot;
        chain.Count++;
        return slot;
    }

    public void Remove(ref Chain chain, int slot)
    {
        ref var removed = ref slots[slot];
        if (removed.Previous == None)
        {
            chain.First = removed.Next;
        }
        else
        {
            slots[removed.Previous].Next = removed.Next;
        }

        if (removed.Next == None)
        {
            chain.Last = removed.Previous;
        }
        else
        {
            slots[removed.Next].Previous = removed.Previous;
        }

        chain.Count--;
        removed = new Slot { Next = firstFree };
        firstFree = slot;
    }

    private int Take()
    {
        if (firstFree != None)
        {
            var slot = firstFree;
            firstFree = slots[slot].Next;
            return slot;
        }

        if (neverUsed == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        return neverUsed++;
    }

    /// <summary>A square's looks: the first and last slot of its chain, -1 when it has none.</summary>
    public struct Chain()
    {
        public int First = None;
        public int Last = None;
        public int Count;
    }

    private struct Slot
    {
        public Look? Look;
        public int Previous;
        public int Next;
    }
}
