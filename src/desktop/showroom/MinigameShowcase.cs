using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Autoplay;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// Opens every minigame board in turn and lets the built-in hand play it through the pointer, then presses the
/// rocket's "TEST LAUNCH". Each board opens at its own time of the schedule (or once the one before is won, if that
/// is later), and each step is written to the log with its time, so a screenshot can be taken mid-board.
/// </summary>
internal sealed class MinigameShowcase : Behaviour
{
    public LevelSystem? hub;
    public LaunchPad? pad;

    /// <summary>Game seconds at which each board opens, and at which the launch is pressed.</summary>
    public static readonly float[] Schedule = { 1, 5, 12, 16, 26, 30, 34 };
    public const float LaunchAt = 38;

    private TapInput? _input;
    private IInputSource? _previous;

    protected override void OnFirstFrame()
    {
        _previous = world.Input.Source;
        _input = new TapInput(new HandInput(world, _previous, new MinigameHand()));
        world.Input.Source = _input;
        StartRoutine(Run());
    }

    protected override void OnDestroyed()
    {
        if (_input != null && world.Input.Source == _input) world.Input.Source = _previous!;
    }

    private void Say(string what) =>
        world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Showcase at {world.Time.time:0.00} s: {what}"));

    private IEnumerator Run()
    {
        if (hub == null) yield break;
        for (int i = 0; i < hub.minigameObjects.Count; i++)
        {
            var board = hub.minigameObjects[i];
            float at = i < Schedule.Length ? Schedule[i] : 0;
            yield return Wait.Until(() => world.Time.time >= at);
            Say("board " + i.ToString(CultureInfo.InvariantCulture) + " " + board.name);
            hub.PlayMinigame(i);
            yield return Wait.While(() => board.IsAlive() && board.activeSelf);
            Say("board " + i.ToString(CultureInfo.InvariantCulture) + " won");
        }
        if (pad == null) yield break;
        yield return Wait.Until(() => world.Time.time >= LaunchAt);
        Say("launch");
        _input!.Tap(MinigameHand.ScreenOf(pad.launchButton.gameObject));
        yield return Wait.Until(() => pad.failedUI.activeSelf);
        Say("failure screen");
    }
}
