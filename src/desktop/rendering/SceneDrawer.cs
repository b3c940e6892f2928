using System.Numerics;
using IslandHangar.Desktop.UI;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Raylib_cs;
using RenderBatch = IslandHangar.Host.Rendering.RenderBatch;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// Draws the host's render world in 3D: solid batches (instanced where a mesh and material repeat), blob
/// shadows, outlines, see-through surfaces far to near, sprites and particles. Buffers are kept between
/// frames, so a steady scene allocates nothing.
/// </summary>
internal sealed class SceneDrawer : IDisposable
{
    /// <summary>A batch of at least this many renderers is drawn with one instanced call.</summary>
    public const int InstancingThreshold = 4;

    /// <summary>Renderers taller or wider than this cast no blob (floors, walls, big machines).</summary>
    public const float MaxShadowCaster = 4f;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Raylib_cs.Material _flat;
    private readonly Texture2D _blob;
    private readonly Texture2D _dot;
    private readonly Texture2D _white;
    private readonly IconAtlas? _icons;
    private Matrix4x4[] _matrices = new Matrix4x4[256];
    private MeshRenderer[] _transparent = new MeshRenderer[32];
    private double[] _order = new double[32];
    private readonly List<MeshRenderer> _outlined = new();
    private readonly BlobShadowCache _shadows = new();

    /// <summary>Draws sprites' icons when given an atlas; without one sprites are plain rectangles.</summary>
    public SceneDrawer(IconAtlas? icons = null)
    {
        _icons = icons;
        var flatShader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.FlatFragment);
        if (!Raylib.IsShaderValid(flatShader)) throw new InvalidOperationException("The outline shader did not compile.");
        unsafe { flatShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(flatShader, "matModel"); }
        _flat = Raylib.LoadMaterialDefault();
        _flat.Shader = flatShader;

        var blob = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        Raylib.UnloadImage(blob);
        var dot = Raylib.GenImageGradientRadial(32, 32, 0.45f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        var white = Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    /// <summary>GPU meshes held (for tests and the benchmark).</summary>
    public GpuMeshCache Meshes => _meshes;

    /// <summary>Blob shadow ground points kept between frames (for tests and the benchmark).</summary>
    public BlobShadowCache Shadows => _shadows;

    /// <summary>Draws the scene; call between BeginMode3D and EndMode3D.</summary>
    public void Draw(World world, in CameraView view, Camera3D camera)
    {
        var rendering = world.Rendering;
        SetLighting(rendering, view, out float shadowStrength);

        var batches = rendering.GetBatches();
        int transparentCount = 0;
        foreach (ref readonly var batch in batches)
        {
            if (batch.material.drawsTransparent)
            {
                foreach (var r in rendering.RenderersOf(batch)) AddTransparent(r, view.Position, ref transparentCount);
                continue;
            }
            DrawBatch(rendering, batch);
        }

        DrawBlobShadows(world, shadowStrength);
        DrawOutlines(rendering, view, camera);
        DrawTransparent(transparentCount);
        DrawSprites(rendering, view);
        DrawParticles(rendering, camera);
        _meshes.EndFrame();
    }

    private void SetLighting(RenderWorld rendering, in CameraView view, out float shadowStrength)
    {
        var light = rendering.light;
        Vector3 dir = light != null ? light.direction : Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f));
        Vector3 colour = light != null ? light.colour.Rgb() * light.intensity : new Vector3(0.9f);
        shadowStrength = light?.shadowStrength ?? 0.3f;
        _shader.SetScene(Handedness.ToRaylib(dir), colour, rendering.ambient.Rgb(), Handedness.ToRaylib(view.Position),
            rendering.backgroundColour.Rgb(), 0.006f);
    }

    private void DrawBatch(RenderWorld rendering, in RenderBatch batch)
    {
        var mesh = _meshes.Get(batch.mesh);
        var mat = batch.material;
        if (mat.depthOnly) BeginDepthOnly();
        if (batch.count >= InstancingThreshold)
        {
            if (_matrices.Length < batch.count) _matrices = new Matrix4x4[Math.Max(batch.count, _matrices.Length * 2)];
            int n = rendering.CopyWorldMatrices(batch, _matrices);
            for (int i = 0; i < n; i++) _matrices[i] = Handedness.ToRaylibModel(_matrices[i]);
            var material = _shader.InstancedMaterial;
            SetColour(ref material, mat.colour);
            _shader.SetSurface(instanced: true, mat.emission.Rgb(), mat.unlit);
            Raylib.DrawMeshInstanced(mesh, material, _matrices, n);
        }
        else
        {
            var material = _shader.SingleMaterial;
            SetColour(ref material, mat.colour);
            _shader.SetSurface(instanced: false, mat.emission.Rgb(), mat.unlit);
            foreach (var r in rendering.RenderersOf(batch))
                Raylib.DrawMesh(mesh, material, Handedness.ToRaylibModel(r.transform.localToWorldMatrix));
        }
        if (mat.depthOnly) EndDepthOnly(depthWrites: true);
    }

    /// <summary>A depth mask: no colour reaches the screen, only depth, so later surfaces behind it are cut away.</summary>
    private static void BeginDepthOnly()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
    }

    private static void EndDepthOnly(bool depthWrites)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        if (!depthWrites) Rlgl.DisableDepthMask();
    }

    private static unsafe void SetColour(ref Raylib_cs.Material material, Colour colour) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour.ToRaylib();

    private void AddTransparent(MeshRenderer r, Vector3 eye, ref int count)
    {
        if (count == _transparent.Length)
        {
            Array.Resize(ref _transparent, count * 2);
            Array.Resize(ref _order, count * 2);
        }
        _transparent[count] = r;
        // By render queue, then far to near within a queue (the negative distance sorts ascending).
        var material = r.sharedMaterial ?? r.world.Rendering.defaultMaterial;
        _order[count] = DrawOrderKey(material.renderQueue, Vector3.DistanceSquared(r.worldBounds.center, eye));
        count++;
    }

    /// <summary>See-through surfaces sort by this, ascending: render queue first, then far to near.</summary>
    public static double DrawOrderKey(int renderQueue, float distanceSquared) =>
        renderQueue * 1_000_000.0 - Math.Clamp(distanceSquared, 0f, 999_999f);

    private void DrawTransparent(int count)
    {
        if (count == 0) return;
        Array.Sort(_order, _transparent, 0, count);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        var material = _shader.SingleMaterial;
        for (int i = 0; i < count; i++)
        {
            var r = _transparent[i];
            var mat = r.sharedMaterial ?? r.world.Rendering.defaultMaterial;
            SetColour(ref material, mat.colour);
            _shader.SetSurface(instanced: false, mat.emission.Rgb(), mat.unlit);
            // Masks sort among the see-through surfaces by queue, and write the depth those do not.
            if (mat.depthOnly) BeginDepthOnly();
            Raylib.DrawMesh(_meshes.Get(r.mesh!), material, Handedness.ToRaylibModel(r.transform.localToWorldMatrix));
            if (mat.depthOnly) EndDepthOnly(depthWrites: false);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Array.Clear(_transparent, 0, count);
    }

    /// <summary>
    /// A soft dark disc on the ground under each small renderer that casts one, all in one textured batch;
    /// ground points come from <see cref="BlobShadowCache"/>, so still objects cast no ray.
    /// </summary>
    private void DrawBlobShadows(World world, float strength)
    {
        if (strength <= 0) return;
        var rendering = world.Rendering;
        _shadows.BeginFrame(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        byte alpha = (byte)Math.Clamp(strength * 255f, 0, 255);
        foreach (var r in rendering.meshRenderers)
        {
            if (!r.castShadow || r.mesh == null) continue;
            ref readonly var spot = ref _shadows.Get(r);
            if (!spot.Casts) continue;
            float radius = spot.Radius;
            var c = Handedness.ToRaylib(spot.Centre);
            Rlgl.Color4ub(0, 0, 0, (byte)(alpha * spot.Fade));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        _shadows.EndFrame();
    }

    /// <summary>
    /// Outlines as a hull pass: each outlined mesh again, grown about its centre by the outline's width in
    /// pixels at its distance, drawn with only its back faces in the outline colour, so it shows around the
    /// silhouette and stays hidden in front.
    /// </summary>
    private void DrawOutlines(RenderWorld rendering, in CameraView view, Camera3D camera)
    {
        var outlines = rendering.outlines;
        if (outlines.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(0); // cull front faces
        float pixelsToWorld = 2f * MathF.Tan(view.FieldOfView * MathF.PI / 360f) / MathF.Max(1, Raylib.GetScreenHeight());
        foreach (var o in outlines)
        {
            if (!o.isVisible) continue;
            _outlined.Clear();
            o.CollectRenderers(_outlined);
            var material = _flat;
            SetColour(ref material, o.colour);
            foreach (var r in _outlined)
            {
                if (r.mesh == null) continue;
                var b = r.worldBounds;
                var size = Vector3.Max(b.max - b.min, new Vector3(0.05f));
                float thickness = o.width * pixelsToWorld * Vector3.Distance(view.Position, b.center);
                var grow = Vector3.One + new Vector3(2 * thickness) / size;
                var m = r.transform.localToWorldMatrix
                    * Matrix4x4.CreateTranslation(-b.center) * Matrix4x4.CreateScale(grow) * Matrix4x4.CreateTranslation(b.center);
                Raylib.DrawMesh(_meshes.Get(r.mesh), material, Handedness.ToRaylibModel(m));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndBlendMode();
        _outlined.Clear();
    }

    /// <summary>Paints the icons that live sprites ask for; call before the 3D pass.</summary>
    public void PrepareSprites(World world)
    {
        foreach (var s in world.Rendering.spriteRenderers) _icons?.Prepare(s.sprite);
    }

    /// <summary>
    /// Sprites as textured quads: an icon from the atlas, or a plain rectangle, placed by <see cref="SpriteQuad"/>
    /// (billboards turn with the eye; fixed sprites lie in their object's plane). Both sides show.
    /// </summary>
    private void DrawSprites(RenderWorld rendering, in CameraView view)
    {
        var sprites = rendering.spriteRenderers;
        if (sprites.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var s in sprites)
        {
            SpriteQuad.Corners(s, view.Rotation, corners);
            float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
            uint texture = _white.Id;
            if (_icons != null && _icons.TryGet(s.sprite, out var cell))
            {
                var tex = _icons.Texture;
                texture = tex.Id;
                u0 = cell.X / tex.Width; u1 = (cell.X + cell.Width) / tex.Width;
                // The atlas is stored bottom-up: the cell's top is its higher v.
                v1 = cell.Y / tex.Height; v0 = (cell.Y + cell.Height) / tex.Height;
            }
            var colour = s.colour.ToRaylib();
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
            Corner(corners[0], u0, v0);
            Corner(corners[1], u0, v1);
            Corner(corners[2], u1, v1);
            Corner(corners[3], u1, v0);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 host, float u, float v)
    {
        var p = Handedness.ToRaylib(host);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(RenderWorld rendering, Camera3D camera)
    {
        var emitters = rendering.emitters;
        if (emitters.Length == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        foreach (var e in emitters)
        {
            foreach (ref readonly var p in e.particles)
            {
                float size = e.SizeOf(p);
                if (size <= 0) continue;
                Raylib.DrawBillboard(camera, _dot, Handedness.ToRaylib(p.position), size, e.ColourOf(p).ToRaylib());
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _shader.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_flat.Shader);
        Raylib.UnloadTexture(_blob);
        Raylib.UnloadTexture(_dot);
        Raylib.UnloadTexture(_white);
    }
}
