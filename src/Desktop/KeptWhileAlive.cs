using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace StuntRidge.Desktop;

/// <summary>
/// What was made for an object (its upload to the GPU), kept exactly as long as the object lives: once the
/// game lets the object go (a bike built anew after a wreck, a level left) and the collector has taken it,
/// <see cref="Release"/> hands what was made for it to the release action, on the caller's thread (the one
/// that owns the GL context). Looking up and an empty release allocate nothing.
/// </summary>
internal sealed class KeptWhileAlive<TKey, TValue> : IDisposable where TKey : class
{
    private readonly ConditionalWeakTable<TKey, Holder> made = new();
    private readonly ConcurrentQueue<TValue> gone = new();
    private readonly Action<TValue> release;

    public KeptWhileAlive(Action<TValue> release) => this.release = release;

    /// <summary>What was made for <paramref name="key"/>, made by <paramref name="make"/> the first time.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        if (made.TryGetValue(key, out var holder)) return holder.Value;
        holder = new Holder(make(key), gone);
        made.Add(key, holder);
        return holder.Value;
    }

    /// <summary>Releases what was made for objects the collector has taken since the last call.</summary>
    public void Release()
    {
        while (gone.TryDequeue(out var value)) release(value);
    }

    /// <summary>Releases everything still kept, and what is gone; nothing is handed over after this.</summary>
    public void Dispose()
    {
        foreach (var (_, holder) in made)
        {
            holder.Released = true;
            release(holder.Value);
        }
        made.Clear();
        Release();
    }

    // Finalized once the object it was made for is gone (the table holds it only as long as that object
    // lives), it passes what it holds to the release queue.
    private sealed class Holder(TValue value, ConcurrentQueue<TValue> gone)
    {
        public readonly TValue Value = value;
        public bool Released;

        ~Holder()
        {
            if (!Released) gone.Enqueue(Value);
        }
    }
}
