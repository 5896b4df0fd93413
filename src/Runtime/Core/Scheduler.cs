using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace StuntRidge.Runtime;

/// <summary>
/// Delayed calls by method name, counted in game time: they stand still while the time scale is 0.
/// Calls due in the same frame run in the order of their due time, then of their scheduling. Calls on a
/// component are dropped when its object is removed or its scene unloads.
/// </summary>
internal sealed class Scheduler
{
    private struct Entry
    {
        public Component? Owner;
        public string? Name;
        public Action<Component>? Call;
        public SceneObject? RemoveTarget;
        public double Due;
        public long Seq;
    }

    // The key comparer is made here, with the table: made lazily, at the first call found, it was garbage mid-ride.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Methods = new(EqualityComparer<(Type, string)>.Default);
    private readonly List<Entry> entries = new(64); // sized: a delayed call made mid-ride makes no garbage
    private readonly Engine engine;
    private long nextSeq;

    public Scheduler(Engine engine) => this.engine = engine;

    public int Count => entries.Count;

    public void Add(Component owner, string methodName, float seconds)
    {
        var call = Resolve(owner.GetType(), methodName);
        if (call is null)
        {
            engine.Log.Error($"Delayed call: {owner.GetType().Name} on '{owner.SceneObject.Path}' has no parameterless method '{methodName}'.");
            return;
        }
        if (owner.Removed) return;
        Insert(new Entry { Owner = owner, Name = methodName, Call = call, Due = engine.Time.Now + Math.Max(0f, seconds) });
    }

    public void AddRemoval(SceneObject target, float seconds) =>
        Insert(new Entry { RemoveTarget = target, Due = engine.Time.Now + Math.Max(0f, seconds) });

    public void Cancel(Component owner, string? methodName) =>
        entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    public bool IsPending(Component owner, string methodName)
    {
        foreach (var e in entries)
            if (e.Owner == owner && e.Name == methodName) return true;
        return false;
    }

    /// <summary>Runs every call due by now that was scheduled before this run began.</summary>
    public void RunDue()
    {
        double now = engine.Time.Now;
        long before = nextSeq;
        while (entries.Count > 0)
        {
            var e = entries[0];
            if (e.Due > now || e.Seq >= before) break;
            entries.RemoveAt(0);
            if (e.RemoveTarget is { } target)
            {
                if (SceneObject.Exists(target)) engine.Remove(target);
                continue;
            }
            var owner = e.Owner!;
            if (owner.Removed) continue;
            try { e.Call!(owner); }
            catch (Exception ex) { engine.Log.Exception($"'{owner.SceneObject.Path}' {owner.GetType().Name}.{e.Name} (delayed call)", ex); }
        }
    }

    /// <summary>Drops calls of removed components and removals of removed objects.</summary>
    public void DropRemoved() =>
        entries.RemoveAll(static e => e.Owner is { Removed: true } || e.RemoveTarget is { IsRemoved: true });

    private void Insert(Entry entry)
    {
        entry.Seq = nextSeq++;
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Due > entry.Due) i--;
        entries.Insert(i, entry);
    }

    // A native build keeps the game's assemblies whole (see the desktop project), so every method a call
    // names is there to find; MakeOpen is only made over component classes, which share one compiled body.
    [UnconditionalSuppressMessage("Trimming", "IL2080", Justification = "The game's assemblies are not trimmed.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Instantiated over reference types only.")]
    private static Action<Component>? Resolve(Type type, string name) =>
        Methods.GetOrAdd((type, name), static key =>
        {
            var method = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null || method.ReturnType != typeof(void)) return null;
            var open = (Action<Component>)typeof(Scheduler).GetMethod(nameof(MakeOpen), BindingFlags.Static | BindingFlags.NonPublic)!
                .MakeGenericMethod(key.Item1).Invoke(null, [method])!;
            return open;
        });

    private static Action<Component> MakeOpen<T>(MethodInfo method) where T : Component
    {
        var typed = method.CreateDelegate<Action<T>>();
        return c => typed((T)c);
    }
}
