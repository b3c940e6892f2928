/*
 * Moves a character capsule by a requested motion and stops it against solid colliders and the
 * floor plane. MoveController cuts the motion into sub-steps; after each one Depenetrate finds
 * overlaps, asks PushFor for a displacement per contact and gathers collision flags. If no ground
 * was touched, GroundWithin probes just below the final position. The result is written back to
 * the transform and the controller. Both overlap loops read the shared candidate buffer, so
 * nothing inside them may refill it.
 */
using System.Numerics;

namespace IslandHangar.Host.Physics;

// Character controller moves: small sub-steps, each followed by pushing the capsule out of solid colliders.
public sealed partial class PhysicsWorld
{
    private const int ControllerPasses = 4;
    private const int MaxControllerSubsteps = 64;

    /// <summary>
    /// Non-finite motion skips the move, yet the controller still gets cleared flags, zero velocity
    /// and isGrounded false.
    /// </summary>
    internal CollisionFlags MoveController(CharacterController cc, Vector3 motion)
    {
        var t = cc.transform;
        var start = t.position;
        var pos = start;
        var flags = CollisionFlags.None;
        if (float.IsFinite(motion.X) && float.IsFinite(motion.Y) && float.IsFinite(motion.Z))
        {
            var shape = cc.ShapeAt(pos);
            // Sub-steps shorter than half the radius: the capsule's core never crosses a surface unseen.
            float stepLength = MathF.Max(shape.Radius * 0.5f, 0.01f);
            // With radius 0.5 a step is 0.25, so a motion of 1.1 takes 5 steps of 0.22. Zero
            // motion still runs one step, which resolves overlaps; past the cap the steps grow
            // longer instead.
            int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stepLength), 1, MaxControllerSubsteps);
            var sub = motion / steps;
            float cosSlope = MathF.Cos(Math.Clamp(cc.slopeLimit, 0, 90) * (MathF.PI / 180f));
            for (int i = 0; i < steps; i++)
            {
                pos += sub;
                Depenetrate(cc, ref pos, ref flags, cosSlope);
            }
            // A capsule resting exactly on the ground overlaps nothing, so without this probe it
            // would read as airborne. Upward motion is excluded so a jump leaves the ground at
            // once.
            if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0 && GroundWithin(cc, pos, cc.skinWidth, cosSlope))
                flags |= CollisionFlags.Below;
        }
        t.position = pos;
        float dt = _world.Time.deltaTime;
        // Uses the distance really covered, push-outs included, not the requested motion.
        cc.velocity = dt > 0 ? (pos - start) / dt : Vector3.Zero;
        cc.collisionFlags = flags;
        cc.isGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>
    /// Leaving one collider can push the capsule into another, so passes repeat until one moves
    /// nothing or the limit is reached.
    /// </summary>
    private void Depenetrate(CharacterController cc, ref Vector3 pos, ref CollisionFlags flags, float cosSlope)
    {
        int layer = cc.gameObject.layer;
        var self = cc.gameObject;
        for (int pass = 0; pass < ControllerPasses; pass++)
        {
            var shape = cc.ShapeAt(pos);
            bool moved = false;
            int n = Candidates(shape.Min, shape.Max);
            for (int ci = 0; ci < n; ci++)
            {
                ref var os = ref _slots[_candidates[ci]];
                if (os.Trigger || ReferenceEquals(os.Collider!.gameObject, self) || !LayersCollide(layer, os.Layer)) continue;
                float depth = ShapeMath.Penetration(shape, os.Shape, out var normal, out var point);
                if (depth <= 1e-5f) continue;
                var push = PushFor(shape, normal, point, depth, cc.stepOffset, cosSlope, ref flags);
                pos += push;
                // Later candidates must be tested against the pushed capsule, or one overlap
                // shared by two colliders would be corrected twice.
                shape = cc.ShapeAt(pos);
                moved = true;
            }
            if (floorHeight is { } floor && shape.Min.Y < floor)
            {
                pos.Y += floor - shape.Min.Y;
                flags |= CollisionFlags.Below;
                moved = true;
            }
            if (!moved) break;
        }
    }

    /// <summary>
    /// How to leave one contact. Ground (and ledges up to the step height) is left straight up, so standing on a
    /// slope does not slide; walls are left sideways only, so steep slopes cannot be climbed; ceilings push down.
    /// </summary>
    private static Vector3 PushFor(in WorldShape capsule, Vector3 normal, Vector3 point, float depth, float stepOffset,
        float cosSlope, ref CollisionFlags flags)
    {
        if (normal.Y >= cosSlope && normal.Y > 1e-3f)
        {
            flags |= CollisionFlags.Below;
            // Rising by depth / normal.Y clears the depth along the normal: 0.1 at normal.Y 0.8
            // lifts 0.125.
            return new Vector3(0, depth / normal.Y, 0);
        }
        float bottom = capsule.Min.Y;
        if (normal.Y > 1e-3f && point.Y - bottom <= stepOffset)
        {
            flags |= CollisionFlags.Below;
            return new Vector3(0, MathF.Min(depth / normal.Y, stepOffset), 0);
        }
        if (normal.Y < -0.5f)
        {
            flags |= CollisionFlags.Above;
            return normal * depth;
        }
        flags |= CollisionFlags.Sides;
        var side = new Vector3(normal.X, 0, normal.Z);
        float len = side.Length();
        if (len < 1e-4f) return normal * depth;
        // Dividing by len makes up for the dropped vertical part; the cap applies once len falls
        // below 0.25.
        return side / len * MathF.Min(depth / len, depth * 4);
    }

    /// <summary>Whether standable ground lies within <paramref name="distance"/> below the capsule.</summary>
    private bool GroundWithin(CharacterController cc, Vector3 pos, float distance, float cosSlope)
    {
        // The extra 1e-3 keeps the probe below the capsule even when the skin width is zero.
        var probe = cc.ShapeAt(pos - new Vector3(0, distance + 1e-3f, 0));
        if (floorHeight is { } floor && probe.Min.Y <= floor) return true;
        int layer = cc.gameObject.layer;
        var self = cc.gameObject;
        int n = Candidates(probe.Min, probe.Max);
        for (int ci = 0; ci < n; ci++)
        {
            ref var os = ref _slots[_candidates[ci]];
            if (os.Trigger || ReferenceEquals(os.Collider!.gameObject, self) || !LayersCollide(layer, os.Layer)) continue;
            if (ShapeMath.Penetration(probe, os.Shape, out var normal, out _) > 0 && normal.Y >= cosSlope) return true;
        }
        return false;
    }
}
