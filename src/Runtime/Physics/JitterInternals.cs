using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// The one place that reaches into Jitter2 past its public surface: its private collections, sized up
/// front so a ride makes no garbage (<see cref="PhysicsWorld"/>'s capacity constants say what each holds),
/// and its broad phase's table of overlapping boxes made smaller. Nothing public sizes these. The fields
/// of public types are bound by <see cref="UnsafeAccessorAttribute"/>, those whose types are the library's
/// private ones by reflection, once per world.
/// The bindings were read off <see cref="CheckedAgainst"/>; a test fails, naming both versions, when
/// another version is referenced, and <see cref="Missing"/> lists any binding that no longer resolves.
/// Every use is a saving only: a member that is gone leaves the library's own size.
/// </summary>
internal static class JitterInternals
{
    /// <summary>The Jitter2 version whose private members the bindings below were checked against.</summary>
    public const string CheckedAgainst = "2.13.0";

    /// <summary>The package version of the Jitter2 assembly loaded in this process (its informational version, less any source revision).</summary>
    public static string LoadedVersion =>
        typeof(World).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "unknown";

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    public static extern ref HashSet<Arbiter> ContactSet(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    public static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    public static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    public static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    public static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    public static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    public static extern ref HashSet<RigidBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    public static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    public static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>The world's private lists (element types of the library's own) and the capacity each is given.</summary>
    public static readonly (string Field, int Capacity)[] PrivateLists =
    [
        ("deferredArbiters", PhysicsWorld.TouchingPairs), ("brokenArbiters", PhysicsWorld.TouchingPairs),
        ("sortedContacts", PhysicsWorld.TouchingPairs), ("islandRanges", PhysicsWorld.Islands),
    ];

    /// <summary>
    /// Sizes the collections whose element types are the library's private ones, each on its own: should
    /// one be missing (another library version, or a native build without its metadata) it keeps the
    /// library's size and riding makes a little garbage.
    /// </summary>
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(World))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    [DynamicDependency("EnsureCapacity(System.Int32)", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicFields, typeof(DynamicTree))]
    [DynamicDependency("Resize(System.Int32)", "Jitter2.Collision.PairHashSet", "Jitter2")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicProperties, "Jitter2.Collision.PairHashSet", "Jitter2")]
    public static void PresizePrivateCollections(World world)
    {
        try
        {
            var table = Field(world, "arbiters");
            var shards = (Dictionary<ArbiterKey, Arbiter>[])Field(table, "dictionaries");
            int perShard = Math.Max(32, 2 * PhysicsWorld.TouchingPairs / shards.Length);
            foreach (var shard in shards) shard.EnsureCapacity(perShard);
        }
        catch (Exception ex) when (Skippable(ex)) { }
        try { ShrinkOverlapTable(Field(world.DynamicTree, "potentialPairs"), PhysicsWorld.OverlapSlots); }
        catch (Exception ex) when (Skippable(ex)) { }
        foreach (var (name, capacity) in PrivateLists)
        {
            try { Grow(Field(world, name), capacity); }
            catch (Exception ex) when (Skippable(ex)) { }
        }
    }

    /// <summary>
    /// The bindings that do not resolve in the loaded library, by name: empty where every one does.
    /// Touches a throwaway world only.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies of PresizePrivateCollections.")]
    public static IReadOnlyList<string> Missing()
    {
        var missing = new List<string>();
        var world = new World();
        var body = world.CreateRigidBody();
        void Check(string name, Action bind)
        {
            try { bind(); }
            catch (Exception ex) when (Skippable(ex)) { missing.Add(name); }
        }
        Check("RigidBody.InternalContacts", () => _ = ContactSet(body));
        Check("RigidBody.InternalConnections", () => _ = Connections(body));
        Check("World.arbiterPool", () => _ = ArbiterPool(world));
        Check("World.dispatchArbiters", () => _ = DispatchArbiters(world));
        Check("World.retiredArbiters", () => _ = RetiredArbiters(world));
        Check("World.islandPool", () => _ = IslandPool(world));
        Check("Island.InternalBodies", () => _ = IslandBodies(new Island()));
        Check("World.handleToIsland", () => _ = HandleToIsland(world));
        Check("DynamicTree.freeNodes", () => _ = FreeNodes(world.DynamicTree));
        Check("World.arbiters.dictionaries", () => _ = (Dictionary<ArbiterKey, Arbiter>[])Field(Field(world, "arbiters"), "dictionaries"));
        Check("DynamicTree.potentialPairs.Resize", () => _ = ResizeOf(Field(world.DynamicTree, "potentialPairs")));
        foreach (var (name, _) in PrivateLists) Check("World." + name, () => _ = Field(world, name));
        return missing;
    }

    /// <summary>The broad phase's table of overlapping boxes, while it is empty, to <paramref name="slots"/>, by the library's own resize.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies of PresizePrivateCollections.")]
    private static void ShrinkOverlapTable(object table, int slots)
    {
        if (table.GetType().GetProperty("Count")?.GetValue(table) is not 0) return;
        ResizeOf(table).Invoke(table, [slots]);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies of PresizePrivateCollections.")]
    private static MethodInfo ResizeOf(object table) =>
        table.GetType().GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)])
        ?? throw new MissingMethodException(table.GetType().Name, "Resize");

    // What a library without the member, or a native build without its metadata, throws: the size is left.
    private static bool Skippable(Exception ex) =>
        ex is MissingMemberException or InvalidCastException or NotSupportedException or TargetInvocationException;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies of PresizePrivateCollections.")]
    private static object Field(object owner, string name) =>
        owner.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(owner)
        ?? throw new MissingFieldException(owner.GetType().Name, name);

    /// <summary>
    /// A list through its capacity (the one member a native build keeps reachable for lists of any
    /// element type, by the dependency above), the library's bags through their own EnsureCapacity.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the dependencies of PresizePrivateCollections.")]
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
}
