using System.Runtime.CompilerServices;

namespace Longshot.Render;

/// <summary>
/// GPU objects made for engine objects, found by reference without keeping the engine objects alive;
/// <see cref="Sweep"/> frees the GPU side of those the game has let go of. The release is given once, so a
/// sweep makes no delegate.
/// </summary>
internal sealed class WeakGpuCache<TKey, TValue>(Action<TValue> release) where TKey : class where TValue : class
{
    readonly ConditionalWeakTable<TKey, TValue> table = new();
    readonly List<(WeakReference<TKey> Key, TValue Value)> entries = new();

    public int Count => entries.Count;

    public bool TryGet(TKey key, out TValue value) => table.TryGetValue(key, out value!);

    public void Add(TKey key, TValue value)
    {
        table.AddOrUpdate(key, value);
        entries.Add((new WeakReference<TKey>(key), value));
    }

    public void Sweep()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            if (entries[i].Key.TryGetTarget(out _)) continue;
            release(entries[i].Value);
            entries.RemoveAt(i);
        }
    }

    public void Clear()
    {
        foreach (var (key, value) in entries)
        {
            release(value);
            if (key.TryGetTarget(out var k)) table.Remove(k);
        }
        entries.Clear();
    }
}
