using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Items;

namespace IslandHangar.Content.Templates;

/// <summary>
/// The item templates of a world: one coin per denomination (1 to 10,000) and one template per good. Each is
/// a small object with its mesh, a trigger box that backpacks find by their overlap test, and its
/// <see cref="Item"/> fields.
/// </summary>
public sealed class ItemTemplates
{
    /// <summary>Coins by denomination: index p is worth 10^p.</summary>
    public List<GameObject> money { get; } = new();
    public GameObject iron { get; }
    public GameObject cog { get; }
    public GameObject copper { get; }
    public GameObject copperCog { get; }
    public GameObject circuit { get; }

    /// <summary>Denominations of coin made: 1, 10, 100, 1,000 and 10,000.</summary>
    public const int Denominations = 5;

    private ItemTemplates(World world)
    {
        var coinMaterial = new Material("Coin", Colour.White);
        for (int p = 0; p < Denominations; p++)
        {
            float r = ItemModels.CoinRadius(p), t = ItemModels.CoinThickness(p);
            money.Add(Make(world, "Money" + ItemModels.Pow10(p), "Money", ItemType.Money, ItemModels.Coin(p), coinMaterial,
                height: t, width: 2 * r + 0.02f, amount: ItemModels.Pow10(p), box: new Vector3(2 * r, t, 2 * r)));
        }
        var goods = new Material("Goods", Colour.White);
        // Widths are the goods' thickness across a carrier's back, where their columns stand side by side with
        // their long side pointing backward.
        iron = Make(world, "Iron", "Iron", ItemType.Iron, ItemModels.Iron, goods,
            ItemModels.IngotHeight, 0.26f, 1, new Vector3(0.42f, ItemModels.IngotHeight, 0.22f));
        cog = Make(world, "Cog", "Cog", ItemType.Cog, ItemModels.Cog, goods,
            ItemModels.GearHeight, 0.42f, 1, new Vector3(0.38f, ItemModels.GearHeight, 0.38f));
        copper = Make(world, "Copper", "Copper", ItemType.Copper, ItemModels.Copper, goods,
            ItemModels.IngotHeight, 0.26f, 1, new Vector3(0.42f, ItemModels.IngotHeight, 0.22f));
        copperCog = Make(world, "CopperCog", "CopperCog", ItemType.CopperCog, ItemModels.CopperCog, goods,
            ItemModels.GearHeight, 0.42f, 1, new Vector3(0.38f, ItemModels.GearHeight, 0.38f));
        circuit = Make(world, "Circuit", "Circuit", ItemType.Circuit, ItemModels.Circuit, goods,
            ItemModels.BoardHeight, 0.32f, 1, new Vector3(0.38f, ItemModels.BoardHeight, 0.28f));
    }

    /// <summary>Makes the templates in <paramref name="world"/>.</summary>
    public static ItemTemplates Create(World world) => new(world);

    /// <summary>The hub's list order: money, iron, cog, copper, copper cog, circuit (also the saved field order).</summary>
    public List<GameObject> ItemPrefabs() => new() { money[0], iron, cog, copper, copperCog, circuit };

    /// <summary>The template of a kind (the 1-coin for money).</summary>
    public GameObject For(ItemType kind) => kind switch
    {
        ItemType.Money => money[0],
        ItemType.Iron => iron,
        ItemType.Cog => cog,
        ItemType.Copper => copper,
        ItemType.CopperCog => copperCog,
        _ => circuit,
    };

    private static GameObject Make(World world, string name, string itemName, ItemType kind, Mesh mesh, Material material,
        float height, float width, int amount, Vector3 box)
    {
        var go = world.CreateTemplate(name)
            .OnLayer(Layers.Items)
            .Look(mesh, material)
            .Box(box, new Vector3(0, box.Y / 2, 0), trigger: true)
            .With<Item>(i =>
            {
                i.itemName = itemName;
                i.itemType = kind;
                i.height = height;
                i.width = width;
                i.amount = amount;
            });
        // Coins and goods are made and used up all the time: destroyed ones are kept and made again.
        world.KeepInstances(go);
        return go;
    }
}
