using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's check of the flat layers (<c>--scene layer-check</c>): a wide magenta world label across the
/// middle of the view, an opaque green screen panel over the left half of the window, and a cyan label straight
/// behind the eye. Drawn right, the left half is plain green, the label shows only on the right, and no cyan shows.
/// </summary>
internal static class LayerCheckScene
{
    public const string Name = "layer-check";

    public static readonly Colour Backdrop = Colour.FromHex("#808080");
    public static readonly Colour PanelColour = Colour.FromHex("#14a05a");
    public static readonly Colour AheadColour = Colour.FromHex("#ff00ff");
    public static readonly Colour BehindColour = Colour.FromHex("#00ffff");

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Backdrop;
        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c => c.fieldOfView = 60);

        Label(world, "Ahead", new Vector3(0, 0, 6), AheadColour);
        // Projected naively, a point straight behind the eye lands in the middle of the screen too.
        Label(world, "Behind", new Vector3(0, 0, -6), BehindColour);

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

    private static void Label(World world, string name, Vector3 at, Colour colour)
    {
        var go = world.CreateObject(name);
        go.transform.position = at;
        go.AddComponent<Text>(t =>
        {
            t.text = "MMMMMMMM";
            t.fontSize = 1.2f;
            t.colour = colour;
            t.bold = true;
        });
    }
}
