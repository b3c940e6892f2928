using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 point { get; internal set; }

    /// <summary>The surface normal there (unit, pointing out of the collider).</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { get; internal set; }

    /// <summary>The collider that was hit.</summary>
    public Collider? collider { get; internal set; }

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform? transform => collider?.transform;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
