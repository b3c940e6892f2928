using System.Collections;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Quests;

// The objective camera: the level hub's camera 4 follows the current quest's objective for a few seconds while
// the player stands still and the joystick and the go-to button are hidden.
public sealed partial class QuestSystem
{
    /// <summary>The level hub's camera index of the objective camera.</summary>
    public const int ObjectiveCameraIndex = 4;
    /// <summary>Seconds an objective view lasts unless skipped.</summary>
    public const float ObjectiveViewSeconds = 3.3f;

    private Routine? skipRoutine;
    private Func<bool>? touching;
    private Func<bool>? pressedThisFrame;

    /// <summary>Shows the current quest's objective (bound to the go-to-objective button). A quest without one shows nothing.</summary>
    public void GoToObjectiveCamera()
    {
        var target = currentQuest?.lookAtTransform;
        if (!target.IsAlive()) return;
        if (objectiveCamera != null) objectiveCamera.follow = target.transform;
        // A view that restarts drops its skip watcher too, so one press ends only the view on screen.
        StopRoutine(objectiveCamCoroutine);
        StopRoutine(skipRoutine);
        skipRoutine = null;
        objectiveCamCoroutine = null;
        if (gameObject.activeInHierarchy) objectiveCamCoroutine = StartRoutine(ObjectiveView());
    }

    private IEnumerator ObjectiveView()
    {
        LevelSystem.instance?.ChangeCamera(ObjectiveCameraIndex, 10);
        // The very first view (the move to quest index 1) is shown whole; every view after one has run out can be skipped.
        if (questLevel != 1 || nonbreakCamTriggered) skipRoutine = StartRoutine(SkipView());
        SetControls(false);
        yield return Wait.Seconds(ObjectiveViewSeconds);
        StopRoutine(skipRoutine);
        skipRoutine = null;
        EndView();
        nonbreakCamTriggered = true;
        objectiveCamCoroutine = null;
    }

    // A skip needs a fresh press: a finger still down from the go-to button, or a movement key held from before the
    // view, does not end it.
    private IEnumerator SkipView()
    {
        touching ??= () => world.Input.TouchCount > 0;
        pressedThisFrame ??= () => world.Input.PointerDown || world.Input.AnyKeyDown;
        yield return Wait.While(touching);
        yield return Wait.Until(pressedThisFrame);
        skipRoutine = null;
        StopRoutine(objectiveCamCoroutine);
        objectiveCamCoroutine = null;
        EndView();
    }

    private void EndView()
    {
        SetControls(true);
        LevelSystem.instance?.ChangeCamera(ObjectiveCameraIndex, -1);
    }

    private void SetControls(bool shown)
    {
        floatingJoystickObject?.SetActive(shown);
        goToObjectiveButton?.SetActive(shown);
        var player = Player();
        if (player != null) player.NumberToChangeSpeed = shown ? 1 : 0;
    }

    // The player is created by its start point at the first frame, possibly after this hub's own first frame.
    private Player? Player()
    {
        if (!playerScript.IsAlive()) playerScript = world.FindObjectOfType<Player>();
        return playerScript;
    }
}
