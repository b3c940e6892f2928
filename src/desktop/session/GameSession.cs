using System.Globalization;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Desktop.Input;
using IslandHangar.Desktop.Logging;
using IslandHangar.Desktop.Options;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Storage;

namespace IslandHangar.Desktop.Session;

/// <summary>
/// One run of the game: the data folder, the log, the store, the input source (devices, replay, recording)
/// and the world with its scenes registered and the first scene requested.
/// </summary>
internal sealed partial class GameSession : IDisposable
{
    /// <summary>Name of the developer scene that shows every host facility.</summary>
    public const string ShowroomScene = "showroom";

    private readonly DesktopLogSink _log;
    private readonly RecordingInput? _recorder;

    private GameSession(DesktopOptions options, World world, DesktopLogSink log, RecordingInput? recorder,
        ReplayInput? replay, string? dataFolder, int seed)
    {
        Options = options;
        World = world;
        _log = log;
        _recorder = recorder;
        Replay = replay;
        DataFolderPath = dataFolder;
        Seed = seed;
    }

    public DesktopOptions Options { get; }
    public World World { get; }
    public ReplayInput? Replay { get; }
    /// <summary>The built-in player, with --autoplay.</summary>
    public AutoPlayer? Autoplay { get; private set; }

    /// <summary>
    /// Whether frames are a fixed 1/60 s whatever the display does: with the built-in player, a recording or a
    /// replay, so that the same input gives the same game, in a window as headless.
    /// </summary>
    public bool FixedFrames => Options.Autoplay || Options.RecordPath != null || Options.ReplayPath != null;
    /// <summary>Null when the data folder could not be used (the game runs on a memory store).</summary>
    public string? DataFolderPath { get; }
    public int Seed { get; }

    /// <summary>A message for the player (damaged save, progress not kept), shown for a few seconds.</summary>
    public string? Notice { get; private set; }

    /// <summary>Unscaled game time until which <see cref="Notice"/> is on screen.</summary>
    public double NoticeUntil { get; private set; }

    /// <summary>How long a notice stays up, in seconds.</summary>
    public const double NoticeSeconds = 8;

    private void Show(string message)
    {
        Notice = message;
        NoticeUntil = World.Time.unscaledTime + NoticeSeconds;
    }

    /// <summary>
    /// Builds the session. Returns null with a one-line <paramref name="error"/> for a bad scene or script;
    /// an unusable data folder is only a warning.
    /// </summary>
    public static GameSession? Create(DesktopOptions options, IInputSource? liveInput, IAudioBackend? audio,
        Func<Vector2> screenSize, TextWriter stderr, out string error)
    {
        error = "";
        List<InputEvent>? script = null;
        if (options.ReplayPath != null && !TryLoadScript(options.ReplayPath, out script, out error)) return null;

        string folder = DataFolder.Resolve(options.DataDir);
        string? usable = folder;
        if (!DataFolder.TryPrepare(folder, out string problem)) usable = null;

        var log = new DesktopLogSink(DesktopLogSink.OpenFile(usable, stderr), stderr);
        string? notice = null;
        ISettingsStore store;
        if (options.Autoplay && options.DataDir == null)
        {
            // The built-in player starts from nothing and must never overwrite a person's own progress: without a
            // data folder named for it, it plays in memory. Given one, it plays on from whatever is saved there.
            store = new MemorySettingsStore();
        }
        else if (usable == null)
        {
            // Nothing can be written there, but a save that is there can still be played from (read, never written).
            // The store's problem says so, on the console and in the window.
            string why = $"the data folder {folder} cannot be written ({problem})";
            store = options.Reset
                ? new MemorySettingsStore($"Your progress will not be saved this session: {why}.")
                : SqliteSettingsStore.OpenReadOnly(DataFolder.SavePath(folder), why);
            notice = store.Problem;
        }
        else
        {
            if (options.Reset)
            {
                try { DataFolder.DeleteSave(usable); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    stderr.WriteLine($"warning: could not delete the save in {usable} ({e.Message})");
                }
            }
            store = SqliteSettingsStore.OpenOrMemory(DataFolder.SavePath(usable));
            if (store.Problem != null) notice = store.Problem;
        }

        int seed = options.Seed ?? (options.Headless ? 1 : Environment.TickCount & 0x7fffffff);
        ReplayInput? replay = script != null ? new ReplayInput(script, screenSize) : null;
        var autoplay = options.Autoplay ? new AutoplayInput() : null;
        IInputSource input = (IInputSource?)autoplay ?? (IInputSource?)replay ?? liveInput ?? new ScriptedInput();
        RecordingInput? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                var writer = new StreamWriter(options.RecordPath, append: false) { AutoFlush = false };
                recorder = new RecordingInput(input, writer, screenSize,
                    $"Island Hangar input script, recorded {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC\n" +
                    $"replay: --replay {Path.GetFileName(options.RecordPath)} --seed {seed}" +
                    (options.Scene != null ? $" --scene {options.Scene}" : ""));
                input = recorder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Dispose();
                store.Dispose();
                error = $"cannot write the record file {options.RecordPath}: {e.Message}";
                return null;
            }
        }

        var device = Device.Open(usable, new Host.Logging.Log(log));
        var world = new World(new WorldOptions
        {
            Seed = seed,
            Store = store,
            Input = input,
            LogSink = log,
            Audio = audio ?? new SilentAudioBackend(),
            Services = device.Services,
            Preferences = device.Preferences.Preferences,
        });
        world.RethrowHookExceptions = false;
        if (options.Dev) DevKeys.Enable(world);
        device.Analytics.Log = world.Log;
        world.Log.Info($"Island Hangar starting: seed {seed}, data folder {usable ?? "(none: memory store)"}");
        // A problem found at open (a damaged save) is also reported by the store at its first commit, and logged then.

        GameSetup.RegisterScenes(world);
        // The music is composed on the thread pool while the window opens and the loading scene runs.
        Content.Audio.GameMusic.WarmUp();
        world.Scenes.RegisterExtra(ShowroomScene, Showroom.ShowroomBuilder.Build);
        world.Scenes.RegisterExtra(Showroom.LayerCheckScene.Name, Showroom.LayerCheckScene.Build);
        world.Scenes.RegisterExtra(Showroom.SightCheckScene.Name, Showroom.SightCheckScene.Build);
        Showroom.BayCheckScene.Register(world);
        Showroom.WorkersCheckScene.Register(world);
        world.Scenes.RegisterExtra(Showroom.MaskCheckScene.Name, Showroom.MaskCheckScene.Build);
        world.Scenes.RegisterExtra(Showroom.ShapeCheckScene.Name, Showroom.ShapeCheckScene.Build);
        world.Scenes.RegisterExtra(Showroom.MinigameShowcaseScene.Name, Showroom.MinigameShowcaseScene.Build);
        Showroom.RocketBaseCheckScene.Register(world);

        var session = new GameSession(options, world, log, recorder, replay, usable, seed) { DeviceState = device };
        session.Autoplay = autoplay?.Attach(world);
        if (notice != null) session.Show(notice);
        store.ProblemReported += message =>
        {
            world.Log.Warning(message);
            session.Show(message);
        };
        if (!session.RequestFirstScene(out error))
        {
            session.Dispose();
            return null;
        }
        return session;
    }

    private bool RequestFirstScene(out string error)
    {
        error = "";
        var scenes = World.Scenes;
        string? wanted = Options.Scene;
        if (wanted == null)
        {
            if (scenes.HasScene(GameSetup.LaunchScene)) scenes.LoadScene(GameSetup.LaunchScene);
            else scenes.LoadScene(ShowroomScene);
            return true;
        }
        if (int.TryParse(wanted, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            if (!scenes.HasScene(index))
            {
                error = $"no scene has build index {index} (the build list has {scenes.SceneCountInBuildSettings} scenes)";
                return false;
            }
            scenes.LoadScene(index);
            return true;
        }
        if (!scenes.HasScene(wanted))
        {
            error = $"no scene is named '{wanted}' (try --scene {ShowroomScene} or a build index)";
            return false;
        }
        scenes.LoadScene(wanted);
        return true;
    }

    private static bool TryLoadScript(string path, out List<InputEvent> events, out string error)
    {
        events = [];
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot read the replay script {path}: {e.Message}";
            return false;
        }
        if (!InputScript.TryParse(text, out events, out string problem))
        {
            error = $"replay script {path}, {problem}";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Quit hooks run and the store is made durable; then the store is printed if asked for.</summary>
    public void Quit(TextWriter stdout)
    {
        World.Quit();
        DeviceState.Preferences.SaveIfChanged(World.Time.unscaledTime, force: true);
        if (Options.DumpStore)
            foreach (var (key, value) in World.Store.Dump())
                stdout.WriteLine($"{key}={value}");
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        World.Store.Dispose();
        _log.Dispose();
    }
}
