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
        transform.LookAt(cam.transform.position, Vector3.UnitY);
        var e = transform.eulerAngles;
        transform.eulerAngles = e + upwardsVector;
    }
}
