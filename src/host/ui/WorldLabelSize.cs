namespace IslandHangar.Host.UI;

/// <summary>
/// How large a label in the 3D world is drawn: its own height projected through the camera, but never smaller
/// than a readable floor, so far captions stay legible on small windows. The floor is
/// <see cref="FloorAt720"/> pixels on a window 720 pixels high, where the label face's capitals stand about 14
/// pixels, and grows with taller windows (it never shrinks below that on smaller ones). Also a rough width for
/// laying labels out without the font at hand.
/// </summary>
public static class WorldLabelSize
{
    /// <summary>The smallest label height in pixels on a 720-pixel-high window (and on anything smaller).</summary>
    public const float FloorAt720 = 22f;

    /// <summary>Average advance of a character of the bold label face, in label heights (digits and capitals).</summary>
    public const float CharacterWidth = 0.72f;

    /// <summary>The smallest height in pixels a world label is drawn at on a window <paramref name="screenHeight"/> pixels high.</summary>
    public static float FloorPixels(float screenHeight) => FloorAt720 * MathF.Max(1f, screenHeight / 720f);

    /// <summary>The drawn height in pixels of a label whose height projects to <paramref name="projected"/> pixels.</summary>
    public static float Pixels(float projected, float screenHeight) => MathF.Max(projected, FloorPixels(screenHeight));

    /// <summary>About how wide one line of <paramref name="characters"/> characters is at <paramref name="pixels"/> high.</summary>
    public static float EstimatedWidth(int characters, float pixels) => characters * pixels * CharacterWidth;
}
