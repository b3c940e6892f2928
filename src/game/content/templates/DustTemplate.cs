using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Templates;

/// <summary>
/// A footstep's puff of dust: three pale, flattened blobs that swell and fade in half a second. It is drawn the same
/// every time (no random numbers: a puff must not change the game's draws).
/// </summary>
public static class DustTemplate
{
    public static GameObject Create(World world)
    {
        var puff = world.CreateTemplate("FootDust");
        var blob = Primitives.Sphere(0.5f, 8, 5);
        var look = new Material("FootDust", Palette.Sand.WithAlpha(0.7f), transparent: true);
        foreach (var (x, z, s) in new[] { (0f, 0f, 1f), (-0.09f, 0.05f, 0.7f), (0.08f, -0.06f, 0.8f) })
            puff.Child("Blob", new Vector3(x, 0.04f, z), scale: new Vector3(s, s * 0.45f, s)).Look(blob, look, shadow: false);
        puff.AddComponent<DustPuff>();
        return puff;
    }
}

/// <summary>Swells and fades a puff of dust over its short life, from each time it is switched on.</summary>
public sealed class DustPuff : Behaviour
{
    /// <summary>Seconds from a puff to nothing.</summary>
    public float life = 0.5f;
    public float startSize = 0.12f;
    public float endSize = 0.34f;

    [NotCloned] private float age;
    [NotCloned] private List<MeshRenderer>? blobs;

    protected override void OnEnabled()
    {
        age = 0;
        Apply();
    }

    protected override void OnFrameTick()
    {
        age += world.Time.deltaTime;
        Apply();
    }

    private void Apply()
    {
        float k = Math.Clamp(age / life, 0f, 1f);
        transform.localScale = new Vector3(startSize + (endSize - startSize) * k);
        blobs ??= GetComponentsInChildren<MeshRenderer>();
        foreach (var r in blobs)
        {
            var c = r.material.colour;
            r.material.colour = c.WithAlpha(0.7f * (1 - k));
        }
    }
}
