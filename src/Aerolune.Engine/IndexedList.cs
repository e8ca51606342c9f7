namespace Aerolune.Engine;

/// <summary>
/// Items in the order they were added, each at most once, with adding, removing and looking up in
/// constant time: a removed item leaves a gap that later passes skip, and the gaps are closed once
/// they are half the list. Scenes of thousands of objects are built and cleared without walking it.
/// Hosts read the engine's lists (<see cref="Hosting.RenderView"/>); only the engine changes them.
/// </summary>
public sealed class IndexedList<T> : IEnumerable<T> where T : class
{
    private readonly List<T?> slots = new();
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    private int version;

    public int Count => index.Count;

    public bool Contains(T item) => index.ContainsKey(item);

    /// <summary>Where the item stands among the others (gaps included), or -1; the order of two items never changes.</summary>
    public int PositionOf(T item) => index.TryGetValue(item, out var at) ? at : -1;

    /// <summary>False when the item is already listed (it keeps its place).</summary>
    internal bool Add(T item)
    {
        if (!index.TryAdd(item, slots.Count))
            return false;
        slots.Add(item);
        return true;
    }

    internal bool Remove(T item)
    {
        if (!index.Remove(item, out var at))
            return false;
        slots[at] = null;
        if (slots.Count - index.Count > Math.Max(16, index.Count))
            Compact();
        return true;
    }

    internal void Clear()
    {
        slots.Clear();
        index.Clear();
        version++;
    }

    public T[] ToArray()
    {
        var result = new T[index.Count];
        var n = 0;
        foreach (var item in slots)
        {
            if (item is not null)
                result[n++] = item;
        }
        return result;
    }

    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } item)
                continue;
            slots[n] = item;
            index[item] = n++;
        }
        slots.RemoveRange(n, slots.Count - n);
        version++;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Walks the items in order; removing during the walk is allowed, items added during it are seen.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly IndexedList<T> list;
        private readonly int version;
        private int at;

        internal Enumerator(IndexedList<T> list)
        {
            this.list = list;
            version = list.version;
            at = -1;
            Current = null!;
        }

        public T Current { get; private set; }

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != list.version)
                throw new InvalidOperationException("The list was compacted or cleared while it was being walked.");
            var slots = list.slots;
            while (++at < slots.Count)
            {
                if (slots[at] is { } item)
                {
                    Current = item;
                    return true;
                }
            }
            return false;
        }

        public void Reset() => at = -1;

        public readonly void Dispose()
        {
        }
    }
}
