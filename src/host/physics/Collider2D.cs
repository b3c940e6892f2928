using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Physics;

/// <summary>
/// A 2D trigger volume in the x/y plane of the world, placed by its object's transform (screen pieces live in the
/// canvas's pixel space, so pieces of one canvas meet each other). While two volumes overlap and at least one is a
/// trigger, every behaviour of each object hears enter, then stay each physics step, then exit, with the other
/// volume as argument (its object gives name and tag). Disabling, deactivating or destroying a volume ends its
/// contacts at once with exit notices.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Whether this volume reports overlaps (two solid volumes report nothing).</summary>
    public bool isTrigger = true;

    /// <summary>Centre offset from the object's origin, in local units.</summary>
    public Vector2 offset;

    [NotCloned] internal bool _registered;
    [NotCloned] internal float _minX, _maxX, _minY, _maxY;

    /// <summary>The volume's centre in world x/y.</summary>
    public Vector2 worldCenter
    {
        get
        {
            var p = transform.TransformPoint(new Vector3(offset.X, offset.Y, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Whether a world x/y point lies inside the volume.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>Computes the world shape for this step and its bounds.</summary>
    internal abstract void UpdateShape();

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Physics2D.Add(this);
        else world.Physics2D.Remove(this);
    }

    // World axes of the object's rotation about z, and its scale in the plane.
    internal void PlaneFrame(out Vector2 centre, out Vector2 axisX, out Vector2 axisY, out Vector2 scale)
    {
        var t = transform;
        var m = t.localToWorldMatrix;
        var c = Vector3.Transform(new Vector3(offset.X, offset.Y, 0), m);
        centre = new Vector2(c.X, c.Y);
        var ax = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        var sx = new Vector2(ax.X, ax.Y).Length();
        var sy = new Vector2(ay.X, ay.Y).Length();
        scale = new Vector2(sx, sy);
        axisX = sx > 0 ? new Vector2(ax.X, ax.Y) / sx : Vector2.UnitX;
        axisY = sy > 0 ? new Vector2(ay.X, ay.Y) / sy : Vector2.UnitY;
    }
}
