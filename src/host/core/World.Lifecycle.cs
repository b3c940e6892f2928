namespace IslandHangar.Host.Core;

// How behaviours wake, switch on and off, and die.
public sealed partial class World
{
    private readonly HookList _frameTicks = new();
    private readonly HookList _physicsTicks = new();
    private readonly HookList _lateTicks = new();
    private readonly HookList _pauseHooks = new();
    private readonly HookList _quitHooks = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    // With the instance id at the call: a kept instance made again since (a new id) is not the one meant.
    private readonly List<(double Due, GameObject? Obj, Component? Comp, int Id)> _timedDestroys = new();

    /// <summary>Behaviours whose first-frame hook is still to run.</summary>
    internal int PendingStartCount => _pendingStarts.Count;

    internal void OnComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go._activeInHierarchy) return;
        if (c is Behaviour b) Wake(b);
        else c.OnLiveStateChanged(true);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree, calling hooks where it changed.</summary>
    internal void RefreshActiveInHierarchy(GameObject go)
    {
        bool now = go.ComputeActiveInHierarchy();
        if (now == go._activeInHierarchy)
        {
            // Children may still differ (e.g. a new child under an active parent).
            for (int i = 0; i < go.transform.childCount; i++)
                RefreshActiveInHierarchy(go.transform.GetChild(i).gameObject);
            return;
        }
        go._activeInHierarchy = now;
        if (!now) Routines.StopAllOnObject(go);
        // Component list may change inside hooks: walk a snapshot by index.
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            if (c is Behaviour b)
            {
                if (now) Wake(b);
                else RefreshLive(b);
            }
            else c.OnLiveStateChanged(now);
            if (go._activeInHierarchy != now) return; // a hook flipped it again; that call handled the rest
        }
        for (int i = 0; i < go.transform.childCount; i++)
            RefreshActiveInHierarchy(go.transform.GetChild(i).gameObject);
    }

    private void Wake(Behaviour b)
    {
        if (!b._created)
        {
            b._created = true;
            if ((b._hooks & HookMask.Created) != 0) b.InvokeCreated();
        }
        RefreshLive(b);
    }

    /// <summary>Brings a behaviour's live state in line with its enabled flag and its object.</summary>
    internal void RefreshLive(Behaviour b)
    {
        bool shouldLive = b._created && !b._destroyed && b.enabled && b._gameObject!._activeInHierarchy;
        if (shouldLive == b._live) return;
        b._live = shouldLive;
        var h = b._hooks;
        if (shouldLive)
        {
            if ((h & HookMask.Paused) != 0) _pauseHooks.Add(b);
            if ((h & HookMask.Quitting) != 0) _quitHooks.Add(b);
            if (b._started) RegisterTicks(b);
            else if (!b._startQueued)
            {
                b._startQueued = true;
                _pendingStarts.Add(b);
            }
            b.OnLiveStateChanged(true);
            if ((h & HookMask.Enabled) != 0) b.InvokeEnabled();
        }
        else
        {
            if ((h & HookMask.Paused) != 0) _pauseHooks.Remove(b);
            if ((h & HookMask.Quitting) != 0) _quitHooks.Remove(b);
            if (b._started) UnregisterTicks(b);
            b.OnLiveStateChanged(false);
            if ((h & HookMask.Disabled) != 0) b.InvokeDisabled();
        }
    }

    private void RegisterTicks(Behaviour b)
    {
        var h = b._hooks;
        if ((h & HookMask.FrameTick) != 0) _frameTicks.Add(b);
        if ((h & HookMask.PhysicsTick) != 0) _physicsTicks.Add(b);
        if ((h & HookMask.LateTick) != 0) _lateTicks.Add(b);
    }

    private void UnregisterTicks(Behaviour b)
    {
        var h = b._hooks;
        if ((h & HookMask.FrameTick) != 0) _frameTicks.Remove(b);
        if ((h & HookMask.PhysicsTick) != 0) _physicsTicks.Remove(b);
        if ((h & HookMask.LateTick) != 0) _lateTicks.Remove(b);
    }

    /// <summary>Runs first-frame hooks of behaviours that went live since; ones woken by those hooks run too.</summary>
    internal void RunPendingStarts()
    {
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b._startQueued = false;
            if (!b._live || b._started) continue; // disabled meanwhile: queued again when it goes live
            b._started = true;
            if ((b._hooks & HookMask.FirstFrame) != 0) b.InvokeFirstFrame();
            if (b._live) RegisterTicks(b);
        }
        _pendingStarts.Clear();
    }

    // ---- destruction ----

    /// <summary>Destroys an object and its children at the end of this frame (or after a delay in scaled seconds).</summary>
    public void Destroy(GameObject? obj, float delay = 0)
    {
        if (!obj.IsAlive() || obj._destroyQueued) return;
        if (obj.isTemplate) throw new InvalidOperationException($"Templates are not destroyed: {obj}.");
        if (delay > 0) { _timedDestroys.Add((Time.time + delay, obj, null, obj.InstanceId)); return; }
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Removes one component at the end of this frame (or after a delay).</summary>
    public void Destroy(Component? component, float delay = 0)
    {
        if (!component.IsAlive()) return;
        if (component is Transform) { Destroy(component.gameObject, delay); return; }
        if (delay > 0) { _timedDestroys.Add((Time.time + delay, null, component, component.InstanceId)); return; }
        _componentDestroyQueue.Add(component);
    }

    internal void RunDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                var (due, obj, comp, id) = _timedDestroys[i];
                if (due > Time.time) continue;
                _timedDestroys.RemoveAt(i);
                if (obj != null) { if (obj.InstanceId == id) Destroy(obj); }
                else if (comp != null && comp.InstanceId == id) Destroy(comp);
            }
        }
        // Hooks may destroy more: keep going until the queues are empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            for (int i = 0; i < _componentDestroyQueue.Count; i++) DestroyComponentNow(_componentDestroyQueue[i]);
            _componentDestroyQueue.Clear();
            for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
            _destroyQueue.Clear();
        }
    }

    /// <summary>Destroys at once: disable hooks for the whole subtree, then destroyed hooks, parents first.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed) return;
        // Hooks below may destroy more at once (a scene unloading): each call borrows its own scratch lists.
        var subtree = RentObjects();
        var comps = RentComponents();
        Collect(go, subtree);
        foreach (var o in subtree) o._destroyQueued = true;
        // Leaving the hierarchy switches everything off first.
        go.SetActiveForDestroy();
        foreach (var o in subtree)
        {
            comps.Clear();
            comps.AddRange(o._components);
            foreach (var c in comps)
            {
                if (c is Behaviour b && b._created && (b._hooks & HookMask.Destroyed) != 0 && !b._destroyed)
                {
                    b._destroyed = true;
                    b.InvokeDestroyed();
                }
                c._destroyed = true;
            }
            o._destroyed = true;
        }
        if (go.transform.parent != null) go.transform.SetParent(null, keepWorld: true);
        go._scene.RemoveRoot(go);
        if (go._instance is { } rec && ReferenceEquals(rec.Pool.Template._keptPool, rec.Pool) && ReferenceEquals(rec.Root, go))
            rec.Pool.Keep(rec, Time.frameCount);
        subtree.Clear();
        comps.Clear();
        _spareObjectLists.Push(subtree);
        _spareComponentLists.Push(comps);
    }

    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();

    private List<GameObject> RentObjects() => _spareObjectLists.TryPop(out var l) ? l : new List<GameObject>();
    private List<Component> RentComponents() => _spareComponentLists.TryPop(out var l) ? l : new List<Component>();

    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.transform.childCount; i++) Collect(go.transform.GetChild(i).gameObject, into);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed || c._gameObject == null) return;
        if (c is Behaviour b)
        {
            b._destroyed = true;
            RefreshLive(b);
            if (b._created && (b._hooks & HookMask.Destroyed) != 0) b.InvokeDestroyed();
            Routines.StopAll(b);
        }
        else if (c.gameObject._activeInHierarchy) c.OnLiveStateChanged(false);
        c._destroyed = true;
        c.gameObject.Detach(c);
    }
}
