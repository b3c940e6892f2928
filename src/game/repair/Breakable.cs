using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Repair;

/// <summary>
/// A removable part of an aircraft. A station lays it on the floor and counts deliveries against its
/// <see cref="conditions"/>; once repaired it flies back to its fitted place, a tenth of the way each frame.
/// </summary>
public sealed class Breakable : Behaviour
{
    /// <summary>Set when the part's repair completes.</summary>
    public bool isRepaired;
    /// <summary>The anchor marking the fitted place (world position and rotation).</summary>
    public GameObject? originalPosition;
    /// <summary>Euler angles added to the floor spot's rotation when the part is laid down.</summary>
    public Vector3 paletteRotation;
    /// <summary>The station the part belongs to; nothing reads it but its accessor.</summary>
    public RepairStation? station;
    /// <summary>What the repair needs; the station's zone counts against these very records.</summary>
    public List<UpgradeCondition> conditions = new();

    public Vector3 PaletteRotation { get => paletteRotation; set => paletteRotation = value; }
    public RepairStation? Station { get => station; set => station = value; }

    /// <summary>Receiver of "OnAllConditionsComplete": marks the part repaired and flies it home.</summary>
    public void OnAllConditionsComplete()
    {
        isRepaired = true;
        if (!originalPosition.IsAlive())
        {
            // Nowhere to go back to: the part stays where it lies rather than failing the repair.
            world.Log.Warning(gameObject.name + " has no original position to return to");
            return;
        }
        // One homing body per part, begun again at each repair; a fresh one while the last is still under way.
        if (homing == null || IsRunningBody(homing)) homing = new Homing(this);
        RunRoutine(homing.Begin());
    }

    [NotCloned] private Homing? homing;

    /// <summary>
    /// Eases the part to its anchor, 10 % of the remaining way per frame (not scaled by frame time), until it is
    /// there. Far from the world's origin single precision can stop the last steps from getting closer: then the
    /// part snaps onto the anchor instead of easing for ever.
    /// </summary>
    public IEnumerator LerpToOriginalPosition() => new Homing(this).Begin();

    /// <summary>The body of <see cref="LerpToOriginalPosition"/>: one frame's step per call, a tenth of the way home.</summary>
    private sealed class Homing(Breakable part) : IEnumerator
    {
        private float last;
        private Vector3 lastTarget;

        public object? Current => null;

        public Homing Begin()
        {
            last = float.PositiveInfinity;
            lastTarget = new Vector3(float.NaN);
            return this;
        }

        public bool MoveNext()
        {
            var home = part.originalPosition;
            if (!home.IsAlive()) return false;
            var anchor = home.transform;
            var target = anchor.position;
            var t = part.transform;
            float d2 = Vector3.DistanceSquared(t.position, target);
            if (d2 < 1e-10f) return false;
            // No nearer than last frame while the anchor stood still: precision has run out.
            if (d2 >= last && target == lastTarget)
            {
                t.SetPositionAndRotation(target, anchor.rotation);
                return false;
            }
            last = d2;
            lastTarget = target;
            t.SetPositionAndRotation(Vector3.Lerp(t.position, target, 0.1f), Quaternion.Lerp(t.rotation, anchor.rotation, 0.1f));
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
