using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>
/// A trigger volume around a work place: while the player stands in it, its camera has priority 2 and takes
/// over from the default view; leaving drops it back to 0. Raising repeats every physics step (trigger stay).
/// </summary>
public sealed class CameraZone : Behaviour
{
    /// <summary>Index, in the level hub's camera list, of the camera this zone raises.</summary>
    public int cameraIndex;

    /// <summary>Drops the current camera to 0 and switches to another; the next enter or stay raises it.</summary>
    public void SetCameraIndex(int newindex)
    {
        Change(cameraIndex, 0);
        cameraIndex = newindex;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) Change(cameraIndex, 2);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("Player")) Change(cameraIndex, 2);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) Change(cameraIndex, 0);
    }

    private static void Change(int index, int priority)
    {
        var hub = LevelSystem.instance;
        if (hub.IsAlive()) hub.ChangeCamera(index, priority);
    }
}
