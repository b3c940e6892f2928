using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Buildings;

/// <summary>A barrier that turns into a wall when something on physics layer 9 runs into it, and removes that thing a little later.</summary>
public sealed class DestroyWall : Behaviour
{
    /// <summary>The layer whose objects the barrier stops.</summary>
    public const int StoppedLayer = 9;

    /// <summary>Seconds before the object that hit is removed (one more second is added).</summary>
    public int timeToDestroy;
    /// <summary>Shown once the barrier is hit.</summary>
    public GameObject? wall;
    /// <summary>Seam: the scene's TruckManager, found at the first frame once the parts truck arrives; not otherwise used.</summary>
    public Behaviour? tm;

    protected override void OnFirstFrame() => tm = null;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.gameObject;
        if (!other.IsAlive() || other.layer != StoppedLayer) return;
        world.Destroy(other, timeToDestroy + 1);
        wall?.SetActive(true);
        gameObject.SetActive(false);
    }
}
