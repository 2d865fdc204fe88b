using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Forecourt.Engine.Physics;

/// <summary>
/// Room made ahead in the physics library's own collections, which it grows the first time play needs
/// more and takes no capacities for: a body's contact set and connection list (empty until its first
/// contact), the pools of islands and arbiters, the shards of its arbiter lookup and the broad phase's
/// stack of free tree nodes. They are reached
/// by field name as the world and its first body are made, so a library update that renames one fails
/// at once; only the arbiter lookup's shards, behind a type of the library's own, are reached by
/// reflection, and without them the lookup just grows as play needs.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Contacts and touching bodies a moving body has room for; an hour of late play never had more than three.</summary>
    public const int ContactsPerBody = 8;

    /// <summary>Contacts a static shape's body has room for: floors and stands carry the most (one body touched more than eleven things at once in that hour).</summary>
    public const int ContactsPerStaticBody = 32;

    /// <summary>Spare islands and arbiters the library's pools start with, before play has split or touched anything.</summary>
    public const int SpareIslands = 32;

    public const int SpareArbiters = 64;

    /// <summary>Bodies an island from the pool has room for.</summary>
    public const int BodiesPerIsland = 8;

    /// <summary>Arbiters each shard of the library's lookup has room for.</summary>
    public const int ArbitersPerShard = 16;

    /// <summary>Tree nodes the broad phase can hold free at once (an hour of late play went past 16).</summary>
    public const int FreeTreeNodes = 256;

    /// <summary>Makes the world's room; false when the arbiter lookup's shards could not be reached (the rest is made).</summary>
    public static bool ForWorld(Jitter2.World world)
    {
        SpareIslandsFor(world);
        var arbiters = ArbiterPool(world);
        for (var i = 0; i < SpareArbiters; i++)
        {
            arbiters.Push(new Arbiter());
        }

        FreeNodes(world.DynamicTree).EnsureCapacity(FreeTreeNodes);
        var shards = ArbiterShards(world);
        foreach (var shard in shards ?? [])
        {
            shard.EnsureCapacity(ArbitersPerShard);
        }

        return shards is not null;
    }

    /// <summary>Room in a new library body; the island it took from the pool is made good.</summary>
    public static void ForBody(Jitter2.World world, RigidBody body, int contacts)
    {
        Contacts(body).EnsureCapacity(contacts);
        Connections(body).EnsureCapacity(ContactsPerBody);
        SpareIslandsFor(world);
    }

    private static void SpareIslandsFor(Jitter2.World world)
    {
        var islands = IslandPool(world);
        while (islands.Count < SpareIslands)
        {
            var island = new Island();
            Bodies(island).EnsureCapacity(BodiesPerIsland);
            islands.Push(island);
        }
    }

    // The lookup's own type is internal to the library: its shards are found by reflection, once a world.
    // A trimmed build keeps the field the dependency names.
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The lookup's fields are kept by the dynamic dependency above.")]
    private static Dictionary<ArbiterKey, Arbiter>[]? ArbiterShards(Jitter2.World world)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
        var lookup = typeof(Jitter2.World).GetField("arbiters", Own)?.GetValue(world);
        return lookup?.GetType().GetField("dictionaries", Own)?.GetValue(lookup) as Dictionary<ArbiterKey, Arbiter>[];
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(Jitter2.World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
