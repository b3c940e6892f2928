namespace IslandHangar.Desktop.UI;

/// <summary>How small a shrink-to-fit label is drawn: just small enough to fit its rectangle's width.</summary>
internal static class TextFit
{
    /// <summary>The pixel size for text <paramref name="measured"/> pixels wide at <paramref name="size"/> in a box <paramref name="width"/> wide.</summary>
    public static float Size(float size, float measured, float width)
    {
        if (!(measured > width) || !(width > 0)) return size;
        return size * width / measured;
    }
}
