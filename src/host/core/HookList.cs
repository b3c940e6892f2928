namespace IslandHangar.Host.Core;

/// <summary>
/// Behaviours that receive one per-frame hook, kept in creation order. Safe to change while it is being
/// walked: removals leave a hole that is swept afterwards, additions wait until the walk ends.
/// </summary>
internal sealed class HookList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;
    private readonly List<Behaviour> _pendingAdds = new();

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (_walking > 0) { _pendingAdds.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        if (_walking > 0)
        {
            var pi = _pendingAdds.IndexOf(b);
            if (pi >= 0) { _pendingAdds.RemoveAt(pi); return; }
        }
        int i = IndexOf(b);
        if (i < 0) return;
        if (_walking > 0) { _items[i] = null; _holes++; }
        else
        {
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
        }
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking > 0) return;
        if (_holes > 0) Sweep();
        if (_pendingAdds.Count > 0)
        {
            foreach (var b in _pendingAdds) Insert(b);
            _pendingAdds.Clear();
        }
    }

    /// <summary>Items as they stand; entries may be null holes during a walk.</summary>
    public Behaviour? this[int index] => _items[index];
    public int RawCount => _count;

    private void Insert(Behaviour b)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        int id = b.InstanceId;
        int i = _count;
        // Most additions are new objects with the highest ids: scan from the end.
        while (i > 0 && _items[i - 1]!.InstanceId > id) i--;
        if (i > 0 && _items[i - 1] == b) return;
        Array.Copy(_items, i, _items, i + 1, _count - i);
        _items[i] = b;
        _count++;
    }

    private int IndexOf(Behaviour b)
    {
        int lo = 0, hi = _count - 1, id = b.InstanceId;
        if (_holes > 0)
        {
            for (int k = 0; k < _count; k++) if (_items[k] == b) return k;
            return -1;
        }
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int mId = _items[mid]!.InstanceId;
            if (mId == id) return _items[mid] == b ? mid : -1;
            if (mId < id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    private void Sweep()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
            if (_items[r] != null) _items[w++] = _items[r];
        for (int k = w; k < _count; k++) _items[k] = null;
        _count = w;
        _holes = 0;
    }
}
