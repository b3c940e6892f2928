using System.Numerics;

namespace IslandHangar.Items;

/// <summary>The slot layout piles and zones share: y layers outermost, then x rows, then z innermost.</summary>
public static class SlotGrid
{
    /// <summary>
    /// Fills the first <paramref name="slots"/> entries of <paramref name="positions"/> (already sized) walking the grid;
    /// slots beyond the grid keep what they had.
    /// </summary>
    public static void Fill(Vector3[] positions, int slots, Vector3 limitations, Vector3 space)
    {
        int lx = (int)limitations.X, ly = (int)limitations.Y, lz = (int)limitations.Z;
        int i = 0;
        for (int iy = 0; iy < ly; iy++)
            for (int ix = 0; ix < lx; ix++)
                for (int iz = 0; iz < lz; iz++)
                {
                    if (i >= slots || i >= positions.Length) return;
                    positions[i++] = new Vector3(ix * space.X, iy * space.Y, iz * space.Z);
                }
    }

    /// <summary>Resizes keeping the entries that remain, as the piles do when their capacity changes.</summary>
    public static Vector3[] Resize(Vector3[] positions, int length)
    {
        length = Math.Max(0, length);
        if (positions.Length == length) return positions;
        var next = new Vector3[length];
        Array.Copy(positions, next, Math.Min(length, positions.Length));
        return next;
    }

    /// <summary>Moves a fraction of the way toward a local pose, the per-frame glide of piles and zones.</summary>
    public static void Glide(Host.Core.Transform t, Vector3 destination, float fraction)
    {
        t.localPosition = Vector3.Lerp(t.localPosition, destination, fraction);
        t.localRotation = Quaternion.Normalize(Quaternion.Lerp(t.localRotation, Quaternion.Identity, fraction));
    }
}
