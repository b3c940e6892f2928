/*
 * Builds a flat test area for the inventory: one store, loose collectables, a bin for each kind
 * and an on-screen list, all wired together in a single Build call. The arrays kinds and data run
 * in parallel, so one index picks the mesh, colour, name and ItemData of a kind for its
 * collectables and its bin alike. The store is created early and handed to InventoryList at the
 * very end, once the text it writes to exists. After that the list polls the store by itself, and
 * Build holds no state beyond the shared bin mesh.
 */
using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// The inventory store's developer scene (<c>--scene inventory</c>): a walker on the beach, collectables of three
/// kinds lying about, a bin for each kind and one for a kind nobody holds, and the store's list on the screen.
/// </summary>
public static class InventoryScene
{
    public const string Name = "inventory";

    /// <summary>Where the walker starts.</summary>
    public static readonly Vector3 WalkerStart = new(0, 0, -7);

    /// <summary>
    /// The id does several jobs: it is the ItemData id, the material name, the stem of the bin's
    /// object name and, in capitals, the text over the bin.
    /// </summary>
    private sealed record Kind(string id, Mesh mesh, Colour colour);

    // An open bin: a white body (the material gives it its kind's colour), a darker rim and a dark mouth.
    private static readonly Lazy<Mesh> BinMesh = new(() =>
    {
        // Made on first use and then shared by the bins, which differ only in material.
        var b = new MeshBuilder();
        // A height of 0.85 centred at 0.425 puts the base at y = 0, so a bin placed on the ground
        // stands on it.
        b.Add(Primitives.Cylinder(0.32f, 0.85f, 14), new Vector3(0, 0.425f, 0), Vector3.Zero, Vector3.One, Colour.White);
        b.Add(Primitives.Cylinder(0.35f, 0.08f, 14), new Vector3(0, 0.86f, 0), Vector3.Zero, Vector3.One, new Colour(0.7f, 0.7f, 0.7f));
        // The mouth reaches y = 0.91, just over the rim's top at 0.90, so it stays visible; its
        // smaller radius leaves a ring 0.07 wide of rim around it.
        b.Add(Primitives.Cylinder(0.28f, 0.02f, 14), new Vector3(0, 0.9f, 0), Vector3.Zero, Vector3.One, new Colour(0.15f, 0.15f, 0.15f));
        return b.Build("Bin");
    });

    public static void Build(World world)
    {
        IslandScenery.Build(world);
        world.Place("Main Camera", new Vector3(0, 16, -14), euler: new Vector3(50, 0, 0))
            .Tagged(Camera.MainCameraTag)
            .With<Camera>(c => c.fieldOfView = 45);

        world.CreateObject("InventoryStore").With<StorageSystem>(out var storage, s => s.maxInventorySize = 10);

        var kinds = new[]
        {
            new Kind("iron", ItemModels.Iron, Palette.Iron),
            new Kind("cog", ItemModels.Cog, Palette.Steel),
            new Kind("copper", ItemModels.Copper, Palette.Copper),
            new Kind("circuit", ItemModels.Circuit, Palette.Board),
        };
        // One ItemData per kind, shared by its collectables and its bin. InventoryList compares
        // kinds by reference, so a separate instance with the same id would count as a different
        // kind there.
        var data = kinds.Select(k => new ItemData { id = k.id }).ToArray();

        // Collectables: four iron, three cogs, two copper (no circuits: its bin shows that nothing happens).
        (int kind, float x, float z)[] loose =
        {
            (0, -3, -3), (0, -1, -3.5f), (0, 1.5f, -2.5f), (0, 3.5f, -3.2f),
            (1, -4, 0), (1, -1.5f, 0.5f), (1, 2, 0.2f),
            (2, -2.5f, 3), (2, 3, 2.6f),
        };
        for (int i = 0; i < loose.Length; i++)
        {
            var (k, x, z) = loose[i];
            // The yaw is scattered but the same on each run: i = 3 gives 111 % 90 = 21 degrees.
            world.Place("Collectable" + i, new Vector3(x, 0.2f, z), euler: new Vector3(0, i * 37 % 90, 0), scale: new Vector3(1.6f))
                .OnLayer(Layers.Items)
                .Look(kinds[k].mesh, new Material(kinds[k].id, kinds[k].colour))
                .Box(new Vector3(0.5f, 0.4f, 0.5f), trigger: true)
                .With<ItemObject>(o => o.referenceItem = data[k]);
        }

        // Bins in a row at the back, each with its kind on the lid.
        for (int k = 0; k < kinds.Length; k++)
        {
            // Four bins 3 apart run from x = -4.5 to 4.5, centred on the walker's start; another
            // kind would need a new first position to keep the row centred.
            var at = new Vector3(-4.5f + 3 * k, 0, 7);
            var bin = world.Place(kinds[k].id + "Bin", at, scale: new Vector3(1.4f))
                .Look(BinMesh.Value, new Material(kinds[k].id + "Bin", kinds[k].colour))
                .Box(new Vector3(0.9f, 1.2f, 0.9f), new Vector3(0, 0.6f, 0), trigger: true)
                .With<TrashBin>(b => b.referenceItem = data[k]);
            // As a child, the sign takes on the bin's scale of 1.4, so its height of 1.25 becomes
            // 1.75 in the world. The label below is placed in the world instead, so its 2.6 is not
            // scaled.
            bin.Child("Sign", new Vector3(0, 1.25f, 0), scale: new Vector3(1.2f)).Look(kinds[k].mesh, new Material(kinds[k].id, kinds[k].colour));
            Templates.LabelTemplates.WorldLabel(world, kinds[k].id + "BinLabel", at + new Vector3(0, 2.6f, 0), kinds[k].id.ToUpperInvariant() + " BIN", 0.5f, Colour.White);
        }

        // The controller comes out of the first With so that PickUpItem can take it in the next.
        // Child then moves the chain on to the body, so the final Look dresses the body and not
        // the walker.
        world.Place("Walker", WalkerStart)
            .OnLayer(Layers.Player)
            .With<CharacterController>(out var controller, c =>
            {
                // Half the height of 1.8, which puts the capsule's bottom at the walker's origin.
                c.center = new Vector3(0, 0.9f, 0);
                c.radius = 0.35f;
                c.height = 1.8f;
            })
            .With<PickUpItem>(p => p.controller = controller)
            .Child("Body", new Vector3(0, 0.9f, 0), scale: new Vector3(0.7f, 0.9f, 0.7f))
            .Look(Primitives.UnitCapsule, new Material("Walker", Palette.Overalls));

        var canvas = world.ScreenCanvas("InventoryUi");
        var panel = canvas.Rect("Inventory", new Vector2(0, 1), new Vector2(30, -30), new Vector2(380, 300), new Vector2(0, 1));
        panel.Paint(Palette.WallDark.WithAlpha(0.92f), ImageShape.RoundedRectangle, 30);
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(340, 56), new Vector2(0.5f, 1)).Write("INVENTORY", 40, Palette.GoldBright);
        // The same words InventoryList.Describe gives for an empty store, so the first update
        // changes nothing visible.
        var list = panel.Rect("List", new Vector2(0.5f, 1), new Vector2(0, -86), new Vector2(330, 200), new Vector2(0.5f, 1))
            .Write("(empty)", 36, Colour.White, TextAlignment.UpperLeft, bold: false);
        canvas.Rect("Hint", new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1500, 60), new Vector2(0.5f, 0))
            .Write("W A S D to walk. Touch an item to pick it up; touch a bin to throw one of its kind away.", 32, Colour.White);
        // InventoryList does nothing while either field is missing, so both are set here.
        canvas.AddComponent<InventoryList>(l =>
        {
            l.store = storage;
            l.text = list;
        });
    }
}
