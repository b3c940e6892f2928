using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Items;
using IslandHangar.Minigames;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's look at the rocket base (<c>--scene rocket-base</c> and its moments): hangar 3 as the game builds
/// it, every bay bought, the player set down in the third bay, whose rocket is in. "rocket-base-repair" completes
/// that rocket's repair by hand with the player in the bay, so its minigame opens, and the built-in hand plays it;
/// "rocket-base-pad" has a rocket already sent off and sets the player at the launch pad, where the hand presses the
/// test launch; "rocket-base-printer" has the copper works built, the circuit printer among them, and sets the player
/// in front of it.
/// </summary>
internal static class RocketBaseCheckScene
{
    public const string Name = "rocket-base";
    public static readonly string[] Moments = { "", "-repair", "-pad", "-printer" };

    public static void Register(World world)
    {
        foreach (var m in Moments)
        {
            string moment = m;
            world.Scenes.RegisterExtra(Name + moment, w => Build(w, moment));
        }
    }

    private static IEnumerable<float> Build(World world, string moment)
    {
        // Saved as a game that far along would have it, before the hangar reads it.
        world.Store.SetInt(Name + moment + "RepairStationOrganizerLevel", 6);
        if (moment == "-pad") world.Store.SetInt("Boeing701level", 1);
        if (moment == "-printer")
            foreach (var key in new[] { "Drill", "Press", "Drill02", "Press02", "Combiner" }) world.Store.SetInt(key + "p", 1);
        foreach (var step in Hangar3Scene.Build(world)) yield return step;
        world.CreateObject("RocketBaseCheck").AddComponent<RocketBaseCheckStage>(s => s.moment = moment);
    }
}

/// <summary>Sets the player down, completes the rocket's repair by hand, and lends the pointer to the built-in hand.</summary>
internal sealed class RocketBaseCheckStage : Behaviour
{
    public string moment = "";
    private bool placed, filled, pressed;
    private IInputSource? _previous;
    private TapInput? _tap;

    protected override void OnFirstFrame()
    {
        _previous = world.Input.Source;
        _tap = new TapInput(new HandInput(world, _previous, new MinigameHand()));
        world.Input.Source = _tap;
    }

    protected override void OnDestroyed()
    {
        if (_tap != null && world.Input.Source == _tap) world.Input.Source = _previous!;
    }

    protected override void OnFrameTick()
    {
        var hub = LevelSystem.instance;
        if (!hub.IsAlive() || !hub.player.IsAlive()) return;
        // Once the bought bays have opened (their barriers gone), or the player would be pushed back out.
        if (!placed && world.Time.time > 0.5f)
        {
            placed = true;
            hub.player.transform.position = moment switch
            {
                "-pad" => Hangar3Scene.LaunchPadPosition + new Vector3(0, 0, -4.5f),
                "-printer" => Hangar3Scene.CombinerPosition + new Vector3(0, 0, -4.2f),
                _ => Hangar2Scene.BayHome(2) + new Vector3(0, 0, -7.6f),
            };
        }
        if (moment == "-pad" && !pressed && world.Time.time > 2.5f)
        {
            var button = world.FindObjectOfType<LaunchPadControl>()?.launchButton;
            if (button != null && button.activeInHierarchy)
            {
                pressed = true;
                _tap!.Tap(MinigameHand.ScreenOf(button));
            }
        }
        if (moment != "-repair" || filled || world.Time.time < 3.7f) return;
        var station = hub.repairStations[2];
        if (station.dz == null || !station.dz.enabled) return;
        filled = true;
        foreach (var c in station.dz.conditions) c.count = c.countNeeded;
        station.SendMessage("RefreshSilhouette");
        station.dz.SaveConditions();
    }
}
