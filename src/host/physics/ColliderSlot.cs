namespace IslandHangar.Host.Physics;

/// <summary>What queries read about one live collider, packed together so a query touches little memory.</summary>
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

    /// <summary>Query stamp: a collider filed in several cells is tested once per query.</summary>
    public int Stamp;

    /// <summary>Physics step in which a body claimed this collider, and which body (index into the step's list).</summary>
    public int BodyStamp;
    public int BodyIndex;
}
