using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Tests.Minigames;

/// <summary>
/// One minigame board on a 1920 × 1080 screen with the level hub that launches it (as its only minigame), and a
/// scripted pointer that plays it the way a finger does: press, move in small steps, hold, let go.
/// </summary>
internal sealed class BoardFixture<TBoard> where TBoard : Behaviour
{
    public const float Tick = 1f / 60f;

    public readonly ScriptedInput input = new();
    public readonly MemoryLogSink log = new();
    public readonly World world;
    public readonly LevelSystem hub;
    public readonly TBoard board;
    public int finished;

    public BoardFixture(Func<World, TBoard> build, int seed = 7)
    {
        LevelSystem.instance = null;
        QuestSystem.instance = null;
        SoundSystem.instance = null;
        world = new World(new WorldOptions { Seed = seed, Input = input, LogSink = log, FixedDeltaTime = 0.02f });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        board = build(world);
        var root = Root;
        world.Place("Hub", new Vector3(0, -50, 0)).With(out hub, h => h.minigameObjects = new List<GameObject> { root });
        Frames(2);
        hub.OnMinigameFinish!.AddListener(() => finished++);
    }

    /// <summary>The board's root: the screen canvas the hub opens.</summary>
    public GameObject Root => IslandHangar.Minigames.BoardRoot.Of(board.gameObject)!;

    public bool IsOpen => Root.activeSelf;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Tick);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Tick - 1e-3f));

    /// <summary>Opens the board through the hub and lets a frame pass.</summary>
    public void Launch()
    {
        hub.PlayMinigame(0);
        Frames(1);
    }

    /// <summary>Where a piece's centre is on the screen (pixels, top-left origin).</summary>
    public static Vector2 ScreenOf(GameObject piece) => piece.GetComponent<UiRect>()!.screenRect.center;

    /// <summary>Presses at <paramref name="at"/> and lets a frame pass.</summary>
    public void Press(Vector2 at)
    {
        input.PointerDown(at);
        Frames(1);
    }

    /// <summary>Moves the held pointer through <paramref name="path"/>, a frame per point.</summary>
    public void MoveThrough(IEnumerable<Vector2> path)
    {
        foreach (var p in path)
        {
            input.MovePointer(p);
            Frames(1);
        }
    }

    public void Release(Vector2 at)
    {
        input.PointerUp(at);
        Frames(1);
    }

    /// <summary>Press, a straight drag in steps, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12)
    {
        Press(from);
        MoveThrough(Enumerable.Range(1, steps).Select(k => Vector2.Lerp(from, to, k / (float)steps)));
        Release(to);
    }

    /// <summary>A press and release on one spot, a frame apart.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
