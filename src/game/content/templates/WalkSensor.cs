using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;

namespace IslandHangar.Content.Templates;

/// <summary>
/// On a character's model: tells its animator whether the character really moves over the ground ("Walking"),
/// whoever moves it (the player's controls or the auto-walk). The walk's own "Speed" cannot say so: standing
/// still, the player's smoothed speed settles above zero.
/// </summary>
public sealed class WalkSensor : Behaviour
{
    /// <summary>Ground speed (m/s) above which the character counts as walking.</summary>
    public float threshold = 0.5f;
    /// <summary>The character's root, whose motion counts.</summary>
    public Transform? body;

    [NotCloned] private Vector3 last;
    [NotCloned] private bool seen;

    protected override void OnLateTick()
    {
        var root = body ?? transform;
        var now = root.position;
        float dt = world.Time.deltaTime;
        bool walking = false;
        if (seen && dt > 0)
        {
            var d = now - last;
            d.Y = 0;
            walking = d.Length() / dt > threshold;
        }
        last = now;
        seen = true;
        GetComponent<Animator>()?.SetBool("Walking", walking);
    }
}
