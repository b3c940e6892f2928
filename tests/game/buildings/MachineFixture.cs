using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Content.Templates;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Tests.Buildings;

/// <summary>
/// A drill or a press in the structure of <see cref="StructureFixture"/> (speed 1 + 0.25 per level, storage 10 + 5
/// per level), placed by the content's own builder, with the real item templates and a quest line that counts
/// every machine report. A structure is built when its build-level key is written to the store before the fixture.
/// One frame is 0.02 s, and one pass of a machine's clip lasts a second at speed 1.
/// </summary>
internal sealed class MachineFixture
{
    /// <summary>Quests the machines report, each far from done so that every report counts.</summary>
    public static readonly string[] Reported =
        { "Build Iron Drill", "Build copper drill", "Research drill upgrade", "Upgrade drill", "Build gear press" };

    public readonly StructureFixture s;
    public readonly ItemTemplates items;
    public readonly QuestSystem quests;
    public Drill drill = null!;
    public HydraulicPress press = null!;

    public World world => s.world;
    public MemorySettingsStore store => s.store;
    public Build build => s.build;

    private MachineFixture(MemorySettingsStore? store, string savingKey, Action<Build>? init)
    {
        ItemTemplates? templates = null;
        QuestSystem? line = null;
        s = new StructureFixture(store, b =>
        {
            b.savingKey = savingKey;
            init?.Invoke(b);
        }, before: f =>
        {
            templates = ItemTemplates.Create(f.world);
            f.world.Place("Quests", Vector3.Zero).With(out line, (QuestSystem q) =>
                q.quests = Reported.Append("Closing").Select(n => new Quest { questName = n, maxProgess = 1000 }).ToList());
        });
        items = templates!;
        quests = line!;
    }

    /// <summary>The iron drill of a structure saved under <paramref name="savingKey"/>.</summary>
    public static MachineFixture Drill(MemorySettingsStore? store = null, string savingKey = "Drill", Action<Build>? init = null,
        Action<Drill>? adjust = null)
    {
        var m = new MachineFixture(store, savingKey, init);
        m.drill = Machines.IronDrill(m.s.system, m.items);
        adjust?.Invoke(m.drill);
        return m;
    }

    /// <summary>The gear press of a structure saved under <paramref name="savingKey"/>.</summary>
    public static MachineFixture Press(MemorySettingsStore? store = null, string savingKey = "Press", Action<Build>? init = null,
        Action<HydraulicPress>? adjust = null)
    {
        var m = new MachineFixture(store, savingKey, init);
        m.press = Machines.GearPress(m.s.system, m.items);
        adjust?.Invoke(m.press);
        return m;
    }

    /// <summary>A store in which the structure <paramref name="savingKey"/> stands at <paramref name="level"/>.</summary>
    public static MemorySettingsStore Built(string savingKey, int level = 1, int speedLevel = 0, int storageLevel = 0)
    {
        var store = new MemorySettingsStore();
        store.SetInt(savingKey + "p", level);
        if (speedLevel > 0) store.SetInt(savingKey + "speedLvl", speedLevel);
        if (storageLevel > 0) store.SetInt(savingKey + "storageLvl", storageLevel);
        return store;
    }

    public void Frames(int n = 1) => s.Frames(n);

    public void Seconds(float seconds) => s.f.Seconds(seconds);

    /// <summary>Progress counted for a reported quest.</summary>
    public int Progress(string questName) => quests.quests.First(q => q.questName == questName).progress;

    /// <summary>Live items of a kind in the scene (on piles, in hoppers, held, carried).</summary>
    public int Live(ItemType kind) => world.FindObjectsOfType<Item>().Count(i => i.itemType == kind);

    /// <summary>Items stored on a pile now (not waiting for its frame count).</summary>
    public static int Stored(StashZone pile) => pile.items.Count(i => i.IsAlive() && !i.pickedUp);

    /// <summary>Takes one stored item away as a carrier does: picked up, moved off, and the pile told.</summary>
    public static Item TakeOne(StashZone pile)
    {
        var item = pile.items.Last(i => i.IsAlive() && !i.pickedUp)!;
        item.pickedUp = true;
        item.transform.SetParent(null, keepWorld: true);
        pile.gameObject.SendMessage("RemoveItem");
        return item;
    }

    /// <summary>Lays fresh copies of a template onto a pile.</summary>
    public void Stock(StashZone pile, GameObject template, int count)
    {
        for (int i = 0; i < count; i++)
            pile.AddItem(world.Instantiate(template, pile.transform.position, Quaternion.Identity).GetComponent<Item>()!);
    }

    /// <summary>
    /// Delivers a fresh copy of a template into a zone as a backpack does: counted on the first condition of its
    /// kind, parented to that condition's destination, and listed by the zone.
    /// </summary>
    public static Item Deliver(World world, DroppingZone zone, GameObject template)
    {
        var item = world.Instantiate(template, zone.transform.position + new Vector3(0, 1, 0), Quaternion.Identity).GetComponent<Item>()!;
        item.pickedUp = true;
        var condition = zone.conditions.First(c => c.itemType == item.itemType);
        condition.count += item.amount;
        item.transform.SetParent(condition.itemDestination, keepWorld: true);
        zone.AddItem(item, false);
        return item;
    }

    public Animator Animator(Behaviour machine) => machine.GetComponent<Animator>()!;
}
