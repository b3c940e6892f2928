using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A structure that appears while the player watches rises out of its site: it grows from low and squat to its
/// full size in a short spring. A structure that stands from the start does not pop.
/// </summary>
public sealed class BuildPop : Behaviour
{
    public float seconds = 0.45f;
    private bool shownOnce;

    protected override void OnEnabled()
    {
        if (!shownOnce)
        {
            // Built at load, or hidden at once by its site: either way nothing grew in front of the player.
            shownOnce = true;
            return;
        }
        StartRoutine(Pop());
    }

    private IEnumerator Pop()
    {
        for (float t = 0; t < seconds; t += world.Time.deltaTime)
        {
            float f = t / seconds;
            // Ease out with a little overshoot.
            float s = 1 + 0.12f * MathF.Sin(f * MathF.PI) - (1 - f) * (1 - f) * 0.6f;
            transform.localScale = new Vector3(1 + (1 - s) * 0.3f, s, 1 + (1 - s) * 0.3f);
            yield return null;
        }
        transform.localScale = Vector3.One;
    }
}
