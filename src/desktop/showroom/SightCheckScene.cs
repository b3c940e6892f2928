using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Content.Models;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's check of labels behind walls (<c>--scene sight-check</c>): a wide wall on the walls layer across
/// the left of the view, seen at eye height, with a cyan label straight behind it, a magenta label in front of it, a
/// yellow label painted on its face and a green label beside it, clear of its end. Drawn right, no cyan shows and the
/// other three do.
/// </summary>
internal static class SightCheckScene
{
    public const string Name = "sight-check";

    public static readonly Colour Backdrop = Colour.FromHex("#808080");
    public static readonly Colour WallColour = Colour.FromHex("#2a3440");
    public static readonly Colour BehindColour = Colour.FromHex("#00ffff");
    public static readonly Colour FrontColour = Colour.FromHex("#ff00ff");
    public static readonly Colour PaintedColour = Colour.FromHex("#ffd200");
    public static readonly Colour BesideColour = Colour.FromHex("#30e030");

    private const float LabelSize = 0.6f;

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Backdrop;
        Layers.WallsHideLabels(world);
        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.transform.position = new Vector3(0, 1.5f, -10);
        eye.AddComponent<Camera>(c => c.fieldOfView = 60);

        // From x = −7 to 1, 4 m high, half a metre thick, its face turned to the camera at z = −0.25.
        var size = new Vector3(8, 4, 0.5f);
        var wall = world.CreateObject("Wall");
        wall.layer = Layers.Walls;
        wall.transform.position = new Vector3(-3, 2, 0);
        wall.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(size);
            r.sharedMaterial = new Material("Wall", WallColour) { unlit = true };
            r.castShadow = false;
        });
        wall.AddComponent<BoxCollider>(b => b.size = size);

        LayerCheckScene.Label(world, "Behind", new Vector3(-3.5f, 1.5f, 4), BehindColour, LabelSize, "MMMM");
        LayerCheckScene.Label(world, "Front", new Vector3(-3.5f, 3.2f, -3), FrontColour, LabelSize, "MMMM");
        LayerCheckScene.Label(world, "Painted", new Vector3(-3.5f, 0.8f, -0.3f), PaintedColour, LabelSize, "MMMM");
        LayerCheckScene.Label(world, "Beside", new Vector3(4.5f, 1.5f, 4), BesideColour, LabelSize, "MMMM");
    }
}
