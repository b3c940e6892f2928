using System.Globalization;
using System.Numerics;

namespace IslandHangar.Flow;

/// <summary>Pieces of the settings-store keys that are built from positions.</summary>
public static class SavedKeys
{
    /// <summary>
    /// x² + y² + z² of a world position, in single precision, as text: general format with at most seven
    /// significant digits (12.5, 50, 1.234568E+07). Always with a decimal point, whatever the machine's
    /// language, so a save made on one machine reads the same keys on another.
    /// </summary>
    public static string SquaredLengthText(Vector3 worldPosition)
    {
        float sq = worldPosition.X * worldPosition.X + worldPosition.Y * worldPosition.Y + worldPosition.Z * worldPosition.Z;
        return FloatText(sq);
    }

    /// <summary>A float the way saved keys write it: "G7", invariant culture.</summary>
    public static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}

/// <summary>
/// A saved key made of a prefix that may change (an object's name, a saving key) and a fixed suffix, built once per
/// prefix: keys written at every repair or delivery then cost no new text each time.
/// </summary>
public struct CachedKey
{
    private string? _prefix, _key;

    /// <summary><paramref name="prefix"/> + <paramref name="suffix"/>, the same text as last time while the prefix is the same.</summary>
    public string For(string prefix, string suffix)
    {
        if (_key == null || !ReferenceEquals(prefix, _prefix))
        {
            _prefix = prefix;
            _key = prefix + suffix;
        }
        return _key;
    }
}
