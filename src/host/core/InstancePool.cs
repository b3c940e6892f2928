namespace IslandHangar.Host.Core;

/// <summary>
/// Destroyed instances of one template, kept so that making the template again reuses their memory instead of
/// cloning. A kept instance is destroyed in every way the game can see: it is in no scene, none of its components
/// runs, receives notices or is found, and <see cref="Liveness.IsAlive(GameObject?)"/> is false. Made again, it
/// has the state a fresh clone would have (fields, names, hooks, new instance ids in clone order). An instance is
/// kept only while its hierarchy and components are still the ones it was made with, and only for a while
/// (<see cref="QuarantineFrames"/>) before it is handed out, so code that polls the old object sees it gone first.
/// </summary>
internal sealed class InstancePool
{
    /// <summary>Frames a destroyed instance waits before it is handed out again.</summary>
    public const int QuarantineFrames = 120;

    public readonly GameObject Template;
    public readonly int Capacity;
    /// <summary>The root's clone name, made once.</summary>
    public readonly string RootName;

    // The template's objects depth-first (the order a clone makes them in) and each one's components, flattened:
    // object k's components are Parts[PartStart[k] .. PartStart[k + 1]), its transform first.
    internal GameObject[] Objects = Array.Empty<GameObject>();
    internal Component[] Parts = Array.Empty<Component>();
    internal int[] PartStart = Array.Empty<int>();
    // Index of each template object and component in a record's Mirror: objects first, then parts.
    internal readonly Dictionary<object, int> Index = new(ReferenceEqualityComparer.Instance);
    /// <summary>False when a component of the template cannot be given a fresh clone's state in place: nothing is kept.</summary>
    internal bool Usable;
    /// <summary>Grows each time the layout is learnt; records of an older layout are not kept.</summary>
    internal int Generation;

    private readonly Queue<InstanceRecord> _kept = new();

    public InstancePool(GameObject template, int capacity)
    {
        Template = template;
        Capacity = capacity;
        RootName = template.name + "(Clone)";
        Learn();
    }

    public int KeptCount => _kept.Count;

    /// <summary>Reads the template's layout (again, when it changed).</summary>
    private void Learn()
    {
        var objects = new List<GameObject>();
        var parts = new List<Component>();
        var starts = new List<int>();
        Walk(Template, objects, parts, starts);
        starts.Add(parts.Count);
        Generation++;
        Objects = objects.ToArray();
        Parts = parts.ToArray();
        PartStart = starts.ToArray();
        Usable = Parts.All(p => p is Transform || ResetPlan.For(p.GetType()).CanReuse);
        Index.Clear();
        for (int i = 0; i < Objects.Length; i++) Index[Objects[i]] = i;
        for (int i = 0; i < Parts.Length; i++) Index[Parts[i]] = Objects.Length + i;
    }

    private static void Walk(GameObject go, List<GameObject> objects, List<Component> parts, List<int> starts)
    {
        objects.Add(go);
        starts.Add(parts.Count);
        foreach (var c in go._components)
            if (!c._destroyed) parts.Add(c);
        for (int i = 0; i < go.transform.childCount; i++) Walk(go.transform.GetChild(i).gameObject, objects, parts, starts);
    }

    /// <summary>True while the template still has the layout learnt; when not, relearns it and forgets kept instances.</summary>
    public bool TemplateUnchanged()
    {
        int p = 0;
        bool same = true;
        for (int k = 0; k < Objects.Length && same; k++)
        {
            var go = Objects[k];
            var comps = go._components;
            for (int i = 0; i < comps.Count && same; i++)
            {
                if (comps[i]._destroyed) continue;
                same = p < PartStart[k + 1] && ReferenceEquals(comps[i], Parts[p++]);
            }
            same = same && p == PartStart[k + 1] && go.transform.childCount == ChildCount(k);
            for (int c = 0; c < go.transform.childCount && same; c++)
                same = Index.TryGetValue(go.transform.GetChild(c).gameObject, out int j) && j > k;
        }
        if (same) return true;
        _kept.Clear();
        Learn();
        return false;
    }

    /// <summary>How many children template object k has in the layout.</summary>
    internal int ChildCount(int k)
    {
        int n = 0;
        var t = Objects[k].transform;
        for (int j = k + 1; j < Objects.Length; j++)
            if (ReferenceEquals(Objects[j].transform.parent, t)) n++;
        return n;
    }

    /// <summary>The record of a fresh clone of the template, from the clone's map.</summary>
    public InstanceRecord Record(CloneContext ctx)
    {
        var mirror = new object[Objects.Length + Parts.Length];
        for (int i = 0; i < Objects.Length; i++) mirror[i] = ctx.Map[Objects[i]];
        for (int i = 0; i < Parts.Length; i++) mirror[Objects.Length + i] = ctx.Map[Parts[i]];
        var rec = new InstanceRecord(this, mirror);
        for (int i = 0; i < Parts.Length; i++)
            if (Parts[i] is not Transform) rec.Owned[i] = ResetPlan.For(Parts[i].GetType()).Owned((Component)mirror[Objects.Length + i]);
        return rec;
    }

    /// <summary>Keeps a destroyed instance when there is room and it is still as it was made.</summary>
    public void Keep(InstanceRecord rec, int frame)
    {
        if (!Usable || _kept.Count >= Capacity || !rec.StillAsMade()) return;
        rec.KeptAtFrame = frame;
        _kept.Enqueue(rec);
    }

    /// <summary>The instance kept longest, once it has waited its frames.</summary>
    public bool TryTake(int frame, out InstanceRecord rec)
    {
        if (_kept.TryPeek(out rec!) && frame - rec.KeptAtFrame >= QuarantineFrames)
        {
            _kept.Dequeue();
            return true;
        }
        rec = null!;
        return false;
    }

    /// <summary>Lets every kept instance go (its template is gone).</summary>
    public void Clear() => _kept.Clear();
}

/// <summary>One instance of a kept template: its objects and components in the template's layout order.</summary>
internal sealed class InstanceRecord
{
    public readonly InstancePool Pool;
    /// <summary>The instance's objects, then its components, in the order of the pool's layout.</summary>
    public readonly object[] Mirror;
    /// <summary>Per component, what its reference fields held after the fresh clone (see <see cref="ResetPlan"/>).</summary>
    public readonly object?[]?[] Owned;
    public int KeptAtFrame;
    /// <summary>The pool's layout this record was made for.</summary>
    public readonly int Generation;
    private CloneContext? _context;

    public InstanceRecord(InstancePool pool, object[] mirror)
    {
        Pool = pool;
        Generation = pool.Generation;
        Mirror = mirror;
        Owned = new object?[pool.Parts.Length][];
    }

    public GameObject Root => (GameObject)Mirror[0];
    public GameObject Object(int k) => (GameObject)Mirror[k];
    public Component Part(int i) => (Component)Mirror[Pool.Objects.Length + i];

    /// <summary>The instance's counterpart of a template object or component; anything else as it is.</summary>
    public object Remap(object original) => Pool.Index.TryGetValue(original, out int i) ? Mirror[i] : original;

    /// <summary>A clone map template → instance, for the rare field that must be copied the allocating way.</summary>
    public CloneContext Context()
    {
        if (_context != null) return _context;
        _context = new CloneContext();
        foreach (var (original, i) in Pool.Index) _context.Map[original] = Mirror[i];
        return _context;
    }

    /// <summary>
    /// True when the instance still has exactly the objects and components it was made with (components and
    /// children the game added are left out: they were destroyed with it). Detaches those added children.
    /// </summary>
    public bool StillAsMade()
    {
        var pool = Pool;
        if (Generation != pool.Generation) return false;
        for (int k = 0; k < pool.Objects.Length; k++)
        {
            var go = Object(k);
            int first = pool.PartStart[k], end = pool.PartStart[k + 1];
            if (go._components.Count != end - first) return false;
            for (int i = first; i < end; i++)
                if (!ReferenceEquals(go._components[i - first], Part(i))) return false;
        }
        for (int k = 0; k < pool.Objects.Length; k++)
        {
            var t = Object(k).transform;
            for (int i = t.childCount - 1; i >= 0; i--)
                if (!IsOwnObject(t.GetChild(i).gameObject)) t.DetachChildForReuse(i);
            var tt = pool.Objects[k].transform;
            if (t.childCount != tt.childCount) return false;
            for (int i = 0; i < t.childCount; i++)
                if (!ReferenceEquals(t.GetChild(i).gameObject, Remap(tt.GetChild(i).gameObject))) return false;
        }
        return true;
    }

    private bool IsOwnObject(GameObject go)
    {
        for (int k = 0; k < Pool.Objects.Length; k++)
            if (ReferenceEquals(Mirror[k], go)) return true;
        return false;
    }
}
