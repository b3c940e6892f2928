using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Desktop.Options;
using IslandHangar.Desktop.Session;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Desktop.Tests;

/// <summary>
/// A short session of hangar 1 played by a bot in this process through the game's own session and recorder, so
/// the script it leaves replays the same session in the real game: coins from the free-coins pad paid into the
/// coins zone, the eight beach ingots taken and six delivered to the iron zone, more coins and the speed upgrade
/// bought with change coming back. It keeps away from the piles and platforms, so the only iron in play is the
/// beach's. Recorded afresh by each run, it follows the hangar's layout as it is.
/// </summary>
internal static class Hangar1Route
{
    public sealed record Recorded(string ScriptPath, int Seed, int Frames, IReadOnlyDictionary<string, string> EndStore);

    private const float Tolerance = 0.35f;

    public static Recorded Record(string folder, int seed)
    {
        string script = Path.Combine(folder, "hangar1-route.txt");
        var input = new ScriptedInput();
        var options = new DesktopOptions { Headless = true, Seed = seed, DataDir = Path.Combine(folder, "recording"), RecordPath = script };
        var session = GameSession.Create(options, input, audio: null, () => new Vector2(1280, 720), TextWriter.Null, out string error)
            ?? throw new InvalidOperationException(error);
        var world = session.World;
        world.RethrowHookExceptions = true;
        int frames = 0;
        void Step()
        {
            world.Step(HeadlessLoop.FrameTime);
            frames++;
        }
        void Until(Func<bool> done, float seconds, string what)
        {
            for (int i = 0; !done(); i++)
            {
                if (i * HeadlessLoop.FrameTime > seconds) throw new TimeoutException($"the route bot gave up on {what}");
                Step();
            }
        }
        Player Player() => LevelSystem.instance!.player!.GetComponent<Player>()!;
        void Wait(float seconds)
        {
            input.ReleaseAll();
            for (int i = 0; i < seconds / HeadlessLoop.FrameTime; i++) Step();
        }
        void WalkTo(float x, float z)
        {
            var target = new Vector3(x, 0, z);
            Until(() =>
            {
                var d = target - Player().transform.position;
                d.Y = 0;
                input.ReleaseAll();
                if (d.Length() <= Tolerance) return true;
                if (MathF.Abs(d.Z) > Tolerance * 0.5f) input.Hold(d.Z > 0 ? Key.W : Key.S);
                if (MathF.Abs(d.X) > Tolerance * 0.5f) input.Hold(d.X > 0 ? Key.D : Key.A);
                return false;
            }, 20, $"walking to ({x}, {z})");
            input.ReleaseAll();
        }
        void Coins()
        {
            var pad = Hangar1Scene.MoneyPadPosition;
            WalkTo(pad.X, pad.Z + 2.6f);
            WalkTo(pad.X, pad.Z);
            Wait(1f);
        }
        void Click(Button button)
        {
            var at = button.GetComponent<UiRect>()!.screenRect.center;
            input.PointerDown(at);
            Step();
            input.PointerUp(at);
            Step();
        }

        try
        {
            Until(() => world.Scenes.ActiveSceneName == Hangar1Scene.Name && LevelSystem.instance.IsAlive() && LevelSystem.instance!.player.IsAlive(),
                20, "hangar 1 to open");
            Step();
            for (int i = 0; i < 3; i++) Coins();
            // Along the two rows of ingots.
            WalkTo(2.5f, -4.7f);
            WalkTo(-1.6f, -4.7f);
            WalkTo(Hangar1Scene.MoneyZonePosition.X, Hangar1Scene.MoneyZonePosition.Z);
            Wait(4f);
            WalkTo(Hangar1Scene.IronZonePosition.X, Hangar1Scene.IronZonePosition.Z);
            Wait(2.5f);
            WalkTo(0, 1);
            for (int i = 0; i < 2; i++) Coins();
            Click(Player().speedUpgradeUI!.button!);
            Wait(2f);
            WalkTo(4, -5);
            Step();
            session.Quit(TextWriter.Null);
            var end = world.Store.Dump().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);
            return new Recorded(script, seed, frames, end);
        }
        finally
        {
            session.Dispose();
        }
    }
}
