namespace StuntRidge.Desktop;

/// <summary>
/// A bounded cache that lets go of the entry used longest ago: at most <see cref="Capacity"/> entries,
/// whose costs add up to at most <see cref="Budget"/>. Every entry let go (evicted, cleared) is handed to
/// the release action once. Its slots and index are made up front, so looking up, adding and evicting
/// allocate nothing; the order of use is a list of its own, never the index's.
/// </summary>
internal sealed class LruCache<TKey, TValue> where TKey : struct, IEquatable<TKey>
{
    private readonly Dictionary<TKey, int> index;
    private readonly TKey[] keys;
    private readonly TValue[] values;
    private readonly long[] costs;
    // The slots in use, from the newest (last used) to the oldest; the unused ones on a stack.
    private readonly int[] older, newer;
    private readonly int[] unused;
    private int unusedCount, newest = -1, oldest = -1;
    private readonly Action<TValue> release;

    public LruCache(int capacity, long budget, Action<TValue> release)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(budget, 1L);
        Capacity = capacity;
        Budget = budget;
        this.release = release;
        index = new Dictionary<TKey, int>(capacity);
        keys = new TKey[capacity];
        values = new TValue[capacity];
        costs = new long[capacity];
        older = new int[capacity];
        newer = new int[capacity];
        unused = new int[capacity];
        for (int i = 0; i < capacity; i++) unused[i] = capacity - 1 - i;
        unusedCount = capacity;
    }

    public int Capacity { get; }

    public long Budget { get; }

    public int Count => index.Count;

    /// <summary>The costs of the entries held, added up.</summary>
    public long Cost { get; private set; }

    /// <summary>The entry for <paramref name="key"/>, which becomes the newest; false when there is none.</summary>
    public bool TryGet(in TKey key, out TValue value)
    {
        if (!index.TryGetValue(key, out int slot))
        {
            value = default!;
            return false;
        }
        Unlink(slot);
        LinkNewest(slot);
        value = values[slot];
        return true;
    }

    /// <summary>True when an entry of <paramref name="cost"/> can be held at all (it is not over the whole budget).</summary>
    public bool Fits(long cost) => cost >= 0 && cost <= Budget;

    /// <summary>
    /// Holds <paramref name="value"/> under <paramref name="key"/> as the newest entry, letting go of the
    /// oldest ones until it fits. A value already held under the key is released first.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The cost is negative or over the whole budget.</exception>
    public void Add(in TKey key, TValue value, long cost)
    {
        if (!Fits(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, $"over the cache's budget of {Budget}");
        if (index.TryGetValue(key, out int held)) Remove(held);
        while (unusedCount == 0 || Cost + cost > Budget) Remove(oldest);
        int slot = unused[--unusedCount];
        keys[slot] = key;
        values[slot] = value;
        costs[slot] = cost;
        Cost += cost;
        index.Add(key, slot);
        LinkNewest(slot);
    }

    /// <summary>Lets go of the entry used longest ago; false when there is none.</summary>
    public bool RemoveOldest()
    {
        if (oldest < 0) return false;
        Remove(oldest);
        return true;
    }

    /// <summary>Lets go of every entry.</summary>
    public void Clear()
    {
        while (oldest >= 0) Remove(oldest);
    }

    private void Remove(int slot)
    {
        Unlink(slot);
        index.Remove(keys[slot]);
        Cost -= costs[slot];
        var value = values[slot];
        keys[slot] = default;
        values[slot] = default!;
        unused[unusedCount++] = slot;
        release(value);
    }

    private void LinkNewest(int slot)
    {
        older[slot] = newest;
        newer[slot] = -1;
        if (newest >= 0) newer[newest] = slot;
        newest = slot;
        if (oldest < 0) oldest = slot;
    }

    private void Unlink(int slot)
    {
        int o = older[slot], n = newer[slot];
        if (o >= 0) newer[o] = n;
        else oldest = n;
        if (n >= 0) older[n] = o;
        else newest = o;
    }
}
