using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Quests;

namespace IslandHangar.Autoplay;

/// <summary>
/// What the built-in player reads of the game, and nothing it could change: the hubs, the current quest, the
/// zones and what they still need, the piles, what the player carries, the buttons and boards on screen.
/// </summary>
internal sealed class GameView
{
    private readonly World world;
    // What stays put for a scene's life is looked up once per scene (a search walks every object).
    private LevelSystem? cachedFor;
    private int cachedScene = -1;
    private TutorialEnd[] ends = Array.Empty<TutorialEnd>();
    private Build[] builds = Array.Empty<Build>();
    private DroppingZone[] platforms = Array.Empty<DroppingZone>();
    private RepairStationOrganizer[] organizers = Array.Empty<RepairStationOrganizer>();
    private Characters.WorkersHireZone[] hireZones = Array.Empty<Characters.WorkersHireZone>();
    private Characters.WorkerHouse? house;
    private ResearchSystem? research;
    private Gate[] gates = Array.Empty<Gate>();
    private GoToNextHangar? exit;

    public GameView(World world) => this.world = world;

    private void Refresh()
    {
        var hub = Hub;
        int scene = world.Scenes.ActiveSceneBuildIndex;
        if (hub == cachedFor && scene == cachedScene) return;
        cachedFor = hub;
        cachedScene = scene;
        ends = world.FindObjectsOfType<TutorialEnd>(includeInactive: true).ToArray();
        builds = world.FindObjectsOfType<Build>(includeInactive: true).ToArray();
        platforms = world.FindObjectsOfType<DroppingZone>(includeInactive: true).Where(z => z.isPlanePlatform).ToArray();
        organizers = world.FindObjectsOfType<RepairStationOrganizer>(includeInactive: true).ToArray();
        hireZones = world.FindObjectsOfType<Characters.WorkersHireZone>(includeInactive: true).ToArray();
        house = world.FindObjectOfType<Characters.WorkerHouse>(includeInactive: true);
        research = world.FindObjectOfType<ResearchSystem>(includeInactive: true);
        gates = world.FindObjectsOfType<Gate>(includeInactive: true).ToArray();
        exit = world.FindObjectOfType<GoToNextHangar>(includeInactive: true);
    }

    /// <summary>The scene's structures (built or still sites), its bay organizers, gates and hiring zones, and its exit.</summary>
    public IReadOnlyList<Build> Builds { get { Refresh(); return builds; } }
    public IReadOnlyList<RepairStationOrganizer> Organizers { get { Refresh(); return organizers; } }
    public IReadOnlyList<Gate> Gates { get { Refresh(); return gates; } }
    public IReadOnlyList<Characters.WorkersHireZone> HireZones { get { Refresh(); return hireZones; } }
    public GoToNextHangar? Exit { get { Refresh(); return exit.IsAlive() ? exit : null; } }

    /// <summary>The coins a zone asks for in all.</summary>
    public static int CoinsAsked(DroppingZone? zone)
    {
        int n = 0;
        if (zone != null)
            foreach (var c in zone.conditions)
                if (c.itemType == ItemType.Money) n += c.countNeeded;
        return n;
    }

    /// <summary>A hiring zone's row <paramref name="index"/> among its fields with buttons, in menu order (the mass hire's bare rows are not fields).</summary>
    public static Characters.WorkerField? MenuRow(Characters.WorkersHireZone zone, int index)
    {
        if (!zone.IsAlive()) return null;
        int n = 0;
        foreach (var f in zone.workerFields)
            if (f.IsAlive() && f.hasButtons && n++ == index) return f;
        return null;
    }

    /// <summary>Whether the last hangar's ending window (shown by its exit) is up.</summary>
    public bool EndingUp
    {
        get
        {
            Refresh();
            return exit.IsAlive() && exit.tutorialEnd && exit.tutorialEndWindow.IsAlive() && exit.tutorialEndWindow.activeInHierarchy;
        }
    }

    /// <summary>The pay patch of the hangar's exit, while it still asks for coins.</summary>
    public DroppingZone? ExitZone()
    {
        Refresh();
        return exit.IsAlive() && exit.GetComponent<DroppingZone>() is { isActiveAndEnabled: true } dz ? dz : null;
    }

    /// <summary>The research station's zone while it takes items (a scientist stands at it).</summary>
    public DroppingZone? ResearchZone()
    {
        Refresh();
        if (!research.IsAlive() || !research.isActiveAndEnabled || !research.scientistAvailable) return null;
        var dz = research.dz;
        return dz != null && dz.isActiveAndEnabled ? dz : null;
    }

    /// <summary>The pay patch of the gate saved as <paramref name="savingKey"/>, while it is shut.</summary>
    public DroppingZone? GateZone(string savingKey)
    {
        Refresh();
        foreach (var g in gates)
            if (g.IsAlive() && g.savingKey == savingKey && world.Store.GetInt(savingKey) != 1 && g.GetComponent<DroppingZone>() is { isActiveAndEnabled: true } dz)
                return dz;
        return null;
    }

    /// <summary>The worker house, once it stands.</summary>
    public Characters.WorkerHouse? House
    {
        get
        {
            Refresh();
            return house.IsAlive() && house.isActiveAndEnabled ? house : null;
        }
    }

    /// <summary>Whether the worker house's menu stands open.</summary>
    public bool HouseMenuOpen => House is { } h && h.ui.IsAlive() && h.ui.activeInHierarchy;

    /// <summary>The hiring zone saved as <paramref name="savingKey"/>, while it is in play.</summary>
    public Characters.WorkersHireZone? HireZone(string savingKey)
    {
        Refresh();
        foreach (var z in hireZones)
            if (z.IsAlive() && z.savingKey == savingKey && z.isActiveAndEnabled) return z;
        return null;
    }

    /// <summary>The hiring zone whose menu stands open, if one does.</summary>
    public Characters.WorkersHireZone? OpenHireMenu()
    {
        Refresh();
        foreach (var z in hireZones)
            if (z.IsAlive() && z.workersCanvas.IsAlive() && z.workersCanvas.activeInHierarchy) return z;
        return null;
    }

    /// <summary>A button called <paramref name="name"/> under <paramref name="root"/> that can be pressed (once shown, if it is not).</summary>
    public static Button? ButtonNamed(GameObject? root, string name, bool includeInactive = false)
    {
        if (root == null) return null;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive))
            if (b.name == name && b.interactable) return b;
        return null;
    }

    /// <summary>The scene's build index (1 the tutorial island, 2 the main hangar, ...).</summary>
    public int Hangar => world.Scenes.ActiveSceneBuildIndex;

    /// <summary>The hub's repair bay at <paramref name="index"/>, while it is bought and working.</summary>
    public Repair.RepairStation? Bay(int index)
    {
        var stations = Hub?.repairStations;
        if (stations == null || index >= stations.Count) return null;
        var bay = stations[index];
        return bay.IsAlive() && bay.isActiveAndEnabled ? bay : null;
    }

    /// <summary>The purchase the station organizer offers now (the next bay), if any.</summary>
    public BuildForMoney? OfferedBay()
    {
        Refresh();
        foreach (var o in organizers)
        {
            if (!o.IsAlive() || o.level >= o.stations.Count) continue;
            var offer = o.stations[o.level];
            if (offer.IsAlive() && offer.dz != null && offer.dz.isActiveAndEnabled) return offer;
        }
        return null;
    }

    /// <summary>A built structure saved as <paramref name="savingKey"/>.</summary>
    public Build? Built(string savingKey)
    {
        Refresh();
        foreach (var b in builds)
            if (b.IsAlive() && b.savingKey == savingKey && b.level > 0) return b;
        return null;
    }

    /// <summary>The structure whose upgrade panel stands open, if one does.</summary>
    public Build? OpenPanel()
    {
        Refresh();
        foreach (var b in builds)
            if (b.IsAlive() && b.UpgradeUI.IsAlive() && b.UpgradeUI.activeInHierarchy) return b;
        return null;
    }

    public LevelSystem? Hub => LevelSystem.instance.IsAlive() ? LevelSystem.instance : null;
    public QuestSystem? Quests => QuestSystem.instance.IsAlive() ? QuestSystem.instance : null;
    public GameObject? PlayerObject => Hub?.player.IsAlive() == true ? Hub.player : null;
    public Characters.Player? Player => PlayerObject?.GetComponent<Characters.Player>();
    public Backpack? Backpack => Player?.backpack;
    public Vector3 PlayerPosition => PlayerObject?.transform.position ?? Vector3.Zero;

    /// <summary>Name of the current quest, "" when none.</summary>
    public string CurrentQuest => Quests?.currentQuest?.questName ?? "";

    /// <summary>How many of a kind the player carries (coins by value).</summary>
    public int Carried(ItemType kind)
    {
        var b = Backpack;
        if (b == null) return 0;
        int n = 0;
        foreach (var s in b.itemStacks)
            if (s.itemType == kind)
                foreach (var i in s.items)
                    if (i.IsAlive()) n += kind == ItemType.Money ? i.amount : 1;
        return n;
    }

    /// <summary>Items of a kind the player can still take on.</summary>
    public int Room(ItemType kind)
    {
        var b = Backpack;
        if (b == null) return 0;
        int held = b.items.Count(i => i.IsAlive());
        int inStack = b.itemStacks.Where(s => s.itemType == kind).Sum(s => s.items.Count(i => i.IsAlive()));
        return Math.Max(0, Math.Min(b.backpackSize - held, b.stackSize - inStack));
    }

    /// <summary>What a zone still needs, by kind, over its unmet conditions.</summary>
    public static Dictionary<ItemType, int> Needs(DroppingZone zone)
    {
        var needs = new Dictionary<ItemType, int>();
        foreach (var c in zone.conditions)
        {
            if (c.completed || c.count >= c.countNeeded) continue;
            needs[c.itemType] = needs.GetValueOrDefault(c.itemType) + c.countNeeded - c.count;
        }
        return needs;
    }

    /// <summary>Where to stand to hand items to a zone: the middle of its trigger volume (a site's patch lies in front of it).</summary>
    public static Vector3 StandingSpot(DroppingZone zone)
    {
        foreach (var box in zone.GetComponents<Host.Physics.BoxCollider>())
            if (box.isTrigger) return zone.transform.TransformPoint(box.center) with { Y = zone.transform.position.Y };
        return zone.transform.position;
    }

    /// <summary>Whether the player carries anything a zone still needs.</summary>
    public bool CarriesFor(DroppingZone zone) => Needs(zone).Keys.Any(k => Carried(k) > 0);

    /// <summary>The site zone of the structure saved as <paramref name="savingKey"/>, while it is still to be built.</summary>
    public DroppingZone? SiteZone(string savingKey)
    {
        Refresh();
        foreach (var b in builds)
        {
            if (!b.IsAlive()) continue;
            if (b.savingKey != savingKey || b.level > 0) continue;
            var zone = b.GetComponent<DroppingZone>();
            if (zone != null && zone.isActiveAndEnabled) return zone;
        }
        return null;
    }

    /// <summary>The tutorial plane's platform zone, once switched on.</summary>
    public DroppingZone? Platform()
    {
        Refresh();
        foreach (var z in platforms)
            if (z.IsAlive() && z.isActiveAndEnabled) return z;
        return null;
    }

    /// <summary>The pile of a kind (from the hub's parallel lists), if the scene has one.</summary>
    public StashZone? Pile(ItemType kind)
    {
        var hub = Hub;
        if (hub == null) return null;
        for (int i = 0; i < hub.itemPrefabs.Count && i < hub.stashZones.Count; i++)
        {
            var item = hub.itemPrefabs[i]?.GetComponent<Item>();
            if (item != null && item.itemType == kind && hub.stashZones[i].IsAlive() && hub.stashZones[i]!.isActiveAndEnabled)
                return hub.stashZones[i];
        }
        return null;
    }

    /// <summary>The nearest item of a kind lying loose (not carried, not in a pile or a zone).</summary>
    public Item? NearestLoose(ItemType kind, Vector3 from)
    {
        Item? best = null;
        float bestD = float.MaxValue;
        foreach (var item in world.FindObjectsOfType<Item>())
        {
            if (item.itemType != kind || item.pickedUp || item.transform.parent != null) continue;
            float d = Vector3.DistanceSquared(item.transform.position, from);
            if (d < bestD) { bestD = d; best = item; }
        }
        return best;
    }

    /// <summary>The hopper of the press that makes <paramref name="product"/> (cogs from iron, copper cogs from copper), once it stands.</summary>
    public DroppingZone? PressHopper(ItemType product = ItemType.Cog)
    {
        var press = product == ItemType.CopperCog ? Hub?.copperCogPress : product == ItemType.Cog ? Hub?.cogPress : null;
        return press.IsAlive() && press.isActiveAndEnabled && press.droppingZone != null && press.droppingZone.isActiveAndEnabled
            ? press.droppingZone
            : null;
    }

    /// <summary>The combining machine's hopper (cogs and copper cogs in, circuits out), once the machine stands.</summary>
    public DroppingZone? CombinerHopper()
    {
        var m = Hub?.combineMashine;
        return m.IsAlive() && m.isActiveAndEnabled && m.droppingZone != null && m.droppingZone.isActiveAndEnabled ? m.droppingZone : null;
    }

    /// <summary>Whether one of the hub's minigame boards is open.</summary>
    public bool MinigameOpen()
    {
        var hub = Hub;
        if (hub == null) return false;
        foreach (var root in hub.minigameObjects)
            if (root.IsAlive() && root.activeInHierarchy) return true;
        return false;
    }

    /// <summary>The hub's call-truck button while it shows.</summary>
    public Button? TruckButton()
    {
        var go = Hub?.summonTruckButton;
        if (!go.IsAlive() || !go.activeInHierarchy) return null;
        var b = go.GetComponent<Button>();
        return b != null && b.interactable ? b : null;
    }

    /// <summary>The close button of a structure's upgrade panel that stands open (it covers the screen's bottom).</summary>
    public Button? OpenPanelClose()
    {
        var b = OpenPanel();
        return b == null ? null : ButtonNamed(b.UpgradeUI, "Close");
    }

    /// <summary>Whether the parts truck has been called (one is out, or has been).</summary>
    public bool TruckCalled => Hub?.truckSystemCalled == true;

    /// <summary>The end window, once up.</summary>
    public TutorialEnd? EndWindow()
    {
        Refresh();
        foreach (var e in ends)
            if (e.IsAlive() && e.isShown && e.window.IsAlive() && e.window.activeInHierarchy) return e;
        return null;
    }

    /// <summary>The end window's "Next hangar" button, while the window is up and there is a next hangar to go to.</summary>
    public Button? NextHangarButton()
    {
        var end = EndWindow();
        if (end?.window == null || !world.Scenes.HasScene(world.Scenes.ActiveSceneBuildIndex + 1)) return null;
        foreach (var b in end.window.GetComponentsInChildren<Button>())
            if (b.name == "NextHangar" && b.interactable) return b;
        return null;
    }

    /// <summary>Where a screen piece's centre is on the screen (pixels, top-left origin).</summary>
    public static Vector2 ScreenCentre(GameObject piece) => piece.GetComponent<UiRect>()?.screenRect.center ?? Vector2.Zero;

    /// <summary>Whether a press at <paramref name="screen"/> would land on <paramref name="piece"/> (or a piece under it).</summary>
    public bool Hits(Vector2 screen, GameObject piece)
    {
        for (var t = world.Ui.Raycast(screen)?.transform; t != null; t = t.parent)
            if (t.gameObject == piece) return true;
        return false;
    }
}
