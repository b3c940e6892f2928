using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Characters;

/// <summary>Turns its object to face the main camera every frame (labels above zones and stacks).</summary>
public sealed class LookAtCamera : Behaviour
{
    /// <summary>Angles in degrees added to the look-at pose's Euler angles.</summary>
    public Vector3 upwardsVector;
    /// <summary>The main camera's object, found at the first frame.</summary>
    public GameObject? cam;

    protected override void OnFirstFrame() => cam = world.Cameras.Main?.gameObject;

    protected override void OnLateTick()
    {
        if (!cam.IsAlive()) return;
        // At the camera's own position there is no direction to look along: the pose stays, rather than
        // gaining the offsets again every frame (a half-turn offset would flip it each frame).
        if ((cam.transform.position - transform.position).LengthSquared() < 1e-12f) return;
        transform.LookAt(cam.transform.position, Vector3.UnitY);
        var e = transform.eulerAngles;
        transform.eulerAngles = e + upwardsVector;
    }
}
