using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Points a virtual camera at the hub's player once the player exists (it is created at the first frame,
/// after the scene was built), and again whenever the player is replaced.
/// </summary>
public sealed class FollowHubPlayer : Behaviour
{
    /// <summary>Also turn to face the player, not only follow its position.</summary>
    public bool lookAtPlayer;
    /// <summary>What to follow once the player has gone (the tutorial plane it boarded); none: stay put.</summary>
    public Transform? whenPlayerGone;

    protected override void OnLateTick()
    {
        var cam = GetComponent<VirtualCamera>();
        var hub = LevelSystem.instance;
        if (cam == null) return;
        if (!hub.IsAlive() || !hub.player.IsAlive())
        {
            // The player has gone (on board the plane): follow what it went with, or stay where it was.
            if (whenPlayerGone.IsAlive()) cam.follow = whenPlayerGone;
            else if (cam.follow != null && !cam.follow.IsAlive()) cam.follow = null;
            if (cam.lookAt != null && !cam.lookAt.IsAlive()) cam.lookAt = null;
            return;
        }
        var target = hub.player.transform;
        if (cam.follow != target) cam.follow = target;
        if (lookAtPlayer && cam.lookAt != target) cam.lookAt = target;
    }
}
