using IslandHangar.Host.Core;

namespace IslandHangar.Host.Scenes;

/// <summary>
/// Builds a scene. It creates its objects through the world (they land in the scene being built and stay
/// asleep until the whole scene is ready) and yields its progress from 0 to 1 as it goes.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(World world);

/// <summary>A running asynchronous load: progress as the builder reports it; done once the scene is active.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(Scene scene, IEnumerator<float> steps)
    {
        Scene = scene;
        Steps = steps;
    }

    internal Scene Scene { get; }
    internal IEnumerator<float> Steps { get; }
    internal bool Cancelled { get; set; }
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
}

/// <summary>
/// The build list (index → name and builder) and scene changes. Loads happen at the end of the frame:
/// the old scene's objects are destroyed with their hooks, then the new scene wakes.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, SceneBuilder Build)> _buildList = new();
    private readonly Dictionary<string, SceneBuilder> _extras = new(StringComparer.Ordinal);
    private Scene _active;
    private Scene? _building;
    private int? _pendingIndex;
    private string? _pendingName;
    private SceneLoadOperation? _async;

    internal SceneManager(World world)
    {
        _world = world;
        _active = new Scene("Untitled", -1) { IsActivated = true };
    }

    public Scene ActiveScene => _active;
    public string ActiveSceneName => _active.name;
    public int ActiveSceneBuildIndex => _active.buildIndex;

    /// <summary>Highest build index plus one.</summary>
    public int SceneCountInBuildSettings => _buildList.Count == 0 ? 0 : _buildList.Keys.Max() + 1;

    internal Scene CreationTarget => _building ?? _active;

    /// <summary>The scene whose builder is running, if any.</summary>
    internal Scene? BuildingScene => _building;

    internal IEnumerable<Scene> LoadedScenes
    {
        get { yield return _active; }
    }

    public void Register(int buildIndex, string name, SceneBuilder build)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex));
        _buildList[buildIndex] = (name, build);
    }

    /// <summary>A builder that reports no progress of its own.</summary>
    public void Register(int buildIndex, string name, Action<World> build) => Register(buildIndex, name, Once(build));

    /// <summary>A scene reachable only by name (developer scenes such as the showroom).</summary>
    public void RegisterExtra(string name, SceneBuilder build) => _extras[name] = build;
    public void RegisterExtra(string name, Action<World> build) => _extras[name] = Once(build);

    private static SceneBuilder Once(Action<World> build) => w => { build(w); return Array.Empty<float>(); };

    public bool HasScene(int buildIndex) => _buildList.ContainsKey(buildIndex);

    public bool TryGetBuildIndex(string name, out int index)
    {
        foreach (var (i, e) in _buildList)
            if (e.Name == name) { index = i; return true; }
        index = -1;
        return false;
    }

    public bool HasScene(string name) => TryGetBuildIndex(name, out _) || _extras.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_buildList.ContainsKey(buildIndex))
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return;
        }
        _pendingIndex = buildIndex;
        _pendingName = null;
    }

    public void LoadScene(string name)
    {
        if (TryGetBuildIndex(name, out var i)) { LoadScene(i); return; }
        if (!_extras.ContainsKey(name))
        {
            _world.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list.");
            return;
        }
        _pendingName = name;
        _pendingIndex = null;
    }

    /// <summary>Starts building a scene a step per frame; it becomes active by itself when built.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (!_buildList.TryGetValue(buildIndex, out var entry))
        {
            _world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not in the build list.");
            return null;
        }
        if (_async != null) _async.Cancelled = true;
        var scene = new Scene(entry.Name, buildIndex);
        _async = new SceneLoadOperation(scene, Build(entry.Build, scene).GetEnumerator());
        return _async;
    }

    /// <summary>Runs the builder inside the new scene, so what it creates lands there.</summary>
    private IEnumerable<float> Build(SceneBuilder build, Scene scene)
    {
        IEnumerator<float> e;
        var outer = _building;
        _building = scene;
        try { e = build(_world).GetEnumerator(); }
        finally { _building = outer; }
        using var _ = e;
        while (true)
        {
            bool more;
            var saved = _building;
            _building = scene;
            try { more = e.MoveNext(); }
            finally { _building = saved; }
            if (!more) break;
            yield return Math.Clamp(e.Current, 0f, 1f);
        }
    }

    /// <summary>Step 9: a requested load runs now; an asynchronous one takes its next step.</summary>
    internal void ProcessPending()
    {
        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            if (_async != null) { _async.Cancelled = true; _async = null; }
            var (name, build) = _buildList[index];
            BuildAndSwitch(new Scene(name, index), build);
            return;
        }
        if (_pendingName is string n)
        {
            _pendingName = null;
            if (_async != null) { _async.Cancelled = true; _async = null; }
            BuildAndSwitch(new Scene(n, -1), _extras[n]);
            return;
        }
        if (_async is { } op)
        {
            if (op.Steps.MoveNext()) { op.progress = op.Steps.Current; return; }
            op.progress = 1f;
            _async = null;
            Switch(op.Scene);
            op.isDone = true;
        }
    }

    private void BuildAndSwitch(Scene scene, SceneBuilder build)
    {
        foreach (var _ in Build(build, scene)) { }
        Switch(scene);
    }

    private void Switch(Scene next)
    {
        var old = _active;
        foreach (var root in old.rootObjects.ToArray()) _world.DestroyNow(root);
        foreach (var template in old.OwnedTemplates) _world.DropTemplate(template);
        old.OwnedTemplates.Clear();
        old.IsActivated = false;
        old.IsUnloaded = true;
        _active = next;
        next.IsActivated = true;
        foreach (var root in next.rootObjects.ToArray())
            if (root.IsAlive()) _world.RefreshActiveInHierarchy(root);
        _world.Log.Info($"Scene '{next.name}' ({next.buildIndex}) loaded.");
    }
}
