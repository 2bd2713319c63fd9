using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace BasketTrio.Engine.Physics;

/// <summary>Sizes the collections inside a Jitter world that otherwise grow the first time a simulation reaches a size.</summary>
/// <remarks>
/// Jitter2 2.13 keeps islands, contact records and their pools, the solver's sorted contact list and the
/// broad phase's free nodes in collections it grows on demand and offers no way to size. These accessors
/// reach them by field name (the package version is pinned; PhysicsRoomTests fails on an upgrade that
/// renames one, before any game runs). Nothing here changes what the simulation does: capacity is not
/// content, and the order in which a set hands out its elements does not depend on its capacity.
/// </remarks>
internal static class JitterStorage
{
    const string ShardedArbiters =
        "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2";

    /// <summary>Gives every island room for <paramref name="bodies"/> bodies and makes sure no island has to be made while
    /// fewer than <paramref name="islands"/> exist.</summary>
    public static void ReserveIslands(World world, int islands, int bodies)
    {
        var pool = IslandPool(world);
        foreach (var island in world.Islands) IslandBodies(island).EnsureCapacity(bodies);
        foreach (var island in pool) IslandBodies(island).EnsureCapacity(bodies);
        int missing = islands - world.Islands.Count - pool.Count;
        pool.EnsureCapacity(pool.Count + Math.Max(missing, 0));
        for (int i = 0; i < missing; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(bodies);
            pool.Push(island);
        }
        HandleToIsland(world).EnsureCapacity(islands);
        // Islands that fall asleep in one step wait here; many can at once when a disturbed pile settles.
        InactivateIslands(world).EnsureCapacity(islands);
    }

    /// <summary>Room for <paramref name="contacts"/> touching pairs at once: pooled contact records, their lookup and the solver's order.</summary>
    public static void ReserveContacts(World world, int contacts)
    {
        var pool = ArbiterPool(world);
        var shards = Shards(Arbiters(world));
        int held = pool.Count;
        foreach (var shard in shards) held += shard.Count;
        pool.EnsureCapacity(contacts);
        for (int i = held; i < contacts; i++) pool.Push(new Arbiter());
        foreach (var arbiter in pool) PrepareLock(arbiter);
        foreach (var shard in shards)
            foreach (var (_, arbiter) in shard) PrepareLock(arbiter);
        // Keys spread evenly over the shards; a third more keeps an unlucky shard from growing.
        int perShard = contacts / shards.Length * 4 / 3 + 8;
        foreach (var shard in shards) shard.EnsureCapacity(perShard);
    }

    /// <summary>Room in the solver's per-step order for <paramref name="contacts"/> contacts in <paramref name="islands"/> islands.</summary>
    /// <returns>False while a list is still empty (before a step that had contacts): then nothing was grown, try again later.</returns>
    public static bool ReserveSolveOrder(World world, int contacts, int islands) =>
        GrowList(ContactList(world), contacts) && GrowList(IslandRangeList(world), islands);

    /// <summary>Room for the broad phase to free every node it has handed out.</summary>
    public static void ReserveTreeNodes(World world) => FreeNodes(world.DynamicTree).EnsureCapacity(world.DynamicTree.Nodes.Length);

    /// <summary>Room in the calling thread's search lists for splitting an island of <paramref name="bodies"/> bodies.</summary>
    public static void ReserveIslandSearch(int bodies)
    {
        (LeftQueue(null) ??= new Queue<JBody>(bodies)).EnsureCapacity(bodies);
        (RightQueue(null) ??= new Queue<JBody>(bodies)).EnsureCapacity(bodies);
        var left = LeftVisited(null) ??= new List<JBody>(bodies);
        if (left.Capacity < bodies) left.Capacity = bodies;
        var right = RightVisited(null) ??= new List<JBody>(bodies);
        if (right.Capacity < bodies) right.Capacity = bodies;
    }

    /// <summary>Room in one body for <paramref name="contacts"/> touching bodies.</summary>
    public static void ReserveBody(JBody body, int contacts)
    {
        PrepareLock(body);
        BodyContacts(body).EnsureCapacity(contacts);
        var connections = BodyConnections(body);
        if (connections.Capacity < contacts) connections.Capacity = contacts;
    }

    // Jitter locks a contact's record (and bodies) while it registers contacts. An object whose identity hash is
    // already in its header needs a full lock the first time it is locked; compiled ahead of time, that lock is an
    // object on the heap. Taking the hash and the lock once here makes that object now instead of during play.
    static void PrepareLock(object o)
    {
        _ = RuntimeHelpers.GetHashCode(o);
        lock (o) { }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    static extern ref Stack<(Island, bool)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    // Fields of types this assembly cannot name are read by reflection (the trimmer keeps a field named
    // by a constant); what is done with them goes through accessors again.
    static object Arbiters(World world) => ArbitersField.GetValue(world)!;

    static object ContactList(World world) => SortedContactsField.GetValue(world)!;

    static object IslandRangeList(World world) => IslandRangesField.GetValue(world)!;

    static Dictionary<ArbiterKey, Arbiter>[] Shards(object arbiters) => (Dictionary<ArbiterKey, Arbiter>[])ShardsField.GetValue(arbiters)!;

    const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    static readonly FieldInfo ArbitersField = typeof(World).GetField("arbiters", Private) ?? throw Missing("arbiters");
    static readonly FieldInfo SortedContactsField = typeof(World).GetField("sortedContacts", Private) ?? throw Missing("sortedContacts");
    static readonly FieldInfo IslandRangesField = typeof(World).GetField("islandRanges", Private) ?? throw Missing("islandRanges");
    static readonly FieldInfo ShardsField = (Type.GetType(ShardedArbiters) ?? throw Missing(ShardedArbiters)).GetField("dictionaries", Private)
                                            ?? throw Missing("arbiters.dictionaries");

    static MissingFieldException Missing(string field) => new(typeof(World).FullName, field);

    // A list of a struct this assembly cannot name grows through IList: filled up with copies of an element
    // it holds (the solver rebuilds it every step), then cut back to what it held; removing keeps the capacity.
    static bool GrowList(object list, int capacity)
    {
        var items = (IList)list;
        int held = items.Count;
        if (held == 0) return false;
        object filler = items[0]!;
        for (int i = held; i < capacity; i++) items.Add(filler);
        while (items.Count > held) items.RemoveAt(items.Count - 1);
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);

    const string IslandHelper = "Jitter2.Collision.IslandHelper, Jitter2";

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "leftSearchQueue")]
    static extern ref Queue<JBody>? LeftQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "rightSearchQueue")]
    static extern ref Queue<JBody>? RightQueue([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesLeft")]
    static extern ref List<JBody>? LeftVisited([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "visitedBodiesRight")]
    static extern ref List<JBody>? RightVisited([UnsafeAccessorType(IslandHelper)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> BodyContacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> BodyConnections(JBody body);
}
