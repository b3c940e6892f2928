using System.Collections;
using System.Numerics;
using IslandHangar.Host.Navigation;

namespace IslandHangar.Autoplay;

// Walks: a path planned on the walkable grid, followed corner by corner with the joystick.
public sealed partial class AutoPlayer
{
    /// <summary>Within this of a corner the walk heads for the next one.</summary>
    private const float CornerReach = 0.4f;
    /// <summary>Seconds of walking that must get the player somewhere, or the walk plans again.</summary>
    private const double StuckCheck = 1.2;

    private readonly List<Vector3> path = new();

    // A straight walk heads for the target without planning: off the walkable grid (the beach round the rocket base) there is nothing to plan on.
    private IEnumerator WalkTo(Vector3 target, float tolerance, double maxSeconds, string why, bool straight = false)
    {
        Status = why;
        double started = now, checkAt = now + StuckCheck;
        var checkFrom = view.PlayerPosition;
        int next = Plan(target, straight);
        int sidestep = 0;
        while (view.PlayerObject != null && now - started < maxSeconds)
        {
            var pos = view.PlayerPosition;
            if (Flat(pos - target).Length() <= tolerance) break;
            while (next < path.Count - 1 && Flat(path[next] - pos).Length() < CornerReach) next++;
            // The nearest the grid lets the player come to the target.
            if (next >= path.Count || next == path.Count - 1 && Flat(path[next] - pos).Length() < CornerReach) break;

            var dir = Flat(path[next] - pos);
            if (sidestep > 0)
            {
                // Off a corner it caught on: a moment at right angles, then on.
                dir = new Vector3(-dir.Z, 0, dir.X);
                sidestep--;
            }
            if (dir.LengthSquared() > 1e-8f) Steer(Vector3.Normalize(dir));
            if (now >= checkAt)
            {
                if (Flat(pos - checkFrom).Length() < 0.3f && view.Player?.enabled == true && onStick)
                {
                    next = Plan(target, straight);
                    sidestep = 12;
                }
                checkFrom = pos;
                checkAt = now + StuckCheck;
            }
            yield return null;
        }
        ReleaseAll();
        yield return null;
    }

    // Plans from where the player stands; returns the index of the first corner to head for.
    private int Plan(Vector3 target, bool straight)
    {
        var status = straight ? NavPathStatus.Invalid : world.Navigation.CalculatePath(view.PlayerPosition, target, path);
        if (status == NavPathStatus.Invalid || path.Count == 0)
        {
            // Nothing to plan on: straight at it.
            path.Clear();
            path.Add(view.PlayerPosition);
            path.Add(target);
        }
        return path.Count > 1 ? 1 : 0;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
