using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// A collision or trigger volume on a scene object. It uses its object's layer and world transform (scale
/// included), and is found by queries and takes part in notices only while enabled on an active object.
/// </summary>
public abstract class Collider : Behaviour, ILayerAware
{
    private bool _isTrigger;

    /// <summary>Where this collider sits in its world's physics, or -1 while it is not live.</summary>
    [NotCloned] internal int _slot = -1;

    /// <summary>A trigger volume reports overlaps but blocks nothing.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (_slot >= 0) world.Physics.OnColliderSettingsChanged(this);
        }
    }

    /// <summary>The rigid body on this object or the nearest ancestor that has one, else null.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>The world-space box around this collider, as it stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var s = CurrentShape();
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => ShapeMath.ClosestPoint(CurrentShape(), position);

    /// <summary>Casts a ray against this collider alone (whatever its layer or trigger flag).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        var dir = direction / len;
        if (!ShapeMath.Ray(CurrentShape(), origin, dir, out float d, out var n) || d > maxDistance) return false;
        hit = new RaycastHit { point = origin + dir * d, normal = n, distance = d, collider = this };
        return true;
    }

    /// <summary>This collider's world shape for the current transform and settings.</summary>
    internal abstract WorldShape BuildShape();

    private WorldShape CurrentShape() =>
        _slot >= 0 ? world.Physics.FreshShape(this) : BuildShape();

    /// <summary>Shape settings changed: re-file at once.</summary>
    protected void OnShapeChanged()
    {
        if (_slot >= 0) world.Physics.OnColliderSettingsChanged(this);
    }

    internal override void OnLiveStateChanged(bool live) => world.Physics.SetColliderLive(this, live);

    void ILayerAware.OnLayerChanged()
    {
        if (_slot >= 0) world.Physics.OnColliderSettingsChanged(this);
    }

    /// <summary>Largest absolute component: how a radius scales under a non-uniform scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
