using IslandHangar.Host.Core;

namespace IslandHangar.Items;

/// <summary>
/// A kind of collectable for the inventory store: shared by every collectable and bin of the kind, and compared
/// by identity (two assets with the same <see cref="id"/> are two kinds).
/// </summary>
public sealed class ItemData : ISharedAsset
{
    /// <summary>The kind's identifier (no operation reads it).</summary>
    public string id = "";
    /// <summary>The kind's object template (no operation reads it).</summary>
    public GameObject? prefab;
}
