using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content.Scenes;

/// <summary>Colours and small moving looks the minigame boards share: the machine's metal, glowing lamps, green for a made contact.</summary>
public static class BoardLooks
{
    public static readonly Colour Metal = Colour.FromHex("#2b3440");
    public static readonly Colour Face = Colour.FromHex("#1a2027");
    public static readonly Colour Bezel = Colour.FromHex("#58687a");
    public static readonly Colour Lamp = Colour.FromHex("#ff3b30");
    public static readonly Colour Made = Colour.FromHex("#43d36b");
    public static readonly Colour Fuel = Colour.FromHex("#ffb627");
    public static readonly Colour Water = Colour.FromHex("#3fb4ff");
    public static readonly Colour Screen = Colour.FromHex("#0f2a22");
    public static readonly Colour ScreenLine = Colour.FromHex("#3fdc8f");

    private static readonly Lazy<AnimatorController> PulseController = new(BuildPulse);

    /// <summary>A looping swell of the child "Glow": a lamp that breathes.</summary>
    public static AnimatorController Pulse => PulseController.Value;

    private static AnimatorController BuildPulse()
    {
        var clip = new AnimationClip("Pulse", 1.2f, loop: true)
            .AddTrack("Glow", AnimatedProperty.LocalScale,
                new Keyframe(0, new Vector3(0.85f)), new Keyframe(0.6f, new Vector3(1.25f)), new Keyframe(1.2f, new Vector3(0.85f)));
        var c = new AnimatorController("Pulse");
        c.AddState("Pulse", clip);
        return c;
    }

    /// <summary>A lamp of <paramref name="size"/>: a breathing halo behind a solid core, both round.</summary>
    public static GameObject GlowingLamp(this GameObject parent, string name, Vector2 at, float size, Colour colour)
    {
        var lamp = parent.Rect(name, new Vector2(0.5f), at, new Vector2(size));
        lamp.Rect("Glow", new Vector2(0.5f), Vector2.Zero, new Vector2(size * 1.9f)).Paint(colour.WithAlpha(0.35f), ImageShape.Circle);
        lamp.Rect("Core", new Vector2(0.5f), Vector2.Zero, new Vector2(size)).Paint(colour, ImageShape.Circle);
        lamp.Rect("Shine", new Vector2(0.5f), new Vector2(-size * 0.16f, size * 0.16f), new Vector2(size * 0.3f))
            .Paint(Colour.White.WithAlpha(0.55f), ImageShape.Circle);
        lamp.AddComponent<Animator>(a => a.controller = Pulse);
        return lamp;
    }

    /// <summary>A point at <paramref name="degrees"/> (counter-clockwise from the right) and <paramref name="radius"/> from the origin.</summary>
    public static Vector2 OnCircle(float degrees, float radius)
    {
        float r = degrees * MathF.PI / 180;
        return new Vector2(MathF.Cos(r), MathF.Sin(r)) * radius;
    }
}
