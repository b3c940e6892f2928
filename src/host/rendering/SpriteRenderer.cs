using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>How a sprite is turned toward the viewer.</summary>
public enum SpriteFacing
{
    /// <summary>Always faces the camera (icons, markers).</summary>
    Billboard,
    /// <summary>Lies in the object's x-y plane, seen from the object's back (−z side), like a sign.</summary>
    Fixed,
}

/// <summary>
/// A flat coloured rectangle or icon in the world, centred on its object and scaled by its transform.
/// The desktop looks the icon up by <see cref="sprite"/>; an empty key draws a plain rectangle.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    /// <summary>Key of the icon to draw ("" for a plain rectangle).</summary>
    public string sprite { get; set; } = "";

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    /// <summary>Tint and opacity.</summary>
    public Colour colour { get; set; } = Colour.White;

    /// <summary>Billboard or fixed in the object's plane.</summary>
    public SpriteFacing facing { get; set; } = SpriteFacing.Billboard;

    /// <summary>Draw order among see-through things; sprites sit in the transparent queue by default.</summary>
    public int renderQueue { get; set; } = Material.TransparentQueue;

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Rendering.Register(this);
        else world.Rendering.Unregister(this);
    }
}
