using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// Room made up front in Jitter2's own bookkeeping, so a ride makes no garbage. The library grows its
/// collections when they first fill: each body's contact set on its first touch, the world's table of
/// touching pairs, its recycled contacts, its solver order lists at a new peak. Left alone, each course
/// piece a wheel reached for the first time and each crash made a little garbage mid-ride. Growing a
/// collection ahead of time changes nothing it holds nor the order it is walked in (lists, stacks and
/// hash sets are walked in insertion order whatever their capacity), so no result changes. One table
/// is made smaller instead, for speed: the broad phase's table of overlapping boxes (<see cref="OverlapSlots"/>);
/// its pairs are then walked in another order, which changed no committed ride by a bit.
/// Nothing public sizes these: the accessors below bind to the library's fields by name, and those of
/// its private types are reached by reflection, once per world; the allocation test fails should a new
/// library version rename one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs of shapes touching at once that the world holds without growing: a crashed rider and bike on a pile of pieces stay well under it.</summary>
    internal const int TouchingPairs = 512;

    /// <summary>Contacts (and connections to moving bodies) one body holds before its sets grow.</summary>
    internal const int ContactsPerBody = 16;

    /// <summary>Separate groups of moving bodies (a bike breaks into a dozen in a crash, each piece of debris is one).</summary>
    internal const int Islands = 64;

    /// <summary>
    /// Slots in the broad phase's table of overlapping boxes, a power of two. The library starts it at
    /// 16,384 and walks every slot at every step: 128 KB read for the few dozen pairs a course holds
    /// (course 1 peaks at about 120), which was half the step. The table doubles itself, to the library's
    /// size, should a course ever hold more than half this many pairs.
    /// </summary>
    internal const int OverlapSlots = 1024;

    /// <summary>Sizes the new world's shared bookkeeping, before anything joins it.</summary>
    private static void PresizeWorld(World world)
    {
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(TouchingPairs);
        for (int i = 0; i < TouchingPairs; i++) pool.Push(new Arbiter());
        DispatchArbiters(world).EnsureCapacity(TouchingPairs);
        RetiredArbiters(world).EnsureCapacity(TouchingPairs);

        var islandPool = IslandPool(world);
        islandPool.EnsureCapacity(Islands);
        for (int i = 0; i < Islands; i++)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(ContactsPerBody);
            islandPool.Push(island);
        }
        HandleToIsland(world).EnsureCapacity(4 * Islands);
        FreeNodes(world.DynamicTree).EnsureCapacity(4 * TouchingPairs);
        PresizePrivateCollections(world);
        WarmCollisionSolver();
    }

    /// <summary>
    /// The library's collision solver keeps its scratch space (about 35 KB) per thread, made the first
    /// time two shapes overlap deeply enough for its refinement (the first star a wheel went through):
    /// one test of a sphere deep in a box makes it now. The test is on shapes of no world and leaves
    /// nothing behind but that space, which every test overwrites before it reads.
    /// </summary>
    private static void WarmCollisionSolver()
    {
        var box = new BoxShape(1f);
        var sphere = new SphereShape(1f);
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        var deep = new JVector(0.5f, 0.3f, 0f);
        NarrowPhase.MprEpa(box, sphere, identity, identity, origin, deep, out _, out _, out _, out _);
    }

    /// <summary>
    /// The collections whose element types are the library's private ones, reached by reflection once per
    /// world, each on its own. Sizing is only a saving: should a library version or a native build not
    /// have one, it keeps the library's size and riding makes a little garbage (the allocation test says
    /// so for the development build; the native release was checked by hand to size them all).
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(World))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency("EnsureCapacity(System.Int32)", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(DynamicTree))]
    [DynamicDependency("Resize(System.Int32)", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, "Jitter2.Collision.PairHashSet", "Jitter2")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies above; a missing one is skipped.")]
    private static void PresizePrivateCollections(World world)
    {
        try
        {
            var table = Field(world, "arbiters");
            var shards = (Dictionary<ArbiterKey, Arbiter>[])Field(table, "dictionaries");
            int perShard = Math.Max(32, 2 * TouchingPairs / shards.Length);
            foreach (var shard in shards) shard.EnsureCapacity(perShard);
        }
        catch (Exception ex) when (Skippable(ex)) { }
        try { ShrinkOverlapTable(Field(world.DynamicTree, "potentialPairs")); }
        catch (Exception ex) when (Skippable(ex)) { }
        foreach (var (name, capacity) in PrivateLists)
        {
            try { Grow(Field(world, name), capacity); }
            catch (Exception ex) when (Skippable(ex)) { }
        }
    }

    /// <summary>The broad phase's table of overlapping boxes, while it is empty, to <see cref="OverlapSlots"/> slots, by the library's own resize.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "See PresizePrivateCollections.")]
    private static void ShrinkOverlapTable(object table)
    {
        var type = table.GetType();
        if (type.GetProperty("Count")?.GetValue(table) is not 0) return;
        var resize = type.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
            ?? throw new MissingMethodException(type.Name, "Resize");
        resize.Invoke(table, [OverlapSlots]);
    }

    private static readonly (string Field, int Capacity)[] PrivateLists =
        [("deferredArbiters", TouchingPairs), ("brokenArbiters", TouchingPairs), ("sortedContacts", TouchingPairs), ("islandRanges", Islands)];

    // What a library without the member, or a native build without its metadata, throws: the size is left.
    private static bool Skippable(Exception ex) =>
        ex is MissingMemberException or InvalidCastException or NotSupportedException or TargetInvocationException;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "See PresizePrivateCollections.")]
    private static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner)
        ?? throw new MissingFieldException(owner.GetType().Name, name);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "See PresizePrivateCollections.")]
    /// <summary>
    /// A list through its capacity (the one member a native build keeps reachable for lists of any
    /// element type, by the dependency above), the library's bags through their own EnsureCapacity.
    /// </summary>
    private static void Grow(object collection, int capacity)
    {
        var type = collection.GetType();
        if (type.GetProperty("Capacity", BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } property)
        {
            if ((int)property.GetValue(collection)! < capacity) property.SetValue(collection, capacity);
            return;
        }
        var ensure = type.GetMethod("EnsureCapacity", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(int)])
            ?? throw new MissingMethodException(type.Name, "EnsureCapacity");
        ensure.Invoke(collection, [capacity]);
    }

    /// <summary>Sizes a body's own contact bookkeeping when it joins the world.</summary>
    private static void Presize(RigidBody rb)
    {
        ContactSet(rb).EnsureCapacity(ContactsPerBody);
        Connections(rb).EnsureCapacity(ContactsPerBody);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);
}
