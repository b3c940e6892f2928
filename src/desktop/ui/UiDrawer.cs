using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using Raylib_cs;
using Image = IslandHangar.Host.UI.Image;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Draws the host's UI draw lists: world labels projected through the raylib camera, then the screen
/// canvases (already laid out for the window's size by the host), back to front. Images draw their shape
/// and fill (horizontal, vertical, radial); texts use the bundled font. Nothing here allocates per frame.
/// </summary>
internal sealed partial class UiDrawer
{
    private readonly GameFont _font;
    private readonly IconPainter _icons;
    private readonly ScreenClip _clip = new();

    public UiDrawer(GameFont font)
    {
        _font = font;
        _icons = new IconPainter(font);
    }

    /// <summary>
    /// Labels and pieces that live in the 3D world, drawn flat over the scene and under every screen canvas
    /// (the caller draws those afterwards). Labels behind the eye are skipped; near and far ones fade
    /// (<see cref="WorldLabelFade"/>), and so do those behind a wall (<see cref="UiDrawItem.Visibility"/>); none is drawn smaller than <see cref="WorldLabelSize"/>'s floor, and
    /// labels that would cover one another are lifted apart (<see cref="WorldLabelSpread"/>).
    /// </summary>
    public void DrawWorld(World world, in CameraView view, Camera3D camera)
    {
        var items = world.Ui.WorldDrawList;
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        float screenHeight = world.Input.ScreenSize.Y;
        Reserve(items.Count);

        // First where every label lands, so that crowded ones can be lifted apart before anything is drawn.
        int labels = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            _opacity[i] = 0;
            var offset = item.WorldCenter - view.Position;
            // Behind a wall (the host's sight test) counts like too far: a hidden label takes no room either.
            float opacity = WorldLabelFade.Opacity(Vector3.Dot(offset, forward), offset.Length(), view.Near) * item.Visibility;
            if (opacity <= 0) continue;
            if (item.Graphic is Text text)
            {
                // Size on screen: the label's height in world units, projected at its distance, and never below
                // the readable floor (far captions on a small window).
                var centre = Raylib.GetWorldToScreen(Handedness.ToRaylib(item.WorldCenter), camera);
                var top = Raylib.GetWorldToScreen(Handedness.ToRaylib(item.WorldCenter + up * (text.fontSize * item.UnitScale)), camera);
                float projected = Vector2.Distance(centre, top);
                if (!(projected > 0)) continue;
                float px = WorldLabelSize.Pixels(projected, screenHeight);
                _pixels[i] = px;
                if (item.ScreenRect.width > 0)
                {
                    // A text in a world-space canvas keeps its rectangle.
                    _rects[i] = item.ScreenRect;
                }
                else
                {
                    _labelItems[labels] = i;
                    _labelRects[labels++] = Rect2D.FromCenter(centre, MeasureBlock(text.text, px));
                }
            }
            else if (item.Graphic is not Image || item.ScreenRect.width <= 0) continue;
            _opacity[i] = opacity;
        }
        WorldLabelSpread.Spread(_labelRects.AsSpan(0, labels), _labelOrder.AsSpan(0, labels));
        var screen = world.Ui.ScreenDrawList;
        for (int k = 0; k < labels; k++)
        {
            _rects[_labelItems[k]] = _labelRects[k];
            if (LabelShade.UnderAPanel(screen, _labelRects[k])) _opacity[_labelItems[k]] = 0;
        }

        for (int i = 0; i < items.Count; i++)
        {
            if (_opacity[i] <= 0) continue;
            var item = items[i];
            var colour = item.Colour.ToRaylib();
            colour.A = (byte)(colour.A * _opacity[i]);
            if (item.Graphic is Text text) DrawText(text, _rects[i], _pixels[i], colour, shadow: true);
            else if (item.Graphic is Image image) DrawImage(image, item, colour);
        }
    }

    // Per-item scratch of the world pass, grown to the largest list seen (no allocation on later frames).
    private float[] _opacity = [];
    private float[] _pixels = [];
    private Rect2D[] _rects = [];
    private int[] _labelItems = [];
    private Rect2D[] _labelRects = [];
    private int[] _labelOrder = [];

    private void Reserve(int count)
    {
        if (_opacity.Length >= count) return;
        int size = Math.Max(count, _opacity.Length * 2);
        _opacity = new float[size];
        _pixels = new float[size];
        _rects = new Rect2D[size];
        _labelItems = new int[size];
        _labelRects = new Rect2D[size];
        _labelOrder = new int[size];
    }

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/> at <paramref name="size"/> pixels.</summary>
    private Vector2 MeasureBlock(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        int lines = 1;
        while (true)
        {
            int nl = text.IndexOf('\n');
            width = MathF.Max(width, _font.Measure(nl < 0 ? text : text[..nl], size));
            if (nl < 0) break;
            text = text[(nl + 1)..];
            lines++;
        }
        float lineHeight = size * LineSpacing;
        return new Vector2(width, lines * lineHeight - (lineHeight - size));
    }

    private const float LineSpacing = 1.15f;

    /// <summary>The screen canvases, in the host's order.</summary>
    public void DrawScreen(World world)
    {
        var items = world.Ui.ScreenDrawList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsClipped) _clip.Push(item.ClipRect);
            if (!_clip.IsEmpty)
            {
                switch (item.Graphic)
                {
                    case Image image: DrawImage(image, item, item.Colour.ToRaylib()); break;
                    case Text text: DrawText(text, item.ScreenRect, ScreenTextSize(text, item), item.Colour.ToRaylib(), shadow: false); break;
                    case UiLine line: LinePainter.Draw(line, item.Colour.ToRaylib()); break;
                }
            }
            if (item.IsClipped) _clip.Pop();
        }
    }

    private void DrawImage(Image image, in UiDrawItem item, Color colour)
    {
        if (colour.A == 0 || image.fillAmount <= 0) return;
        var r = item.ScreenRect;
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        if (rect.Width <= 0 || rect.Height <= 0) return;

        if (item.ScreenRotation != 0)
        {
            DrawTurned(image, item, rect, colour);
            return;
        }

        bool partial = image.fillAmount < 1;
        if (partial && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, item, rect, colour);
            return;
        }
        if (partial)
        {
            // A straight fill: the filled part is a sub-rectangle (fractions are y up, the screen is y down).
            var (min, max) = image.FilledFraction();
            var clip = new Rectangle(rect.X + min.X * rect.Width, rect.Y + (1 - max.Y) * rect.Height,
                (max.X - min.X) * rect.Width, (max.Y - min.Y) * rect.Height);
            if (clip.Width < 0.5f || clip.Height < 0.5f) return;
            _clip.Push(new Rect2D(clip.X, clip.Y, clip.Width, clip.Height));
            DrawShape(image, item, rect, colour);
            _clip.Pop();
            return;
        }
        DrawShape(image, item, rect, colour);
    }

    private void DrawShape(Image image, in UiDrawItem item, Rectangle rect, Color colour)
    {
        switch (image.shape)
        {
            case ImageShape.Rectangle:
                Raylib.DrawRectangleRec(rect, colour);
                break;
            case ImageShape.RoundedRectangle:
                float radius = image.cornerRadius * item.UnitScale;
                float roundness = Math.Clamp(2 * radius / MathF.Max(1, MathF.Min(rect.Width, rect.Height)), 0, 1);
                Raylib.DrawRectangleRounded(rect, roundness, 8, colour);
                break;
            case ImageShape.Circle:
                Raylib.DrawEllipse((int)(rect.X + rect.Width / 2), (int)(rect.Y + rect.Height / 2), rect.Width / 2, rect.Height / 2, colour);
                break;
            case ImageShape.Icon:
                _icons.Draw(image.icon, rect, colour);
                break;
        }
    }

    /// <summary>A pie of the shape: the sector is drawn large and cut to the image's rectangle.</summary>
    private void DrawRadial(Image image, in UiDrawItem item, Rectangle rect, Color colour)
    {
        var (start, sweep) = image.RadialFill();
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        int segments = Math.Max(6, (int)(MathF.Abs(sweep) / 6));
        if (image.shape == ImageShape.Circle)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2, start, start + sweep, segments, colour);
            return;
        }
        float reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) / 2 + 1;
        _clip.Push(new Rect2D(rect.X, rect.Y, rect.Width, rect.Height));
        if (image.shape == ImageShape.Rectangle)
            Raylib.DrawCircleSector(centre, reach, start, start + sweep, segments, colour);
        else
        {
            // Rounded or icon: a sector clipped to the box reads as a gauge.
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2, start, start + sweep, segments, colour);
        }
        _clip.Pop();
        _ = item;
    }

    /// <summary>Lines of text placed in the rectangle by the alignment; bold is drawn twice, a hair apart.</summary>
    // A screen label's pixel size: its own, or smaller for a shrink-to-fit label too wide for its rectangle.
    private float ScreenTextSize(Text text, in UiDrawItem item)
    {
        float size = text.fontSize * item.UnitScale;
        if (!text.shrinkToFit || text.text.Length == 0) return size;
        return TextFit.Size(size, MeasureBlock(text.text, size).X, item.ScreenRect.width);
    }

    private void DrawText(Text text, Rect2D rect, float size, Color colour, bool shadow)
    {
        if (size < 2 || colour.A == 0 || text.text.Length == 0) return;
        ReadOnlySpan<char> all = text.text;
        int lines = 1;
        foreach (char c in all) if (c == '\n') lines++;
        float lineHeight = size * LineSpacing;
        float blockHeight = lines * lineHeight - (lineHeight - size);
        var a = text.alignment;
        float top = a switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.y,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.yMax - blockHeight,
            _ => rect.y + (rect.height - blockHeight) / 2,
        };
        int line = 0;
        while (true)
        {
            int nl = all.IndexOf('\n');
            var part = nl < 0 ? all : all[..nl];
            float w = _font.Measure(part, size);
            float x = a switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.x,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.xMax - w,
                _ => rect.x + (rect.width - w) / 2,
            };
            var at = new Vector2(x, top + line * lineHeight);
            if (shadow) _font.Draw(part, at + new Vector2(0, MathF.Max(1, size * 0.06f)), size, new Color(0, 0, 0, (int)(colour.A * 0.45f)));
            _font.Draw(part, at, size, colour);
            if (text.bold) _font.Draw(part, at + new Vector2(MathF.Max(1, size * 0.03f), 0), size, colour);
            if (nl < 0) break;
            all = all[(nl + 1)..];
            line++;
        }
    }
}
