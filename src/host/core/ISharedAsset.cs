namespace IslandHangar.Host.Core;

/// <summary>
/// Marks a type whose instances are shared assets (meshes, materials, clips, fonts): an object template's
/// clones keep pointing at the same instance instead of getting a copy.
/// </summary>
public interface ISharedAsset { }
