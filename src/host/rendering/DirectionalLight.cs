using System.Numerics;
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>The sun: light from one direction (its object's forward), plus the ambient light of the scene.</summary>
public sealed class DirectionalLight : Behaviour
{
    /// <summary>Colour of the direct light.</summary>
    public Colour colour { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Strength of the direct light.</summary>
    public float intensity { get; set; } = 1f;

    /// <summary>Light that reaches every surface from all sides.</summary>
    public Colour ambient { get; set; } = new(0.45f, 0.5f, 0.58f);

    /// <summary>Darkness of the blob shadows, 0 (none) to 1 (black).</summary>
    public float shadowStrength { get; set; } = 0.35f;

    /// <summary>Which way the light travels (the object's forward, unit length).</summary>
    public Vector3 direction => transform.forward;

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Rendering.Register(this);
        else world.Rendering.Unregister(this);
    }
}
