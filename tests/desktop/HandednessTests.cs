/*
 * Checks the conversion from the host's left-handed space to raylib's right-handed one, which
 * negates Z. The tests cover what the mirror can break: where a model matrix puts points, which
 * way triangles face, and which way the camera looks. Each computes a result through the host's
 * maths and another through the converted matrix, then compares them. ApplyRaylib bridges the two
 * matrix layouts, and Vector3Comparer allows for rounding.
 */
using System.Numerics;
using IslandHangar.Desktop.Rendering;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using Raymath = Raylib_cs.Raymath;
using Mesh = IslandHangar.Host.Rendering.Mesh;

namespace IslandHangar.Desktop.Tests;

/// <summary>The left-handed host seen through right-handed raylib: mirrored once, consistently.</summary>
public class HandednessTests
{
    /// <summary>
    /// System.Numerics multiplies a row vector by the matrix, while the converted one is laid out
    /// for column vectors, so it is transposed before use.
    /// </summary>
    private static Vector3 ApplyRaylib(in Matrix4x4 raylibModel, Vector3 p) =>
        Vector3.Transform(p, Matrix4x4.Transpose(raylibModel)); // back to row vectors to apply

    [Fact]
    public void A_model_matrix_places_points_where_the_host_puts_them_mirrored()
    {
        var world = new World();
        var go = world.CreateObject("thing");
        // Uneven scale, a turn about two axes and an off-centre point make a swapped order or a
        // missed axis change the result.
        go.transform.position = new Vector3(3, 1, 5);
        go.transform.rotation = EulerMath.FromEuler(10, 40, 0);
        go.transform.localScale = new Vector3(2, 1, 0.5f);
        var local = new Vector3(0.3f, -0.2f, 0.9f);
        var host = go.transform.TransformPoint(local);
        var drawn = ApplyRaylib(Handedness.ToRaylibModel(go.transform.localToWorldMatrix), local);
        Assert.Equal(new Vector3(host.X, host.Y, -host.Z), drawn, new Vector3Comparer(1e-4f));
    }

    public static TheoryData<string> Meshes => new() { "cube", "sphere", "capsule", "gear", "builder" };

    /// <summary>
    /// The last arm serves "builder" and also any name without an arm of its own, so a new entry in
    /// Meshes needs its case here.
    /// </summary>
    private static Mesh MeshNamed(string name) => name switch
    {
        "cube" => Primitives.UnitCube,
        "sphere" => Primitives.Sphere(0.5f, 10, 6),
        "capsule" => Primitives.UnitCapsule,
        "gear" => Primitives.Gear(8, 0.4f, 0.6f, 0.2f),
        _ => new MeshBuilder().Add(Primitives.UnitCube, new Vector3(1, 0, 0), new Vector3(0, 30, 0), Vector3.One).Build("built"),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Uploaded_triangles_face_outward_counter_clockwise_in_raylib_space(string name)
    {
        // raylib culls clockwise triangles: after the mirror and the reversed winding, every triangle must be
        // counter-clockwise seen from the side its host normal points to.
        var mesh = MeshNamed(name);
        // In row-vector order this turns first and moves second. With no scaling in it,
        // TransformNormal can carry normals through the same matrix.
        var hostModel = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(0, 25, 0)) * Matrix4x4.CreateTranslation(2, 0, 3);
        var model = Handedness.ToRaylibModel(hostModel);
        // The loop below reads the reversed copy in idx, so the index array must match the mesh's
        // in length.
        var idx = new ushort[mesh.indices.Length];
        GpuMeshCache.ReverseWinding(mesh.indices, idx);
        var v = mesh.vertices;
        var n = mesh.normals;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = ApplyRaylib(model, v[idx[t]]);
            var b = ApplyRaylib(model, v[idx[t + 1]]);
            var c = ApplyRaylib(model, v[idx[t + 2]]);
            // The cross product points at the viewer who sees a, b, c counter-clockwise: (0,0,0),
            // (1,0,0), (0,1,0) gives (0,0,1), towards +z.
            var front = Vector3.Cross(b - a, c - a);
            // The first corner's normal stands for the triangle. On rounded shapes it may lean
            // away from the flat face, so only the sign of the dot product is tested.
            var hostNormal = Handedness.ToRaylib(Vector3.TransformNormal(n[idx[t]], hostModel));
            // A triangle squeezed to almost no area has no usable direction. The length is twice
            // the area, so this skips areas below about 0.0000005.
            if (front.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(front, hostNormal) > 0, $"{name}: triangle {t / 3} is clockwise in raylib space");
        }
    }

    [Fact]
    public void The_camera_keeps_right_on_the_right_and_up_up()
    {
        // Host: eye behind the origin looking along +z; +x is to the right of the screen, +y up.
        var view = CameraView.LookingAt(new Vector3(0, 0, -10), Vector3.Zero, 60);
        // Looking along +z is the host's resting direction, so the rotation must leave that axis
        // where it is.
        Assert.Equal(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, view.Rotation), new Vector3Comparer(1e-5f));
        var cam = view.ToRaylib();
        // MatrixLookAt also returns the column-vector layout, hence the same transpose as for
        // models.
        var viewMatrix = Matrix4x4.Transpose(Raymath.MatrixLookAt(cam.Position, cam.Target, cam.Up));
        // raylib view space: +x right, +y up, looking down −z.
        var right = Vector3.Transform(Handedness.ToRaylib(new Vector3(1, 0, 0)), viewMatrix);
        var up = Vector3.Transform(Handedness.ToRaylib(new Vector3(0, 1, 0)), viewMatrix);
        var ahead = Vector3.Transform(Handedness.ToRaylib(new Vector3(0, 0, 5)), viewMatrix);
        Assert.True(right.X > 0.5f, $"right went to {right}");
        Assert.True(up.Y > 0.5f, $"up went to {up}");
        // The eye is at z = -10 and the point at z = 5, so it lies 15 ahead and should land near z
        // = -15 in view space.
        Assert.True(ahead.Z < -10, $"a point ahead is not in front: {ahead}");
    }

    /// <summary>
    /// Seen from (1, 2, 3) the targets lie up and forward, level and backward, and down and
    /// backward: the differences are (-1, 8, 7), (4, 0, -6) and (-5, -8, -2).
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(5, 2, -3)]
    [InlineData(-4, -6, 1)]
    public void Looking_at_a_target_points_the_forward_axis_at_it(float x, float y, float z)
    {
        var eye = new Vector3(1, 2, 3);
        var target = new Vector3(x, y, z);
        var view = CameraView.LookingAt(eye, target, 45);
        Assert.Equal(Vector3.Normalize(target - eye), Vector3.Transform(Vector3.UnitZ, view.Rotation), new Vector3Comparer(1e-4f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
