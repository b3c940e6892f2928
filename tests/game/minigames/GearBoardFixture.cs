using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Minigames;

namespace IslandHangar.Tests.Minigames;

/// <summary>
/// The real gear board on a 1920 × 1080 screen, with the level hub that launches it and a scripted pointer that
/// drags gears the way a finger does: press on the gear, move in small steps, let go.
/// </summary>
internal sealed class GearBoardFixture
{
    public const float Tick = 1f / 60f;

    public readonly ScriptedInput input = new();
    public readonly MemoryLogSink log = new();
    public readonly World world;
    public readonly LevelSystem hub;
    public readonly GearMinigameManager board;
    public int finished;

    public GearBoardFixture(int seed = 7, bool dev = false)
    {
        Scenarios.HangarWorld.ResetHubs();
        world = new World(new WorldOptions { Seed = seed, Input = input, LogSink = log, FixedDeltaTime = 0.02f });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        if (dev) DevKeys.Enable(world);
        board = GearBoard.Build(world);
        world.Place("Hub", new Vector3(0, -50, 0)).With(out hub, h => h.minigameObjects = new List<GameObject> { board.gameObject });
        Frames(2);
        hub.OnMinigameFinish!.AddListener(() => finished++);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Tick);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Tick));

    public GameObject Gear(int i) => board.gears[i];
    public GameObject Hole(int i) => board.gearHoles[i];
    public GearMoveScript Move(int i) => Gear(i).GetComponent<GearMoveScript>()!;

    /// <summary>Where a piece's centre is on the screen (pixels, top-left origin).</summary>
    public static Vector2 ScreenOf(GameObject piece) => piece.GetComponent<UiRect>()!.screenRect.center;

    /// <summary>Opens the board through the hub and lets a frame pass.</summary>
    public void Launch()
    {
        hub.PlayMinigame(0);
        Frames(1);
    }

    /// <summary>Presses on gear <paramref name="gear"/>, drags it in steps to <paramref name="to"/> and lets go there.</summary>
    public void Drag(int gear, Vector2 to, int steps = 12)
    {
        var from = ScreenOf(Gear(gear));
        input.PointerDown(from);
        Frames(1);
        for (int k = 1; k <= steps; k++)
        {
            input.MovePointer(Vector2.Lerp(from, to, k / (float)steps));
            Frames(1);
        }
        input.PointerUp(to);
        Frames(1);
    }

    /// <summary>Drags gear <paramref name="gear"/> onto the hole <paramref name="hole"/> and waits for the board to judge it.</summary>
    public void DropOn(int gear, int hole)
    {
        Drag(gear, ScreenOf(Hole(hole)));
        Seconds(0.6f);
    }

    /// <summary>The order of the holes on screen, left to right, as hole indices.</summary>
    public int[] HoleOrder() =>
        Enumerable.Range(0, 3).OrderBy(i => Hole(i).transform.position.X).ToArray();
}
