using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Minigames;

namespace IslandHangar.Autoplay;

/// <summary>
/// The built-in player's hand on the minigame boards. Each frame it looks at the open board, as a person looks at
/// the screen, and says where its finger is and whether it presses: it drags gears into their holes, lays the
/// power dial on the lit spot, holds the fuel buttons, slides the monitor's plugs onto their contacts, levels the
/// part and turns the pipes. It plays only through the pointer; it never moves a piece or sets a value itself.
/// <see cref="Step"/> gives no pose while no board is open, so the rest of the player's input goes through.
/// </summary>
public sealed class MinigameHand
{
    private GameObject? _board;
    private IEnumerator<PointerPose>? _play;
    private PointerPose _last;

    /// <summary>The board the hand is playing, if any.</summary>
    public GameObject? Board => _board.IsAlive() && _board.activeInHierarchy ? _board : null;

    /// <summary>The finger for this frame, or none when no board is open (the finger is lifted off the boards).</summary>
    public PointerPose? Step(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Board == null)
        {
            _board = null;
            _play = null;
            var (board, play) = Open(world);
            if (board == null) return null;
            _board = board;
            // A moment to look at the board before the finger goes down.
            _play = Look(world, play!).GetEnumerator();
        }
        if (_play!.MoveNext())
        {
            _last = _play.Current;
            return _last;
        }
        // The play is over but the board is still open: look again and play on.
        _last = _last with { pressed = false };
        var again = PlayFor(world, _board!);
        _play = again == null ? Enumerable.Empty<PointerPose>().GetEnumerator() : Look(world, again).GetEnumerator();
        return _last;
    }

    // The open board and how to play it: the hub's boards, or any board in the scene when there is no hub.
    private static (GameObject? board, IEnumerable<PointerPose>? play) Open(World world)
    {
        var hub = LevelSystem.instance;
        if (hub.IsAlive())
        {
            foreach (var root in hub.minigameObjects)
            {
                if (!root.IsAlive() || !root.activeInHierarchy) continue;
                var play = PlayFor(world, root);
                if (play != null) return (root, play);
            }
            return (null, null);
        }
        foreach (var canvas in world.FindObjectsOfType<Canvas>())
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas) continue;
            var play = PlayFor(world, canvas.gameObject);
            if (play != null) return (canvas.gameObject, play);
        }
        return (null, null);
    }

    /// <summary>Seconds the hand looks at a board before it plays.</summary>
    public const float LookSeconds = 0.4f;

    private IEnumerable<PointerPose> Look(World world, IEnumerable<PointerPose> play)
    {
        double until = world.Time.unscaledTime + LookSeconds;
        while (world.Time.unscaledTime < until) yield return _last with { pressed = false };
        foreach (var p in play) yield return p;
    }

    private static IEnumerable<PointerPose>? PlayFor(World world, GameObject root)
    {
        if (root.GetComponentInChildren<GearMinigameManager>() is { } gear) return BoardPlays.Gears(world, gear);
        if (root.GetComponentInChildren<PowerMinigameManager>() is { } power) return BoardPlays.Power(world, power);
        if (root.GetComponentInChildren<RefuelMinigameMultipleManager>() is { } many) return BoardPlays.RefuelAll(world, many);
        if (root.GetComponentInChildren<LongClickButton>() is { isMultipleRefill: false } one) return BoardPlays.Refuel(world, one);
        if (root.GetComponentInChildren<MonitorTreeManager>() is { } monitor) return BoardPlays.Monitor(world, monitor);
        if (root.GetComponentInChildren<AlignManager>() is { } align) return BoardPlays.Align(world, align);
        if (root.GetComponentInChildren<AlignPipesManager>() is { } pipes) return BoardPlays.Pipes(world, pipes);
        return null;
    }

    /// <summary>The centre of a piece on the screen.</summary>
    public static Vector2 ScreenOf(GameObject piece) => piece.GetComponent<UiRect>()?.screenRect.center ?? Vector2.Zero;
}
