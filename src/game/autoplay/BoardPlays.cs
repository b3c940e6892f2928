using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Minigames;

namespace IslandHangar.Autoplay;

/// <summary>
/// How a person plays each board, frame by frame: every step yields where the finger is this frame. The plays look
/// at the board as it is drawn (where the pieces are on the screen, which lamp is lit, where the water stops) and
/// touch only what a finger can. A play that has done all it can keeps its finger lifted until the board closes.
/// </summary>
internal static class BoardPlays
{
    /// <summary>Pixels a finger moves per frame while dragging.</summary>
    private const float Stride = 28;

    private static Vector2 At(GameObject piece) => MinigameHand.ScreenOf(piece);

    /// <summary>Press at <paramref name="from"/>, slide to <paramref name="to"/> a stride a frame, let go.</summary>
    private static IEnumerable<PointerPose> Drag(Vector2 from, Vector2 to)
    {
        yield return new PointerPose(from, false);
        yield return new PointerPose(from, true);
        int steps = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / Stride));
        for (int k = 1; k <= steps; k++) yield return new PointerPose(Vector2.Lerp(from, to, k / (float)steps), true);
        yield return new PointerPose(to, true);
        yield return new PointerPose(to, false);
    }

    private static IEnumerable<PointerPose> Tap(Vector2 at)
    {
        yield return new PointerPose(at, false);
        yield return new PointerPose(at, true);
        yield return new PointerPose(at, true);
        yield return new PointerPose(at, false);
    }

    /// <summary>The finger lifted where it is, for <paramref name="seconds"/> of real time.</summary>
    private static IEnumerable<PointerPose> Rest(World world, Vector2 at, float seconds)
    {
        double until = world.Time.unscaledTime + seconds;
        while (world.Time.unscaledTime < until) yield return new PointerPose(at, false);
    }

    private static IEnumerable<PointerPose> Hold(World world, Vector2 at, Func<bool> until)
    {
        yield return new PointerPose(at, false);
        while (!until()) yield return new PointerPose(at, true);
        yield return new PointerPose(at, false);
    }

    public static IEnumerable<PointerPose> Gears(World world, GearMinigameManager board)
    {
        for (int i = 0; i < board.gears.Count && i < board.gearHoles.Count; i++)
        {
            var gear = board.gears[i].GetComponent<GearMoveScript>();
            if (gear == null || gear.isInHole) continue;
            foreach (var p in Drag(At(board.gears[i]), At(board.gearHoles[i]))) yield return p;
            foreach (var p in Rest(world, At(board.gearHoles[i]), 0.6f)) yield return p;
        }
    }

    public static IEnumerable<PointerPose> Power(World world, PowerMinigameManager board)
    {
        var handle = board.handle;
        var spot = board.redSpotToReset;
        var pointer = handle?.GetComponentInChildren<PowerMinigameTrigger>();
        if (handle == null || spot == null || pointer == null) yield break;
        // Take the handle by its pointer and walk it round the dial, the long way past the top, to the lit spot.
        var centre = At(handle);
        float radius = Vector2.Distance(centre, At(pointer.gameObject));
        float Angle(Vector2 p) => MathF.Atan2(centre.Y - p.Y, p.X - centre.X) * 180 / MathF.PI;
        float from = Angle(At(pointer.gameObject)), to = Angle(At(spot));
        if (from < -45) from += 360;
        if (to < -45) to += 360;
        Vector2 OnDial(float a) => centre + new Vector2(MathF.Cos(a * MathF.PI / 180), -MathF.Sin(a * MathF.PI / 180)) * radius;
        yield return new PointerPose(OnDial(from), false);
        yield return new PointerPose(OnDial(from), true);
        int steps = Math.Max(2, (int)(MathF.Abs(to - from) / 4));
        for (int k = 1; k <= steps; k++) yield return new PointerPose(OnDial(from + (to - from) * k / steps), true);
        yield return new PointerPose(OnDial(to), false);
    }

    public static IEnumerable<PointerPose> Refuel(World world, LongClickButton pump) =>
        Hold(world, At(pump.gameObject), () => !pump.isActiveAndEnabled);

    public static IEnumerable<PointerPose> RefuelAll(World world, RefuelMinigameMultipleManager board)
    {
        foreach (var bay in board.multipleRefuels.ToArray())
        {
            var pump = bay.GetComponent<LongClickButton>() ?? bay.GetComponentInChildren<LongClickButton>();
            if (pump == null || pump.isRefilled) continue;
            foreach (var p in Hold(world, At(pump.gameObject), () => pump.isRefilled || !pump.isActiveAndEnabled)) yield return p;
        }
    }

    public static IEnumerable<PointerPose> Monitor(World world, MonitorTreeManager board)
    {
        var contacts = new[] { board.pos1, board.pos2, board.pos3, board.pos4 };
        var sliders = new[] { board.button1, board.button2, board.button3, board.button4 };
        for (int k = 0; k < 4; k++)
        {
            var plug = sliders[k]?.GetComponent<Slider>()?.handleRect;
            var contact = contacts[k];
            if (plug == null || contact == null) continue;
            var to = At(contact.gameObject);
            foreach (var p in Drag(At(plug.gameObject), new Vector2(to.X, At(plug.gameObject).Y))) yield return p;
        }
    }

    public static IEnumerable<PointerPose> Align(World world, AlignManager board)
    {
        var knob = board.slider?.handleRect;
        if (knob == null || board.slider == null) yield break;
        var at = At(knob.gameObject);
        yield return new PointerPose(at, false);
        yield return new PointerPose(at, true);
        // Watch the bracket and nudge the knob toward level: fast while far off, a pixel at a time near it.
        var track = board.slider.GetComponent<UiRect>()!.screenRect;
        for (int frame = 0; frame < 600; frame++)
        {
            float a = board.Angle();
            if (float.IsNaN(a) || MathF.Abs(a) <= 1f) break;
            // The bracket's angle falls as the knob goes right.
            float step = Math.Clamp(a * 6, -Stride, Stride);
            at = new Vector2(Math.Clamp(at.X + step, track.x, track.xMax), at.Y);
            yield return new PointerPose(at, true);
        }
        yield return new PointerPose(at, false);
    }

    public static IEnumerable<PointerPose> Pipes(World world, AlignPipesManager board)
    {
        // Follow the water: tap the first pipe it does not reach until it does, then the next.
        foreach (var pipe in board.pipes.ToArray())
        {
            var script = pipe.GetComponent<PipeScript>();
            if (script == null) continue;
            for (int taps = 0; taps < 4 && !script.IsAccepted() && board.isActiveAndEnabled; taps++)
            {
                foreach (var p in Tap(At(pipe))) yield return p;
                foreach (var p in Rest(world, At(pipe), 0.15f)) yield return p;
            }
        }
    }
}
