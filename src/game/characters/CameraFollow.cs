using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Characters;

/// <summary>
/// On the follow camera's object. Keeps a level copy of the camera's heading in its first child, detached at
/// the first frame: the frame in which the player's input becomes world motion, so tilting the camera down
/// never tips the walking direction.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    /// <summary>Used once, at the first frame, to compute <see cref="offset"/>.</summary>
    public GameObject? target;
    /// <summary>No operation reads it.</summary>
    public float smooth;
    /// <summary>Own position minus the target's at the first frame; nothing reads it afterwards.</summary>
    public Vector3 offset;
    /// <summary>The level movement frame (this object's first child at the first frame).</summary>
    public GameObject? stableForward;

    protected override void OnFirstFrame()
    {
        if (target != null) offset = transform.position - target.transform.position;
        if (transform.childCount == 0) return;
        var child = transform.GetChild(0);
        stableForward = child.gameObject;
        child.SetParent(null, keepWorld: true);
    }

    protected override void OnLateTick()
    {
        if (!stableForward.IsAlive()) return;
        stableForward.transform.rotation = EulerMath.FromEuler(0, transform.eulerAngles.Y, 0);
    }
}
