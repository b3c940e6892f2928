using System.Numerics;
using IslandHangar.Host.UI;
using Raylib_cs;
using Image = IslandHangar.Host.UI.Image;

namespace IslandHangar.Desktop.UI;

// Turned images: a dial's handle, a gear, a pipe, a levelled part. The shape is drawn about its centre in a frame
// turned by the item's rotation, so every shape, icon and fill turns with its piece.
internal sealed partial class UiDrawer
{
    private void DrawTurned(Image image, in UiDrawItem item, Rectangle rect, Color colour)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var local = new Rectangle(-rect.Width / 2, -rect.Height / 2, rect.Width, rect.Height);
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0);
        Rlgl.Rotatef(item.ScreenRotation, 0, 0, 1);
        if (image.fillAmount >= 1)
        {
            DrawShape(image, item, local, colour);
        }
        else if (image.fillMethod == FillMethod.Radial360)
        {
            // A pie of the piece, turned with it (a scissor cannot turn, so every shape gives its round pie).
            var (start, sweep) = image.RadialFill();
            int segments = Math.Max(6, (int)(MathF.Abs(sweep) / 6));
            Raylib.DrawCircleSector(Vector2.Zero, MathF.Min(rect.Width, rect.Height) / 2, start, start + sweep, segments, colour);
        }
        else if (image.shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
        {
            // A straight fill: the filled part of the turned box (fractions are y up, the frame is y down).
            var (min, max) = image.FilledFraction();
            var part = new Rectangle(local.X + min.X * local.Width, local.Y + (1 - max.Y) * local.Height,
                (max.X - min.X) * local.Width, (max.Y - min.Y) * local.Height);
            if (part.Width >= 0.5f && part.Height >= 0.5f) DrawShape(image, item, part, colour);
        }
        else
        {
            DrawShape(image, item, local, colour);
        }
        Rlgl.PopMatrix();
    }
}
