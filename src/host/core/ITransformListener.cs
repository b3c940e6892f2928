namespace IslandHangar.Host.Core;

/// <summary>
/// Told when a transform's world pose goes stale, once per clean-to-dirty change (a dirty parent implies
/// dirty children, so every such change passes through the transform itself). Lets a facility re-file only
/// what moved instead of checking every transform it caches.
/// </summary>
internal interface ITransformListener
{
    void OnTransformDirty(Transform transform);
}
