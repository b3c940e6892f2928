using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>One point where two colliders touch.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        this.point = point;
        this.normal = normal;
        this.thisCollider = thisCollider;
        this.otherCollider = otherCollider;
        this.separation = separation;
    }

    /// <summary>The contact in world space.</summary>
    public Vector3 point { get; }

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 normal { get; }

    /// <summary>The receiver's own collider.</summary>
    public Collider thisCollider { get; }

    /// <summary>The collider it touched.</summary>
    public Collider otherCollider { get; }

    /// <summary>Gap between the shapes; negative while they overlap.</summary>
    public float separation { get; }
}

/// <summary>What a collision notice carries, seen from the receiver's side.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts;

    internal Collision(Collider other, ContactPoint contact, Vector3 relativeVelocity)
    {
        collider = other;
        _contacts = new[] { contact };
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider? collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject? gameObject => collider?.gameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform? transform => collider?.transform;

    /// <summary>The rigid body of the other collider, if it has one.</summary>
    public Rigidbody? rigidbody => collider?.attachedRigidbody;

    /// <summary>Velocity of the receiver relative to the other side when they met.</summary>
    public Vector3 relativeVelocity { get; }

    /// <summary>Where they touch (one point per notice).</summary>
    public IReadOnlyList<ContactPoint> contacts => _contacts;

    public int contactCount => _contacts.Length;

    public ContactPoint GetContact(int index) => _contacts[index];
}
