using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>A collision or trigger volume on a scene object. (Seam: shapes come with the physics work.)</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}

/// <summary>What a collision notice carries.</summary>
public sealed class Collision
{
    public Collider? collider { get; internal set; }
    public GameObject? gameObject => collider?.gameObject;
}
