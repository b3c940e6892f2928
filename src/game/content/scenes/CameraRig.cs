using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Quests;
using B = IslandHangar.Content.Balance.Hangar1Balance;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A hangar's cameras: the main camera, the follow camera (the hub's camera 0) looking down at about 50° from
/// behind the player, with its level movement frame as first child, a bay camera (camera 1) over the back
/// bays, and the quest hub's objective camera (camera 4), which follows whatever objective it is shown.
/// </summary>
public sealed class CameraRig
{
    public GameObject main = null!;
    public GameObject follow = null!;
    public GameObject stableForward = null!;
    public GameObject bay = null!;
    public GameObject objective = null!;

    /// <summary>The hub's camera list: follow camera first, then the bay camera.</summary>
    public List<VirtualCamera> Cameras() =>
        new() { follow.GetComponent<VirtualCamera>()!, bay.GetComponent<VirtualCamera>()! };

    /// <summary>
    /// Puts the objective camera in the hub's list at the quest hub's index, leaving the numbers before it that
    /// this hangar has no camera for empty (the hub skips an empty entry).
    /// </summary>
    public void AddObjectiveCamera(List<VirtualCamera> cameras)
    {
        while (cameras.Count <= QuestSystem.ObjectiveCameraIndex) cameras.Add(null!);
        cameras[QuestSystem.ObjectiveCameraIndex] = objective.GetComponent<VirtualCamera>()!;
    }

    public static CameraRig Build(World world, Vector3 playerStart)
    {
        var rig = new CameraRig();
        float pitch = B.CameraPitch * MathF.PI / 180;
        var offset = new Vector3(0, MathF.Sin(pitch), -MathF.Cos(pitch)) * B.CameraDistance + new Vector3(0, 0.8f, 0);
        rig.main = world.Place("Main Camera", playerStart + offset, euler: new Vector3(B.CameraPitch, 0, 0))
            .Tagged(Camera.MainCameraTag)
            .With<Camera>(c => c.fieldOfView = B.CameraFieldOfView);
        rig.follow = world.Place("FollowCamera", playerStart + offset, euler: new Vector3(B.CameraPitch, 0, 0))
            .With<VirtualCamera>(v =>
            {
                v.followOffset = offset;
                v.followDamping = new Vector3(0.18f, 0.25f, 0.18f);
                v.fieldOfView = B.CameraFieldOfView;
            })
            .With<FollowHubPlayer>()
            .With<CameraFollow>(c => c.smooth = 0.18f);
        rig.stableForward = rig.follow.Child("StableForward", Vector3.Zero);
        // Far enough back and wide enough that the machines at the bay's mouth and the coins zone stay in view,
        // clear of the screen's bottom corners (where the upgrade cards are), on a 4:3 window too.
        rig.bay = world.Place("BayCamera", new Vector3(0, 10f, 0f), euler: new Vector3(43, 0, 0))
            .With<VirtualCamera>(v => v.fieldOfView = 60);
        // Looks down a little more steeply than the follow camera, so the objective sits mid-screen; off until raised.
        rig.objective = world.Place("ObjectiveCamera", playerStart + offset, euler: new Vector3(52, 0, 0))
            .With<VirtualCamera>(v =>
            {
                v.followOffset = new Vector3(0, 9.5f, -7.4f);
                v.followDamping = new Vector3(0.25f);
                v.fieldOfView = 50;
                v.priority = -1;
            });
        return rig;
    }
}
