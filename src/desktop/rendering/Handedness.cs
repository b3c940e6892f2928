using System.Numerics;

namespace IslandHangar.Desktop.Rendering;

/// <summary>
/// The one place where the host's left-handed space (x right, y up, +z forward) meets raylib's right-handed
/// OpenGL space: z is mirrored, (x, y, z) → (x, y, −z), for positions, directions and model matrices. A
/// mirror turns every triangle inside out, so meshes are uploaded with their winding reversed
/// (see <see cref="GpuMeshCache"/>); everything else about a scene is unchanged.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>A host point or direction in raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 host) => new(host.X, host.Y, -host.Z);

    /// <summary>
    /// A host local-to-world matrix (System.Numerics, row vectors) as raylib's model matrix: the mirror is
    /// applied after the host transform, and the result is transposed into raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ToRaylibModel(in Matrix4x4 hostLocalToWorld) => Matrix4x4.Transpose(hostLocalToWorld * MirrorZ);
}
