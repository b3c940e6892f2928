using IslandHangar.Host.Core;

namespace IslandHangar.Host.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform while enabled and active.
/// <see cref="sharedMaterial"/> is the material as assigned (shared with others); reading
/// <see cref="material"/> gives this renderer a copy of its own the first time, so changing that copy's
/// colour changes only this object. Clones of a template share its shared material and get their own
/// copies of an own material.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? _mesh;
    private Material? _material;
    private bool _ownsMaterial;

    /// <summary>The mesh drawn; none draws nothing.</summary>
    public Mesh? mesh
    {
        get => _mesh;
        set { if (!ReferenceEquals(_mesh, value)) { _mesh = value; Changed(); } }
    }

    /// <summary>The material as assigned, possibly shared with other renderers. Setting it drops an own copy.</summary>
    public Material? sharedMaterial
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value) && !_ownsMaterial) return;
            _material = value;
            _ownsMaterial = false;
            Changed();
        }
    }

    /// <summary>
    /// This renderer's own material: on first read, a copy of the shared material (or a new white one) made
    /// for this renderer alone. Setting it makes the given material this renderer's own (not copied).
    /// </summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _material = _material != null
                    ? _material.Clone(_material.name + " (Instance)")
                    : new Material(gameObject.name + " (Instance)");
                _ownsMaterial = true;
                Changed();
            }
            return _material!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
            Changed();
        }
    }

    /// <summary>True once this renderer holds a material of its own (read through <see cref="material"/>).</summary>
    public bool hasOwnMaterial => _ownsMaterial;

    /// <summary>Whether the object leaves a soft blob shadow under it.</summary>
    public bool castShadow { get; set; } = true;

    /// <summary>The box around the mesh in world space (empty at the object's position without a mesh).</summary>
    public Bounds worldBounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            return _mesh == null ? new Bounds(m.Translation, System.Numerics.Vector3.Zero) : _mesh.bounds.Transformed(m);
        }
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component source, CloneContext context)
    {
        // Field copy shared the material reference; an own material must stay per object.
        if (_ownsMaterial && _material != null) _material = _material.Clone();
    }

    /// <inheritdoc />
    protected internal override void OnReused(Component source)
    {
        if (_ownsMaterial && _material != null) _material = _material.Clone();
    }

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Rendering.Register(this);
        else world.Rendering.Unregister(this);
    }

    private void Changed()
    {
        if (_gameObject != null && isActiveAndEnabled) world.Rendering.MarkBatchesDirty();
    }
}
