using System.Numerics;
using IslandHangar.Desktop.Session;
using IslandHangar.Desktop.UI;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using Raylib_cs;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// The world's render hook: draws the 3D scene through the main camera, then the screen UI and notices,
/// and writes the screenshot when one was asked for. It only reads the scene.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GameSession? _session;
    private readonly GameFont _font;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly IconAtlas _icons;
    private readonly WelcomeBackCard _welcome;
    private string? _capturePath;
    private readonly List<string> _noticeLines = new();
    private string? _noticeText;
    private float _noticeSize, _noticeWidth;

    /// <summary>A renderer for a session (whose notices it shows), or for a bare world (benchmarks).</summary>
    public SceneRenderer(GameSession? session)
    {
        _session = session;
        _font = new GameFont(GameFont.AssetPath("DejaVuSans.ttf"));
        _ui = new UiDrawer(_font);
        _icons = new IconAtlas(new IconPainter(_font));
        _scene = new SceneDrawer(_icons);
        _welcome = new WelcomeBackCard(_font);
    }

    /// <summary>How many meshes went to the GPU so far (once per distinct mesh).</summary>
    public int MeshUploads => _scene.Meshes.Uploads;

    /// <summary>Why the screenshot could not be written, if it could not.</summary>
    public string? CaptureError { get; private set; }

    /// <summary>The next drawn frame is also written to <paramref name="path"/> as a PNG.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    /// <summary>
    /// Draws one frame. The layers go back to front, each covering the ones before it:
    /// <list type="number">
    /// <item>the 3D scene (solid, shadows, outlines, see-through surfaces, sprites, particles);</item>
    /// <item>world labels and world-space canvases, projected flat onto the screen (none behind the eye);</item>
    /// <item>screen canvases in the host's order, so panels and counters always cover world labels;</item>
    /// <item>the notice overlay and the welcome-back card, over everything.</item>
    /// </list>
    /// The 2D layers draw with the depth test off, so this order alone decides what covers what.
    /// </summary>
    public void Draw(World world)
    {
        _scene.PrepareSprites(world);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(world.Rendering.backgroundColour.ToRaylib());
        var view = CameraFor(world);
        var camera = view.ToRaylib();
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(camera);
        _scene.Draw(world, view, camera);
        Raylib.EndMode3D();
        // Flat layers from here on: nothing may hide a panel behind a label's depth. Keep this order (see above).
        Rlgl.DisableDepthTest();
        _ui.DrawWorld(world, view, camera);
        _ui.DrawScreen(world);
        DrawNotice(world);
        _welcome.Draw(_session, world.Time.unscaledTime);
        if (_capturePath != null) Capture();
        Raylib.EndDrawing();
    }

    /// <summary>The main camera's view (the camera brain has placed it); a scene without one is seen from above its middle.</summary>
    private static CameraView CameraFor(World world)
    {
        if (world.Cameras.Main is { } c)
            return new CameraView(c.transform.position, c.transform.rotation, c.fieldOfView, c.nearClipPlane, c.farClipPlane);
        return CameraView.LookingAt(new Vector3(0, 13, -15), new Vector3(0, 0, 1), 45f);
    }

    private void DrawNotice(World world)
    {
        if (_session?.Notice is not string text || world.Time.unscaledTime > _session.NoticeUntil) return;
        float w = Raylib.GetScreenWidth();
        float size = MathF.Max(16, Raylib.GetScreenHeight() / 40f);
        float maxWidth = MathF.Min(w - 96, size * 40);
        if (!ReferenceEquals(text, _noticeText) || size != _noticeSize || maxWidth != _noticeWidth)
        {
            // Wrapped once per message and window size, not every frame.
            _noticeText = text;
            _noticeSize = size;
            _noticeWidth = maxWidth;
            WrapNotice(text, size, maxWidth);
        }
        float textW = 0;
        foreach (var line in _noticeLines) textW = MathF.Max(textW, _font.Measure(line, size));
        float lineHeight = size * 1.3f;
        var box = new Rectangle((w - textW) / 2 - 24, Raylib.GetScreenHeight() * 0.14f, textW + 48, _noticeLines.Count * lineHeight + size * 1.2f);
        Raylib.DrawRectangleRounded(box, MathF.Min(1, size * 1.6f / box.Height), 8, new Color(30, 44, 60, 230));
        for (int i = 0; i < _noticeLines.Count; i++)
            _font.Draw(_noticeLines[i], new Vector2(box.X + 24, box.Y + size * 0.6f + i * lineHeight), size, new Color(255, 236, 200, 255));
    }

    // Its own method: a lambda capturing a local makes the compiler allocate at the top of the method that holds it.
    private void WrapNotice(string text, float size, float maxWidth) =>
        TextWrap.Wrap(text, maxWidth, span => _font.Measure(span, size), _noticeLines);

    private void Capture()
    {
        string path = _capturePath!;
        _capturePath = null;
        // Read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir != null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, path)) CaptureError = $"could not write the screenshot {path}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CaptureError = $"could not write the screenshot {path}: {e.Message}";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        _scene.Dispose();
        _icons.Dispose();
        _font.Dispose();
    }
}
