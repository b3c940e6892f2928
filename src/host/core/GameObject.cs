using IslandHangar.Host.Scenes;

namespace IslandHangar.Host.Core;

/// <summary>
/// A scene object: a name, tag, layer, active flag, a transform and components.
/// Create one with <see cref="World.CreateObject"/>; it belongs to the scene being built, or the active scene.
/// Destroyed objects stay reachable in memory; check them with <see cref="Liveness.IsAlive(GameObject?)"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private bool _activeSelf = true;
    private int _layer;
    internal bool _activeInHierarchy;
    internal bool _destroyed;
    internal bool _destroyQueued;
    internal readonly List<Component> _components = new();
    internal Scene _scene;
    internal int _id;
    /// <summary>On the root of an instance of a template whose instances are kept (see <see cref="InstancePool"/>).</summary>
    internal InstanceRecord? _instance;
    /// <summary>On a template whose destroyed instances are kept for reuse.</summary>
    internal InstancePool? _keptPool;

    public World world { get; }
    public Transform transform { get; }
    public string name { get; set; }
    public string tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            foreach (var c in _components) if (c is ILayerAware la) la.OnLayerChanged();
        }
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public Scene scene => _scene;
    public int InstanceId => _id;

    /// <summary>True for objects of a template (never active, never ticked).</summary>
    public bool isTemplate => _scene.IsTemplateStore;

    internal GameObject(World world, string name, Scene scene, int id)
    {
        this.world = world;
        this.name = name;
        _scene = scene;
        _id = id;
        transform = new Transform { _gameObject = this, _id = id };
        _components.Add(transform);
    }

    public bool CompareTag(string t) => tag == t;

    public override string ToString() => $"GameObject '{name}'";

    /// <summary>Activates or deactivates this object; its children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        world.RefreshActiveInHierarchy(this);
    }

    /// <summary>Sets the flag without waking anything (used while a clone is still being assembled).</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    /// <summary>Sets the layer without telling the components (none is live: a kept instance being made again).</summary>
    internal void SetLayerSilently(int value) => _layer = value;

    /// <summary>Switches the subtree off ahead of destruction (its flag is left as the game set it).</summary>
    internal void SetActiveForDestroy()
    {
        _destroyed = true;
        world.RefreshActiveInHierarchy(this);
        _destroyed = false;
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _destroyed) return false;
        var p = transform.parent;
        return p == null ? _scene.IsActivated : p.gameObject._activeInHierarchy;
    }

    internal void OnParentChanged(GameObject? oldParent)
    {
        if (transform.parent == null) _scene.AddRoot(this);
        else if (oldParent == null) _scene.RemoveRoot(this);
        if (transform.parent != null && transform.parent.gameObject._scene != _scene)
            MoveToScene(transform.parent.gameObject._scene);
        world.RefreshActiveInHierarchy(this);
    }

    private void MoveToScene(Scene target)
    {
        _scene.RemoveRoot(this);
        _scene = target;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.MoveToScene(target);
        if (transform.parent == null) target.AddRoot(this);
    }

    // ---- components ----

    /// <summary>
    /// Adds a component. <paramref name="init"/> runs before any hook, like fields a scene sets;
    /// then, on an active object, the creation and enable hooks run at once.
    /// </summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        Attach(c);
        init?.Invoke(c);
        world.OnComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        world.OnComponentAdded(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {this}.");
        c._gameObject = this;
        c._id = world.NextId();
        if (c is Behaviour b) b._hooks = HookScanner.For(b.GetType());
        _components.Add(c);
        c.OnAttachedInternal();
    }

    internal void Detach(Component c) => _components.Remove(c);

    public IReadOnlyList<Component> components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components) if (c is T t && !c._destroyed) into.Add(t);
    }

    /// <summary>This object first, then its descendants depth-first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate) return;
        GetComponents(list);
        for (int i = 0; i < transform.childCount; i++)
            transform.GetChild(i).gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Runs every method called <paramref name="methodName"/> (no parameter, or one that accepts the argument)
    /// on every behaviour of this object, in component order, enabled or not. Only active objects receive
    /// messages. With <paramref name="requireReceiver"/>, finding no receiver writes an error line to the log.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = false) =>
        MessageDispatcher.Send(this, methodName, argument, requireReceiver);
}

/// <summary>Components that care when their object's layer changes (colliders re-file themselves).</summary>
internal interface ILayerAware
{
    void OnLayerChanged();
}
