using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Content;

/// <summary>
/// Screen UI in a few calls: a canvas at 1920 × 1080, rectangles by anchor and size (canvas units, x right,
/// y up), panels, labels and buttons. Used by the scenes and by tests that need real screen controls.
/// </summary>
public static class UiBuilder
{
    /// <summary>The reference resolution every canvas of the game is laid out for.</summary>
    public static readonly Vector2 Reference = new(1920, 1080);

    /// <summary>A screen-space canvas covering the window.</summary>
    public static GameObject ScreenCanvas(this World world, string name, int sortingOrder = 0) =>
        world.CreateObject(name)
            .With<UiRect>()
            .With<Canvas>(c =>
            {
                c.renderMode = CanvasRenderMode.ScreenSpace;
                c.referenceResolution = Reference;
                c.matchWidthOrHeight = 0.5f;
                c.sortingOrder = sortingOrder;
            });

    /// <summary>
    /// A child rectangle anchored at one point of its parent (0..1 each way), its pivot there too unless given,
    /// offset by <paramref name="position"/> and sized <paramref name="size"/>.
    /// </summary>
    public static GameObject Rect(this GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        go.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(anchor, anchor);
            r.pivot = pivot ?? anchor;
            r.sizeDelta = size;
            r.anchoredPosition = position;
        });
        return go;
    }

    /// <summary>A child rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Fill(this GameObject parent, string name, float inset = 0)
    {
        var go = parent.world.CreateObject(name, parent.transform);
        go.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(Vector2.Zero, Vector2.One);
            r.pivot = new Vector2(0.5f);
            r.sizeDelta = new Vector2(-2 * inset);
            r.anchoredPosition = Vector2.Zero;
        });
        return go;
    }

    /// <summary>Gives a rectangle an image and returns it.</summary>
    public static Image Paint(this GameObject go, Colour colour, ImageShape shape = ImageShape.RoundedRectangle,
        float cornerRadius = 18, bool raycastTarget = false)
    {
        var img = go.AddComponent<Image>(i =>
        {
            i.colour = colour;
            i.shape = shape;
            i.cornerRadius = cornerRadius;
            i.raycastTarget = raycastTarget;
        });
        return img;
    }

    /// <summary>Gives a rectangle a text label and returns it.</summary>
    public static Text Write(this GameObject go, string text, float fontSize, Colour colour,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = true) =>
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.colour = colour;
            t.alignment = alignment;
            t.bold = bold;
        });

    // Every button clicks through the sound hub's "Interface" group, so the master volume governs it.
    private static void ClickSound() => Flow.SoundSystem.PlayEffect("Interface", "Click");

    /// <summary>A button: a rounded rectangle with a caption and the click sound; <paramref name="onClick"/> is bound to its click.</summary>
    public static Button Button(this GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        string caption, Colour colour, Action? onClick = null)
    {
        var go = parent.Rect(name, anchor, position, size);
        var face = go.Paint(colour, ImageShape.RoundedRectangle, 20, raycastTarget: true);
        var button = go.AddComponent<Button>(b => b.targetGraphic = face);
        button.onClick.AddListener(ClickSound);
        if (onClick != null) button.onClick.AddListener(onClick);
        go.Fill("Caption").Write(caption, size.Y * 0.45f, Colour.White);
        return button;
    }
}
