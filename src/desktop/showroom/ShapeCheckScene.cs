using System.Numerics;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Showroom;

/// <summary>
/// A developer's check of the boards' drawing (<c>--scene shape-check</c>), on a plain grey screen, canvas units
/// from the middle: an orange straight-pipe icon turned a quarter (it must lie across), a yellow quarter pie turned
/// a quarter clockwise (it must fill the upper left), a magenta dotted line of nine dots, and a cyan strip four
/// times as wide as the mask above it (only the mask's square may show it).
/// </summary>
internal static class ShapeCheckScene
{
    public const string Name = "shape-check";

    public static readonly Colour Backdrop = Colour.FromHex("#808080");
    public static readonly Colour PipeColour = Colour.FromHex("#ff8000");
    public static readonly Colour PieColour = Colour.FromHex("#ffff00");
    public static readonly Colour DotColour = Colour.FromHex("#ff00ff");
    public static readonly Colour MaskedColour = Colour.FromHex("#00ffff");

    public static readonly Vector2 PipeAt = new(-500, 0), PieAt = new(0, 250), LineFrom = new(-200, 0), MaskAt = new(500, 0);
    public const float PipeSize = 240, PieSize = 160, DotSpacing = 50, DotSize = 16, MaskSize = 200;

    public static void Build(World world)
    {
        world.Rendering.backgroundColour = Backdrop;
        var eye = world.CreateObject("Main Camera");
        eye.tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();

        var pipe = Piece(canvas.transform, "Pipe", PipeAt, new Vector2(PipeSize));
        pipe.transform.localEulerAngles = new Vector3(0, 0, 90);
        pipe.AddComponent<Image>(i => { i.colour = PipeColour; i.shape = ImageShape.Icon; i.icon = "pipe-straight"; });

        var pie = Piece(canvas.transform, "Pie", PieAt, new Vector2(PieSize));
        pie.transform.localEulerAngles = new Vector3(0, 0, -90);
        pie.AddComponent<Image>(i =>
        {
            i.colour = PieColour;
            i.shape = ImageShape.Circle;
            i.fillMethod = FillMethod.Radial360;
            i.fillOrigin = 0;
            i.fillAmount = 0.25f;
        });

        var line = Piece(canvas.transform, "Dots", Vector2.Zero, new Vector2(10));
        line.AddComponent<UiLine>(l =>
        {
            l.colour = DotColour;
            l.points = new List<Vector2> { LineFrom, -LineFrom };
            l.style = LineStyle.Dotted;
            l.spacing = DotSpacing;
            l.thickness = DotSize;
        });

        var window = Piece(canvas.transform, "Window", MaskAt, new Vector2(MaskSize));
        window.AddComponent<RectMask>();
        Piece(window.transform, "Strip", Vector2.Zero, new Vector2(MaskSize * 4, MaskSize / 2))
            .AddComponent<Image>(i => i.colour = MaskedColour);
    }

    private static GameObject Piece(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = parent.gameObject.world.CreateObject(name, parent);
        go.AddComponent<UiRect>(r =>
        {
            r.sizeDelta = size;
            r.anchoredPosition = at;
        });
        return go;
    }
}
