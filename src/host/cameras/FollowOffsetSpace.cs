namespace IslandHangar.Host.Cameras;

/// <summary>The frame in which a virtual camera's follow offset is read.</summary>
public enum FollowOffsetSpace
{
    /// <summary>World axes: the camera keeps its heading however the target turns.</summary>
    World,

    /// <summary>The target's heading only (its yaw): the camera swings round behind a turning target, never tilts with it.</summary>
    TargetYaw,
}
