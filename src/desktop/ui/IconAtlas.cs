using Raylib_cs;

namespace IslandHangar.Desktop.UI;

/// <summary>
/// Icons painted once into cells of one texture, so sprites in the 3D scene can show them as textured quads.
/// A key is painted the first time it is asked for (outside any 3D pass); later frames only look it up.
/// </summary>
internal sealed class IconAtlas : IDisposable
{
    public const int Cell = 128;
    private const int Columns = 8;
    private const int Rows = 8;

    private readonly IconPainter _painter;
    private readonly RenderTexture2D _target;
    private readonly Dictionary<string, Rectangle> _cells = new(StringComparer.Ordinal);

    public IconAtlas(IconPainter painter)
    {
        _painter = painter;
        _target = Raylib.LoadRenderTexture(Cell * Columns, Cell * Rows);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    public Texture2D Texture => _target.Texture;

    /// <summary>Paints <paramref name="key"/> now if it is new (call before the 3D pass begins).</summary>
    public void Prepare(string key)
    {
        if (key.Length == 0 || _cells.ContainsKey(key) || _cells.Count >= Columns * Rows) return;
        int i = _cells.Count;
        var cell = new Rectangle(i % Columns * Cell, i / Columns * Cell, Cell, Cell);
        Raylib.BeginTextureMode(_target);
        _painter.Draw(key, new Rectangle(cell.X + 6, cell.Y + 6, Cell - 12, Cell - 12), Color.White);
        Raylib.EndTextureMode();
        // Render textures are stored bottom-up: the source rectangle reads the cell flipped back.
        _cells[key] = new Rectangle(cell.X, _target.Texture.Height - cell.Y - Cell, Cell, Cell);
    }

    /// <summary>The cell of a painted icon, in texture pixels (y up, as the texture is stored).</summary>
    public bool TryGet(string key, out Rectangle source) => _cells.TryGetValue(key, out source);

    public void Dispose() => Raylib.UnloadRenderTexture(_target);
}
