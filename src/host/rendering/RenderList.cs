using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>Live components of one kind, kept in creation order so walks are stable and deterministic.</summary>
internal sealed class RenderList<T> where T : Component
{
    private T[] _items = new T[16];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<T> Items => new(_items, 0, _count);

    public void Add(T item)
    {
        int i = Find(item.InstanceId);
        if (i >= 0) return;
        i = ~i;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = item;
        _count++;
    }

    public bool Remove(T item)
    {
        int i = Find(item.InstanceId);
        if (i < 0 || !ReferenceEquals(_items[i], item)) return false;
        Array.Copy(_items, i + 1, _items, i, _count - i - 1);
        _items[--_count] = null!;
        return true;
    }

    // Binary search by creation id; the complement of the insertion point when absent.
    private int Find(int id)
    {
        int lo = 0, hi = _count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int m = _items[mid].InstanceId;
            if (m == id) return mid;
            if (m < id) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }
}
