using System.Numerics;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Items;
using IslandHangar.Minigames;

namespace IslandHangar.Bench.Game;

/// <summary>
/// The minigame boards over an empty world: the median frame cost and bytes per frame with no board open, then with
/// each board open in turn and waiting for the finger (the monitor's test spark held, so its routes run and its
/// dotted curves are laid out every frame).
/// </summary>
public sealed class MinigameBoardsBenchmark : IBenchmark
{
    public string Name => "game-minigame-boards";

    public void Run(BenchArgs args)
    {
        LevelSystem.instance = null;
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Seed = 1, Input = input });
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var boards = MinigameBoards.Build(world);
        world.CreateObject("LevelSystem").AddComponent<LevelSystem>(h => h.minigameObjects = boards);
        void Step() => world.Step(1 / 60f);
        for (int i = 0; i < 10; i++) Step();
        int samples = args.Quick ? 300 : 1200;
        Report("no board open", samples, Step);
        for (int i = 0; i < boards.Count; i++)
        {
            LevelSystem.instance!.PlayMinigame(i);
            for (int k = 0; k < 30; k++) Step();
            var spark = boards[i].GetComponentInChildren<RotateOnCurve>();
            var at = spark != null ? spark.GetComponent<Host.UI.UiRect>()!.screenRect.center : Vector2.Zero;
            if (spark != null) input.PointerDown(at);
            Report(boards[i].name + " open" + (spark != null ? ", spark held" : ""), samples, Step);
            if (spark != null) input.PointerUp(at);
            boards[i].SetActive(false);
            for (int k = 0; k < 5; k++) Step();
        }
        LevelSystem.instance = null;
    }

    private static void Report(string what, int samples, Action step)
    {
        var times = Measure.Samples(60, samples, step);
        double bytes = Measure.BytesPerCall(samples, step);
        Measure.Report("minigame boards, " + what, times, bytes);
    }
}
