namespace IslandHangar.Host.Rendering;

/// <summary>
/// Live mesh renderers that share one mesh and one material: the desktop can draw them in one instanced
/// call. <see cref="start"/> and <see cref="count"/> index <see cref="RenderWorld.BatchedRenderers"/>.
/// </summary>
public readonly struct RenderBatch
{
    internal RenderBatch(Mesh mesh, Material material, int renderQueue, int start, int count)
    {
        this.mesh = mesh;
        this.material = material;
        this.renderQueue = renderQueue;
        this.start = start;
        this.count = count;
    }

    /// <summary>The shared mesh.</summary>
    public Mesh mesh { get; }
    /// <summary>The shared material.</summary>
    public Material material { get; }
    /// <summary>The material's queue when the batches were sorted.</summary>
    public int renderQueue { get; }
    /// <summary>First index into <see cref="RenderWorld.BatchedRenderers"/>.</summary>
    public int start { get; }
    /// <summary>How many renderers.</summary>
    public int count { get; }
}
