using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.Navigation;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Quests;
using Xunit;

namespace IslandHangar.Tests.Scenarios;

/// <summary>
/// Hangar 2's staff played from a fresh store with coins given: a courier hired at "Box01" keeps the first bay
/// supplied on its own while the player stands aside, the first repair opens the worker house, the scientist is
/// unlocked and the copper drill researched; after a restart the courier, its levels, its load and the research
/// are as they were. The player walks the navigation grid's paths and presses the menus' buttons on the screen.
/// </summary>
public class Hangar2StaffScenarioTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private sealed class Play(HangarWorld h)
    {
        private readonly List<Vector3> _path = new();

        public World world => h.world;
        public LevelSystem Hub => LevelSystem.instance!;
        public WorkersHireZone Box01 => world.FindObjectsOfType<WorkersHireZone>().Single(z => z.savingKey == "Box01");
        public Build Structure(string key) => world.FindObjectsOfType<Build>(includeInactive: true).Single(b => b.savingKey == key);
        public ResearchSystem Research => world.FindObjectOfType<ResearchSystem>()!;
        public WorkerHouse House => world.FindObjectOfType<WorkerHouse>(includeInactive: true)!;

        /// <summary>Walks a path the navigation grid plans, corner by corner (the grid keeps clear of machines and walls).</summary>
        public void Go(Vector3 to)
        {
            var from = h.Player.transform.position;
            if (from.Z < Hangar2Building.Front) h.WalkTo(new Vector3(from.X, 0, Hangar2Building.Front + 1), maxSeconds: 30);
            world.Navigation.CalculatePath(h.Player.transform.position, to, _path);
            foreach (var corner in _path.Skip(1).ToList()) h.WalkTo(corner, maxSeconds: 30);
            h.WalkTo(to, maxSeconds: 30);
        }

        /// <summary>Puts items of one kind straight into the player's backpack, as if picked up.</summary>
        public void Carry(GameObject template, int count)
        {
            var b = h.Backpack;
            for (int i = 0; i < count; i++)
            {
                var item = world.Instantiate(template, b.itemParent!.position, Quaternion.Identity).GetComponent<Item>()!;
                item.pickedUp = true;
                item.GetComponent<IslandHangar.Host.Physics.Collider>()!.isTrigger = true;
                item.transform.SetParent(b.itemParent, keepWorld: true);
                b.tryAddItem(item);
            }
            b.UpdateItemDestinations();
        }


        public int Coins() => h.Backpack.GetItemStack(ItemType.Money) is { } s ? h.Backpack.GetAmountOfItemstack(s) : 0;

        /// <summary>Counts a site's needs as delivered, as a player's deliveries would.</summary>
        public void BuildSite(string key)
        {
            var zone = Structure(key).GetComponent<DroppingZone>()!;
            foreach (var c in zone.conditions) c.count = c.countNeeded;
            zone.SaveConditions();
        }

        /// <summary>Presses and releases the pointer on a screen button.</summary>
        public void Press(Button button)
        {
            var at = button.GetComponent<UiRect>()!.screenRect.center;
            h.input.PointerDown(at);
            h.runner.Step();
            h.input.PointerUp(at);
            h.runner.Step();
        }

        public Button ButtonUnder(GameObject root, string name) =>
            root.GetComponentsInChildren<Button>().First(b => b.gameObject.name == name);
    }

    [Fact]
    public void A_hired_courier_keeps_the_first_bay_supplied_alone_research_brings_the_copper_drill_and_a_restart_keeps_it_all()
    {
        var h = new HangarWorld();
        h.Open(Hangar2Scene.BuildIndex);
        var p = new Play(h);
        var items = p.Hub.itemPrefabs;
        Characters.WorkerFixture.GiveCoins(h.Backpack, 900);
        p.BuildSite("Drill");
        p.BuildSite("Press");
        h.runner.RunSeconds(1);

        // Some cogs for the bay: the player feeds the press once.
        p.Carry(items[1], 10);
        p.Go(p.Hub.cogPress!.droppingZone!.transform.position);
        h.Wait(4);

        // Hire at Box01: stand on the menu pad, press HIRE on the first field, close the menu.
        var box = p.Box01;
        p.Go(box.transform.position + HiringZones.MenuPadOffset);
        h.Wait(0.5f);
        Assert.True(box.workersCanvas!.activeSelf);
        var row = box.workerFields[0];
        p.Press(p.ButtonUnder(row.gameObject, "HireButton"));
        var courier = row.workerAI!;
        Assert.NotNull(courier);
        Assert.Same(p.Hub.repairStations[0], courier.repairStation);
        h.runner.RunFrames(2);
        p.Press(p.ButtonUnder(row.gameObject, "StorageButton"));
        Assert.Equal(2, row.backpackLevel);
        p.Press(p.ButtonUnder(box.workersCanvas, "Close"));
        Assert.False(box.workersCanvas.activeSelf);
        Assert.Equal("2|1.", h.store.GetString("Box01workers"));

        // The player stands aside; the courier alone supplies the first bay until its aircraft is repaired.
        var aside = new Vector3(-14, 0, -4);
        p.Go(aside);
        var bay = p.Hub.repairStations[0];
        h.runner.RunUntilSeconds(() => bay.level == 1, 240, "the courier to supply the first repair");
        Assert.True(Vector3.Distance(h.Player.transform.position, aside) < 1, "the player stood aside");
        Assert.True(QuestSystem.instance!.quests.Single(q => q.questName == "Hire a worker").done);

        // The repair opened the worker house: unlock its scientist from the house's menu.
        Assert.Equal(1, h.store.GetInt(WorkerHouses.SavingKey + "p"));
        h.runner.RunFrames(2);
        var house = p.House;
        p.Go(house.transform.position + WorkerHouses.PorchOffset);
        h.Wait(0.5f);
        Assert.True(house.ui!.activeSelf);
        p.Press(p.ButtonUnder(house.ui.transform.Find("Worker2")!.gameObject, "Unlock"));
        Assert.Equal(1, h.store.GetInt("worker2"));
        p.Press(p.ButtonUnder(house.ui, "Close"));

        // Research the copper drill: the scientist goes to the station; the player brings what it needs.
        var research = p.Research;
        h.runner.RunUntilSeconds(() => research.scientistAvailable, 40, "the scientist at the station");
        h.Backpack.stackSize = 30;
        p.Carry(items[1], 20);
        p.Carry(items[2], 10);
        p.Go(research.transform.position);
        h.runner.RunUntilSeconds(() => research.level == 1, 30, "the copper drill's research");
        Assert.Equal(1, h.store.GetInt("Drill02p"));
        h.runner.RunFrames(3);
        Assert.True(p.Structure("Drill02").gameObject.activeInHierarchy);
        Assert.True(QuestSystem.instance!.quests.Single(q => q.questName == "Hire a scientist").done);

        // Stop while the courier carries something.
        h.runner.RunUntilSeconds(() => courier.backpack!.itemStacks.Count > 0, 60, "the courier to carry a load");
        var load = courier.backpack!.itemStacks.Select(s => (s.itemType, s.items.Count)).ToList();
        h.world.Quit();

        var again = new HangarWorld(h.store);
        again.world.Scenes.LoadScene(Hangar2Scene.BuildIndex);
        // The courier comes back with its load at its first frame, before it can hand any of it over.
        List<(ItemType, int)> Carried() => again.world.FindObjectsOfType<WorkersHireZone>().FirstOrDefault(z => z.savingKey == "Box01")
            ?.workerFields[0].workerAI?.backpack?.itemStacks.Select(s => (s.itemType, s.items.Count)).OrderBy(x => x.itemType).ToList() ?? new();
        again.runner.RunUntil(() => Carried().Count > 0, 5, "the courier's load");
        Assert.Equal(load.OrderBy(x => x.itemType), Carried());
        again.runner.RunFrames(2);
        var q = new Play(again);
        var row2 = q.Box01.workerFields[0];
        var back = row2.workerAI!;
        Assert.NotNull(back);
        Assert.Same(LevelSystem.instance!.repairStations[0], back.repairStation);
        Assert.Equal(2, row2.backpackLevel);
        Assert.Equal(1, row2.speedLevel);
        Assert.Equal(6, back.backpack!.stackSize);
        Assert.Equal(1, q.Research.level);
        Assert.Same(q.Research.researches[1].conditions, q.Research.dz!.conditions);
        Assert.True(q.Structure("Drill02").gameObject.activeInHierarchy);
        again.runner.RunFrames(3);
        Assert.True(q.House.workers[2].gameObject.activeSelf);
    }
}
