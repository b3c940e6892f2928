using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Random;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.Routines;
using IslandHangar.Host.Scenes;
using IslandHangar.Host.Services;
using IslandHangar.Host.Storage;
using IslandHangar.Host.Time;
using IslandHangar.Host.UI;

namespace IslandHangar.Host.Core;

/// <summary>How a world is put together; tests and the desktop pass their own backends.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;
    public ISettingsStore? Store { get; init; }
    public IInputSource? Input { get; init; }
    public ILogSink? LogSink { get; init; }
    public IAudioBackend? Audio { get; init; }
    public float FixedDeltaTime { get; init; } = 0.02f;
    /// <summary>Notifications, analytics and the wall clock (in-memory ones when unset).</summary>
    public DeviceServices? Services { get; init; }
    /// <summary>The player's device preferences (empty ones when unset).</summary>
    public Preferences? Preferences { get; init; }
}

/// <summary>
/// One running game: its objects, clock, random numbers, facilities, store and scenes.
/// Nothing here is static, so tests can run several worlds side by side.
/// </summary>
public sealed partial class World
{
    private int _nextId;
    private readonly Scene _templates;

    public Clock Time { get; }
    public GameRandom Random { get; }
    public Log Log { get; }
    public InputState Input { get; }
    public ISettingsStore Store { get; private set; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public Physics2DWorld Physics2D { get; }
    public NavigationWorld Navigation { get; }
    public AnimationSystem Animation { get; }
    public CameraBrain Cameras { get; }
    public UiRoot Ui { get; }
    public AudioSystem Audio { get; }
    public RenderWorld Rendering { get; }
    public DeviceServices Services { get; }
    public Preferences Preferences { get; }

    /// <summary>Called at the rendering point of the frame (the desktop draws here; headless leaves it unset).</summary>
    public Action<World>? RenderHook { get; set; }

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Time = new Clock { fixedDeltaTime = options.FixedDeltaTime };
        Random = new GameRandom(options.Seed);
        Log = new Log(options.LogSink ?? new MemoryLogSink());
        Log.FrameSource = () => Time.frameCount;
        Input = new InputState(options.Input ?? new ScriptedInput());
        Store = options.Store ?? new MemorySettingsStore();
        Routines = new RoutineScheduler(this);
        _templates = new Scene("(templates)", -1, templateStore: true);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Physics2D = new Physics2DWorld(this);
        Navigation = new NavigationWorld(this);
        Animation = new AnimationSystem(this);
        Cameras = new CameraBrain(this);
        Ui = new UiRoot(this);
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioBackend());
        Rendering = new RenderWorld(this);
        Services = options.Services ?? new DeviceServices();
        Preferences = options.Preferences ?? new Preferences();
    }

    /// <summary>Swaps the settings store (the desktop opens the durable one once the data folder is known).</summary>
    public void UseStore(ISettingsStore store) => Store = store;

    internal int NextId() => ++_nextId;

    /// <summary>Creates an active object in the scene being built, else the active scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.gameObject._scene ?? Scenes.CreationTarget;
        var go = new GameObject(this, name, scene, NextId());
        scene.AddRoot(go);
        if (parent != null) go.transform.SetParent(parent, keepWorld: false);
        else RefreshActiveInHierarchy(go);
        return go;
    }

    /// <summary>Creates the root of an object template: it lives outside every scene and never wakes.</summary>
    /// <remarks>A template made by a scene's builder lasts as long as that scene; others last as long as the world.</remarks>
    public GameObject CreateTemplate(string name)
    {
        var go = new GameObject(this, name, _templates, NextId());
        _templates.AddRoot(go);
        Scenes.BuildingScene?.OwnedTemplates.Add(go);
        return go;
    }

    /// <summary>
    /// Keeps destroyed instances of <paramref name="template"/> (up to <paramref name="capacity"/> at a time) and
    /// makes new instances from them instead of cloning, so objects made and destroyed all the time (coins, goods)
    /// cost no new memory. To the game a kept instance is destroyed like any other; made again, it is the same object
    /// with the state of a fresh clone, so code must not keep references to objects it saw destroyed and expect them
    /// to stay dead: it drops them, or checks them soon (a destroyed instance waits two seconds' worth of frames
    /// before it is handed out again).
    /// </summary>
    public void KeepInstances(GameObject template, int capacity = 512)
    {
        if (!template.IsAlive() || !template.isTemplate || template.transform.parent != null)
            throw new ArgumentException($"Only a live template's root keeps its instances: {template}.", nameof(template));
        if (template._keptPool != null) return;
        template._keptPool = new InstancePool(template, capacity);
    }

    /// <summary>Destroyed instances of <paramref name="template"/> kept for reuse right now.</summary>
    public int KeptInstanceCount(GameObject template) => template._keptPool?.KeptCount ?? 0;

    /// <summary>Forgets a template: it never woke, so no hooks run; it reads as destroyed from now on.</summary>
    internal void DropTemplate(GameObject template)
    {
        if (template._destroyed) return;
        template._keptPool?.Clear();
        template._keptPool = null;
        var subtree = new List<GameObject>();
        Collect(template, subtree);
        foreach (var o in subtree)
        {
            foreach (var c in o._components) c._destroyed = true;
            o._destroyed = true;
        }
        _templates.RemoveRoot(template);
    }

    internal Scene TemplateStore => _templates;

    // ---- finding ----

    /// <summary>Objects of loaded scenes, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = false)
    {
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.rootObjects.ToArray())
                foreach (var go in Walk(root, includeInactive))
                    yield return go;
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (go._destroyed || (!includeInactive && !go._activeInHierarchy)) yield break;
        yield return go;
        for (int i = 0; i < go.transform.childCount; i++)
            foreach (var c in Walk(go.transform.GetChild(i).gameObject, includeInactive))
                yield return c;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
        {
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive)) go.GetComponents(list);
        return list;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in AllObjects()) if (go.tag == tag) return go;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) => AllObjects().Where(g => g.tag == tag).ToList();

    /// <summary>The first active object of that name; a path "a/b" walks children.</summary>
    public GameObject? Find(string name)
    {
        var parts = name.Split('/');
        foreach (var go in AllObjects())
        {
            if (go.name != parts[0]) continue;
            var t = go.transform;
            for (int i = 1; i < parts.Length && t != null; i++) t = t.Find(parts[i]);
            if (t != null && t.gameObject._activeInHierarchy) return t.gameObject;
        }
        return null;
    }
}
