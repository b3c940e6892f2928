using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Minigames;

/// <summary>
/// A ball the player's character bumps away: a touch from something on the player's layer gives it a small push
/// away from what touched it. A touch from exactly where the ball is has no way to push and does nothing.
/// </summary>
public sealed class WaterBall : Behaviour
{
    /// <summary>The player's physics layer.</summary>
    public const int PlayerLayer = 8;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.layer != PlayerLayer) return;
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var away = transform.position - other.gameObject.transform.position;
        float length = away.Length();
        if (!(length > 1e-6f)) return;
        body.AddForce(away / length, ForceMode.Impulse);
    }
}
