namespace IslandHangar.Host.Physics;

/// <summary>Everything physics keeps about one live collider; cell walks read its <see cref="ColliderProbe"/> first.</summary>
internal struct ColliderSlot
{
    public Collider? Collider;
    public WorldShape Shape;
    public CellRange Cells;
    public int Id;
    public int Layer;
    public int LayerBit;
    public bool Trigger;
    public bool Filed;

    /// <summary>Transform version the shape was built from: a queued transform that ends up unchanged is skipped.</summary>
    public int Version;

    /// <summary>Physics step in which a body claimed this collider, and which body (index into the step's list).</summary>
    public int BodyStamp;
    public int BodyIndex;
}
