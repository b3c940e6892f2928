using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's check of depth masks (<c>--scene mask-check</c>): a solid yellow wall at the back, a green
/// see-through sheet drawn late (queue 3010) across the whole view, and between the eye and the sheet a depth-only
/// box over the left half (queue 3002). Drawn right, the left half shows the yellow wall (the mask cut the sheet away
/// and drew no colour of its own) and the right half shows the green sheet.
/// </summary>
internal static class MaskCheckScene
{
    public const string Name = "mask-check";

    public static readonly Colour Wall = Colour.FromHex("#ffd000");
    public static readonly Colour Sheet = Colour.FromHex("#00c050");

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Colour.FromHex("#808080");
        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>(c => c.fieldOfView = 60);

        Quad(world, "Wall", new Vector3(0, 0, 9), new Vector3(40, 40, 0.1f), new Material("Wall", Wall) { unlit = true });
        Quad(world, "Sheet", new Vector3(0, 0, 6), new Vector3(30, 30, 0.1f),
            new Material("Sheet", Sheet, transparent: true) { unlit = true, renderQueue = 3010 });
        Quad(world, "Mask", new Vector3(-5, 0, 4), new Vector3(10, 30, 0.1f), new Material("Mask") { depthOnly = true, renderQueue = 3002 });
    }

    private static void Quad(World world, string name, Vector3 at, Vector3 size, Material material)
    {
        var go = world.CreateObject(name);
        go.transform.position = at;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(size);
            r.sharedMaterial = material;
            r.castShadow = false;
        });
    }
}
