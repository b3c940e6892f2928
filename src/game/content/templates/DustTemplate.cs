using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Templates;

/// <summary>A footstep's puff of dust: a few pale, slow, fading specks kicked up and sideways.</summary>
public static class DustTemplate
{
    public static GameObject Create(World world)
    {
        var puff = world.CreateTemplate("FootDust");
        puff.AddComponent<ParticleEmitter>(e =>
        {
            e.loop = false;
            e.duration = 0.3f;
            e.bursts.Add(new ParticleBurst(0, 6));
            e.lifetime = 0.55f;
            e.startSpeed = 0.7f;
            e.speedVariation = 0.3f;
            e.direction = Vector3.UnitY;
            e.spread = 70;
            e.shapeRadius = 0.08f;
            e.gravity = 0.6f;
            e.startColour = Colour.FromHex("#efe2c0").WithAlpha(0.7f);
            e.endColour = Colour.FromHex("#efe2c0").WithAlpha(0f);
            e.startSize = 0.1f;
            e.endSize = 0.28f;
            e.maxParticles = 12;
        });
        return puff;
    }
}
