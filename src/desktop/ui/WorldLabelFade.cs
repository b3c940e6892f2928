namespace IslandHangar.Desktop.UI;

/// <summary>
/// How opaque a world label is from where it stands against the eye: hidden behind the eye (and at the near
/// plane), faded in over a short stretch past it so a label the camera passes does not pop up full-screen,
/// and faded out in the distance where it would be a speck of unreadable text.
/// </summary>
internal static class WorldLabelFade
{
    /// <summary>Metres past the near plane over which a label fades in.</summary>
    public const float NearFade = 0.75f;

    /// <summary>Labels are fully opaque up to this distance from the eye (metres).</summary>
    public const float FarFadeStart = 40f;

    /// <summary>And gone from this distance on.</summary>
    public const float FarFadeEnd = 60f;

    /// <summary>
    /// Opacity in [0, 1] of a label <paramref name="depth"/> metres ahead of the eye along its view direction
    /// and <paramref name="distance"/> metres away from it, seen through a camera whose near plane is at
    /// <paramref name="near"/>.
    /// </summary>
    public static float Opacity(float depth, float distance, float near)
    {
        if (!(depth > near)) return 0f; // behind the eye, on the near plane, or NaN
        float nearIn = MathF.Min(1f, (depth - near) / NearFade);
        float farOut = Math.Clamp((FarFadeEnd - distance) / (FarFadeEnd - FarFadeStart), 0f, 1f);
        return nearIn * farOut;
    }
}
