namespace IslandHangar.Items;

/// <summary>Kinds of item. The names are written into saved keys, so they are spelled exactly as here.</summary>
public enum ItemType
{
    Money = 0,
    Iron = 1,
    Cog = 2,
    Copper = 3,
    CopperCog = 4,
    Circuit = 5,
}
