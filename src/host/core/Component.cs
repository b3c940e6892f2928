namespace IslandHangar.Host.Core;

/// <summary>Anything attached to a scene object: the transform, behaviours and the facilities' components.</summary>
public abstract class Component
{
    [NotCloned] internal GameObject? _gameObject;
    [NotCloned] internal bool _destroyed;
    [NotCloned] internal int _id;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public World world => gameObject.world;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>Creation order across the world; hook lists and queries keep this order.</summary>
    public int InstanceId => _id;

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    /// <summary>Called after a clone of this component has had its fields copied, to fix up host state.</summary>
    protected internal virtual void OnCloned(Component source, CloneContext context) { }

    /// <summary>
    /// Called after a kept instance of a template (see <see cref="World.KeepInstances"/>) had its fields set back
    /// from the template's <paramref name="source"/>, to fix up host state as <see cref="OnCloned"/> does.
    /// </summary>
    protected internal virtual void OnReused(Component source) { }

    /// <summary>The object became active or inactive in the hierarchy, or the component was enabled or disabled.</summary>
    internal virtual void OnLiveStateChanged(bool live) { }

    internal virtual void OnAttachedInternal() { }
}

/// <summary>Marks a field that templates do not copy (host bookkeeping).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute { }

public static class Liveness
{
    /// <summary>True for an object that exists and has not been destroyed. Handles null.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this GameObject? obj) =>
        obj is not null && !obj._destroyed;

    /// <summary>True for a component that exists, has not been destroyed and whose object lives.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Component? c) =>
        c is not null && !c._destroyed && c._gameObject is not null && !c._gameObject._destroyed;
}
