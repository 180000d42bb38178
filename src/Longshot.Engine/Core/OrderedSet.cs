namespace Longshot.Engine;

/// <summary>
/// Items in the order they were added, with add, remove and contains in constant time: a removal leaves a
/// hole that is closed in one pass when the items are next read by position, so what stays keeps its order
/// and thousands of removals cost one pass, not one shift each. <see cref="SlotAt"/> reads around the holes
/// without closing them, for loops whose callbacks may add and remove.
/// </summary>
internal sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    readonly List<T?> items = new();
    readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);
    int holes;

    public int Count => items.Count - holes;

    public bool Contains(T item) => index.ContainsKey(item);

    public bool Add(T item)
    {
        if (!index.TryAdd(item, items.Count)) return false;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!index.Remove(item, out var i)) return false;
        // Always a hole, even at the end: a walk in progress keeps its slots.
        items[i] = null;
        holes++;
        return true;
    }

    public void Clear()
    {
        items.Clear();
        index.Clear();
        holes = 0;
    }

    public T this[int i]
    {
        get
        {
            Compact();
            return items[i]!;
        }
    }

    public int IndexOf(T item)
    {
        Compact();
        return index.TryGetValue(item, out var i) ? i : -1;
    }

    /// <summary>Moves an item already in the set to <paramref name="position"/> (clamped); false when it is not in the set.</summary>
    public bool Move(T item, int position)
    {
        Compact();
        if (!index.TryGetValue(item, out var from)) return false;
        var to = Math.Clamp(position, 0, items.Count - 1);
        items.RemoveAt(from);
        items.Insert(to, item);
        for (int i = Math.Min(from, to), end = Math.Max(from, to); i <= end; i++) index[items[i]!] = i;
        return true;
    }

    /// <summary>Stable insertion sort by a key: meant for the few items of a canvas list.</summary>
    public void SortBy(Func<T, int> key)
    {
        Compact();
        for (int i = 1; i < items.Count; i++)
        {
            var c = items[i]!;
            int k = key(c), j = i - 1;
            while (j >= 0 && key(items[j]!) > k) { items[j + 1] = items[j]; j--; }
            items[j + 1] = c;
        }
        for (int i = 0; i < items.Count; i++) index[items[i]!] = i;
    }

    /// <summary>
    /// Slots to walk, holes included (<see cref="SlotAt"/> gives null for one). Items added during the walk
    /// land past the count taken at its start; items removed turn into holes and are skipped.
    /// </summary>
    public int SlotCount => items.Count;

    public T? SlotAt(int slot) => items[slot];

    /// <summary>Closes the holes when they are many, after a walk.</summary>
    public void CompactIfSparse()
    {
        if (holes > items.Count / 4 + 8) Compact();
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var item = items[r];
            if (item == null) continue;
            if (w != r)
            {
                items[w] = item;
                index[item] = w;
            }
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        holes = 0;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(items);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<T?> items) : IEnumerator<T>
    {
        List<T?>.Enumerator inner = items.GetEnumerator();
        public T Current => inner.Current!;
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => inner.MoveNext();
        public void Reset() => ((IEnumerator<T?>)inner).Reset();
        public void Dispose() => inner.Dispose();
    }
}
