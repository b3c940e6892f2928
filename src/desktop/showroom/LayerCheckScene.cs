using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's check of the flat layers (<c>--scene layer-check</c>): a wide magenta world label across the
/// middle of the view, an opaque green screen panel over the left half of the window, a cyan label straight
/// behind the eye, a tiny yellow label far up on the right, and a red and a blue label at one spot low on the right.
/// Drawn right, the left half is plain green, the label shows only on the right, no cyan shows, the yellow label
/// is drawn at the readable floor's size, and the red and blue labels stand one above the other.
/// </summary>
internal static class LayerCheckScene
{
    public const string Name = "layer-check";

    public static readonly Colour Backdrop = Colour.FromHex("#808080");
    public static readonly Colour PanelColour = Colour.FromHex("#14a05a");
    public static readonly Colour AheadColour = Colour.FromHex("#ff00ff");
    public static readonly Colour BehindColour = Colour.FromHex("#00ffff");
    public static readonly Colour FarColour = Colour.FromHex("#ffd200");
    public static readonly Colour PairFirstColour = Colour.FromHex("#ff3030");
    public static readonly Colour PairSecondColour = Colour.FromHex("#3050ff");

    /// <summary>The far label's own height: it projects to about 7 pixels on a 720-pixel-high window.</summary>
    public const float FarLabelSize = 0.07f;

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Backdrop;
        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c => c.fieldOfView = 60);

        Label(world, "Ahead", new Vector3(0, 0, 6), AheadColour);
        // Projected naively, a point straight behind the eye lands in the middle of the screen too.
        Label(world, "Behind", new Vector3(0, 0, -6), BehindColour);
        Label(world, "Far", new Vector3(1.6f, 1.7f, 6), FarColour, FarLabelSize, "MMMM");
        // Two labels on one spot, as the counts of two carried columns seen end-on.
        Label(world, "PairFirst", new Vector3(1.6f, -1.4f, 6), PairFirstColour, 0.35f, "88");
        Label(world, "PairSecond", new Vector3(1.6f, -1.4f, 6), PairSecondColour, 0.35f, "88");

        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = world.CreateObject("LeftHalf", canvas.transform);
        panel.AddComponent<UiRect>(r =>
        {
            r.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1));
            r.sizeDelta = Vector2.Zero;
            r.anchoredPosition = Vector2.Zero;
        });
        panel.AddComponent<Image>(i =>
        {
            i.colour = PanelColour;
            i.shape = ImageShape.Rectangle;
        });
    }

    /// <summary>A bold label of <paramref name="text"/> under no canvas, <paramref name="size"/> metres high.</summary>
    internal static void Label(World world, string name, Vector3 at, Colour colour, float size = 1.2f, string text = "MMMMMMMM")
    {
        var go = world.CreateObject(name);
        go.transform.position = at;
        go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.colour = colour;
            t.bold = true;
        });
    }
}
