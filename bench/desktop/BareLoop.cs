/*
 * Draws a fixed snapshot of a world's first batch with direct raylib calls, as the baseline for
 * the game's renderer. The constructor does all the work that need not recur: it uploads the mesh,
 * converts matrices and camera to raylib's handedness, sets the shader values and finds the shadow
 * spots. Frame then only submits that data, so later changes in the world do not show. Construct
 * and dispose it while the raylib window is open, because both touch GPU resources.
 */
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using Raylib_cs;

namespace IslandHangar.Bench.Desktop;

/// <summary>
/// What a hand-written raylib program would do to draw a world's first batch: the same uploaded mesh,
/// shader and matrices in one instanced call, and, when asked, the same blob shadows as one textured quad
/// batch whose ground points were found once.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly Raylib_cs.Mesh _mesh;
    private readonly Raylib_cs.Material _material;
    private readonly Matrix4x4[] _matrices;
    private readonly Camera3D _camera;
    private readonly Color _clear;
    private readonly Texture2D _blob;
    private readonly (Vector3 Centre, float Radius, byte Alpha)[] _shadows;

    public unsafe BareLoop(World world, bool shadows = false)
    {
        // The world must already hold at least one batch and a main camera; the constructor checks
        // for neither.
        var batch = world.Rendering.GetBatches()[0];
        _mesh = _meshes.Get(batch.mesh);
        _matrices = new Matrix4x4[batch.count];
        world.Rendering.CopyWorldMatrices(batch, _matrices);
        for (int i = 0; i < _matrices.Length; i++) _matrices[i] = Handedness.ToRaylibModel(_matrices[i]);
        _material = _shader.InstancedMaterial;
        // Maps is a pointer, so this writes through to the map storage behind the shader's
        // material, not just to the local struct copy.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = batch.material.colour.ToRaylib();
        var c = world.Cameras.Main!;
        var view = new CameraView(c.transform.position, c.transform.rotation, c.fieldOfView, c.nearClipPlane, c.farClipPlane);
        _camera = view.ToRaylib();
        var rendering = world.Rendering;
        _shader.SetScene(Handedness.ToRaylib(Vector3.Normalize(new Vector3(0.4f, -1f, 0.3f))), new Vector3(0.9f), rendering.ambient.Rgb(),
            _camera.Position, rendering.backgroundColour.Rgb(), 0.006f);
        _shader.SetSurface(instanced: true, batch.material.emission.Rgb(), batch.material.unlit);
        _clear = rendering.backgroundColour.ToRaylib();

        var blob = Raylib.GenImageGradientRadial(64, 64, 0.15f, new Color(0, 0, 0, 255), new Color(0, 0, 0, 0));
        _blob = Raylib.LoadTextureFromImage(blob);
        // The CPU image is needed only until its pixels are in the texture.
        Raylib.UnloadImage(blob);
        Raylib.SetTextureFilter(_blob, TextureFilter.Bilinear);
        var spots = new List<(Vector3, float, byte)>();
        if (shadows)
        {
            foreach (var r in rendering.meshRenderers)
            {
                if (!r.castShadow || r.mesh == null) continue;
                var b = r.worldBounds;
                var size = b.max - b.min;
                var from = new Vector3(b.center.X, b.min.Y + 0.05f, b.center.Z);
                // The ray starts 0.05 above the bottom of the bounds, so an item resting on or
                // slightly in the floor still hits it. With no hit within 50 units the ground is
                // taken as height 0.
                float ground = world.Physics.Raycast(from, -Vector3.UnitY, out var hit, 50f, triggers: QueryTriggers.Ignore) ? hit.point.Y : 0f;
                // Shadows fade with height: on the ground fade is 1 and alpha is 76 (0.3 * 255,
                // truncated); 1.25 units up, fade is 0.5 and alpha 38.
                float fade = 1f / (1f + MathF.Max(0, b.min.Y - ground) * 0.8f);
                // The 0.015 lift keeps the quad from z-fighting with the ground. A footprint 0.28
                // wide gives a radius of 0.28 * 0.6 + 0.05 = 0.218.
                spots.Add((Handedness.ToRaylib(new Vector3(b.center.X, ground + 0.015f, b.center.Z)), MathF.Max(size.X, size.Z) * 0.6f + 0.05f,
                    (byte)(0.3f * 255f * fade)));
            }
        }
        _shadows = spots.ToArray();
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        Raylib.BeginMode3D(_camera);
        Raylib.DrawMeshInstanced(_mesh, _material, _matrices, _matrices.Length);
        if (_shadows.Length > 0) DrawShadows();
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private void DrawShadows()
    {
        // Flushes anything already queued, so that it is drawn before the depth and blend state
        // change.
        Rlgl.DrawRenderBatchActive();
        // With depth writes off, overlapping shadows blend instead of hiding one another; depth
        // testing still applies.
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var (c, radius, alpha) in _shadows)
        {
            Rlgl.Color4ub(0, 0, 0, alpha);
            // The corners run counter-clockwise seen from above, which keeps the quad's front face
            // upwards under back-face culling.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z - radius);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z + radius);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + radius, c.Y, c.Z - radius);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The quads are only queued until this flush, so it must come before blending and depth
        // writes are restored.
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_blob);
        _meshes.Dispose();
        _shader.Dispose();
    }
}
