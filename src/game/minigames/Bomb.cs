using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Minigames;

/// <summary>
/// The bomb of the failed launch: as it appears its explosion effect goes off where it is, and its blast pushes every
/// body within its reach away from it, hardest at the centre. Bomb and effect go once the effect has played.
/// </summary>
public sealed class Bomb : Behaviour
{
    /// <summary>The explosion effect's template.</summary>
    public GameObject? exp;
    /// <summary>The blast's strength.</summary>
    public float expForce;
    /// <summary>The blast's reach, in world units.</summary>
    public float radius;

    /// <summary>Seconds the effect plays before it, and the bomb, are removed.</summary>
    public const float EffectSeconds = 3;

    [NotCloned] private readonly List<Collider> _hits = new();

    protected override void OnEnabled()
    {
        if (exp != null)
        {
            var effect = world.Instantiate(exp, transform.position, transform.rotation);
            world.Destroy(effect, EffectSeconds);
        }
        world.Destroy(gameObject, EffectSeconds);
    }

    /// <summary>The blast: every body with a collider within <see cref="radius"/> is pushed away from the bomb.</summary>
    public void KnockBack()
    {
        var centre = transform.position;
        _hits.Clear();
        world.Physics.OverlapSphere(centre, radius, _hits);
        foreach (var c in _hits)
        {
            var body = c.gameObject.GetComponent<Rigidbody>();
            body?.AddExplosionForce(expForce, centre, radius);
        }
    }
}
