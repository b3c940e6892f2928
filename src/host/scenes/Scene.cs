using IslandHangar.Host.Core;

namespace IslandHangar.Host.Scenes;

/// <summary>A set of root objects that load and unload together. Objects wake only once their scene is activated.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string name { get; }
    public int buildIndex { get; }
    public bool IsActivated { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    internal bool IsTemplateStore { get; }

    internal Scene(string name, int buildIndex, bool templateStore = false)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        IsTemplateStore = templateStore;
    }

    public IReadOnlyList<GameObject> rootObjects => _roots;

    /// <summary>Templates its builder made; they go when the scene goes, so reloading does not pile them up.</summary>
    internal List<GameObject> OwnedTemplates { get; } = new();

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public override string ToString() => $"Scene '{name}' ({buildIndex})";
}
