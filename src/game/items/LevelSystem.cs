using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Flow;
using IslandHangar.Host.Audio;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;
using IslandHangar.Repair;

namespace IslandHangar.Items;

/// <summary>
/// The hub of a hangar scene, reached through <see cref="instance"/>: money templates and coin spawning, the item
/// templates whose order is the saved backpack's field order, the player's backpack through which prices are paid,
/// the cameras, minigame launching, and scene-wide actions (next hangar, full reset). It also keeps a money counter
/// of its own, saved under "Money", to which reward coins fly.
/// </summary>
public sealed class LevelSystem : Behaviour
{
    /// <summary>Settings-store key of the money counter.</summary>
    public const string MoneyKey = "Money";

    /// <summary>The hub of the current scene, set at creation.</summary>
    public static LevelSystem? instance;

    public Text? moneyNumber;
    /// <summary>Coin templates by denomination: index p is worth 10^p.</summary>
    public List<GameObject> moneyPrefabsM10 = new();
    /// <summary>Not used by any operation.</summary>
    public GameObject? moneyPrefab;
    /// <summary>Where flying reward coins go (the money counter).</summary>
    public Transform? moneyLerpPos;
    /// <summary>Parent of flying reward coins.</summary>
    public Transform? moneyParent;
    public float minSmooth = 0.1f;
    public float maxSmooth = 0.15f;
    public List<AudioClip> moneyCollectSounds = new();
    public AudioSource? moneyCollectSource;
    public AudioClip? clickSound;
    /// <summary>Not used by any operation.</summary>
    public AudioClip? releaseSound;
    public AudioSource? clickSource;
    /// <summary>The money counter.</summary>
    public int money;
    /// <summary>What the counter shows; catches up with <see cref="money"/> as reward coins arrive.</summary>
    public int displayMoney;
    /// <summary>The player character (its start point sets it).</summary>
    public GameObject? player;
    /// <summary>The player's backpack: every price is paid with its TryPay.</summary>
    public Backpack? playerBackpack;
    /// <summary>Where the coins of the player's own upgrades fly.</summary>
    public Transform? workersHouse;
    /// <summary>The worker house's buildable structure.</summary>
    public Build? workerHouse;
    /// <summary>Virtual cameras switched by <see cref="ChangeCamera"/>.</summary>
    public List<VirtualCamera> cameras = new();
    /// <summary>Not used by any operation.</summary>
    public GameObject? platformSummon;
    /// <summary>The button that summons the parts truck.</summary>
    public GameObject? summonTruckButton;
    /// <summary>The scene's parts truck manager, found at creation.</summary>
    public TruckManager? tmScript;
    /// <summary>The tutorial plane, remembered while a truck delivery is under way.</summary>
    public PlaneMain? pmScript;
    /// <summary>Root objects of the repair minigames, by index.</summary>
    public List<GameObject> minigameObjects = new();
    /// <summary>Invoked when a launched minigame closes.</summary>
    public GameEvent? OnMinigameFinish;
    /// <summary>Set when the truck is summoned; no operation reads it.</summary>
    public bool truckSystemCalled;
    /// <summary>Not used by any operation of the running game.</summary>
    public List<Item> deb = new();
    /// <summary>The worker whose upgrade panel is open; cleared when the panel closes.</summary>
    public Characters.WorkerAI? currentWorker;
    public GameObject? workersUpgradeUI;
    public GameObject? hireUI;
    public GameObject? upgradeUI;
    /// <summary>One template per item kind, money first; the field order of saved backpacks.</summary>
    public List<GameObject> itemPrefabs = new();
    /// <summary>The hangar's machines: not read by any operation.</summary>
    public Drill? ironDrill;
    public HydraulicPress? cogPress;
    public Drill? copperDrill;
    public HydraulicPress? copperCogPress;
    public CombiningMachine? combineMashine;
    /// <summary>The scene's repair stations, read by worker hiring.</summary>
    public List<Repair.RepairStation> repairStations = new();
    /// <summary>Where a worker stands to collect each kind, parallel to <see cref="itemPrefabs"/> (none for a kind nobody fetches).</summary>
    public List<Transform?> itemGrabSpots = new();
    /// <summary>The stash zone of each kind, parallel to <see cref="itemPrefabs"/> (none for a kind no pile makes).</summary>
    public List<StashZone?> stashZones = new();
    public bool hasTransitioned;

    // The tutorial plane the truck area asks about, found on first need.
    [NotCloned] private PlaneMain? tutorialPlane;

    protected override void OnCreated()
    {
        world.Time.targetFrameRate = 300;
        hasTransitioned = false;
        instance = this;
        tmScript = FindTruckManager();
        if (tmScript == null) world.Log.Info("There is no Truck manager in the scene");
    }

    private TruckManager? FindTruckManager() => world.FindObjectOfType<TruckManager>();

    protected override void OnFirstFrame()
    {
        OnMinigameFinish ??= new GameEvent();
        LoadMoney();
        RefreshUI();
        ChangeCamera(0, 1);
    }

    protected override void OnFrameTick()
    {
        if (DevKeys.Pressed(world, Key.R)) ResetGame();
        if (pmScript != null && pmScript.allIsRepaired)
        {
            tmScript?.ResetTruckManager();
            pmScript = null;
            world.Log.Info("Reset Truck Manager");
        }
    }

    // ---- money ----

    /// <summary>
    /// Spawns one loose coin at <paramref name="spawnPosition"/>: the largest denomination whose value fits in
    /// <paramref name="amount"/>, which it lowers by that value. None (and no change) when the amount is 0 or less.
    /// </summary>
    public static Item? SpawnMoneyAtPosition(ref int amount, Vector3 spawnPosition)
    {
        var hub = instance;
        if (!hub.IsAlive()) return null;
        var templates = hub.moneyPrefabsM10;
        for (int p = templates.Count - 1; p >= 0; p--)
        {
            int value = Backpack.Pow10(p);
            // Float division, truncated, as the amount is compared with each denomination.
            if ((int)(amount / (float)value) < 1) continue;
            amount -= value;
            return hub.world.Instantiate(templates[p], spawnPosition, Quaternion.Identity).GetComponent<Item>();
        }
        return null;
    }

    /// <summary>
    /// One item of what a saved total of <paramref name="kind"/> stands for, at <paramref name="at"/>: a coin as
    /// <see cref="SpawnMoneyAtPosition"/> makes it, or one made from <paramref name="template"/>, lowering
    /// <paramref name="amount"/> by what it is worth. None when nothing is left to make it from.
    /// </summary>
    internal static Item? SpawnOneOf(ItemType kind, GameObject? template, ref int amount, Vector3 at, Quaternion rotation)
    {
        if (kind == ItemType.Money) return SpawnMoneyAtPosition(ref amount, at);
        if (template == null) return null;
        amount--;
        return template.world.Instantiate(template, at, rotation).GetComponent<Item>();
    }

    /// <summary>The value of the largest coin the hub makes.</summary>
    internal int LargestCoin => Backpack.Pow10(Math.Clamp(moneyPrefabsM10.Count - 1, 0, 9));

    /// <summary>Adds to the money counter (saved at once) and flies that much in coins from <paramref name="moneySpawnPosition"/> to the counter.</summary>
    public void AddMoney(int moneyToAdd, Vector3 moneySpawnPosition)
    {
        money += moneyToAdd;
        SaveMoney();
        RefreshUI();
        for (int p = moneyPrefabsM10.Count - 1; p >= 0; p--)
        {
            int value = Backpack.Pow10(p);
            int n = moneyToAdd / value;
            for (int i = 0; i < n; i++) RunRoutine(LerpMoney(moneySpawnPosition, moneyPrefabsM10[p], value));
            moneyToAdd -= n * value;
            world.Log.Info(moneyToAdd.ToString(CultureInfo.InvariantCulture));
        }
    }

    private IEnumerator LerpMoney(Vector3 spawnPosition, GameObject template, int moneyValue)
    {
        var coin = world.Instantiate(template, spawnPosition, Quaternion.Identity, moneyParent);
        // A reward coin is on its way to the counter: no backpack may take it.
        var item = coin.GetComponent<Item>();
        if (item != null) item.pickedUp = true;
        float f = world.Random.Range(minSmooth, maxSmooth);
        while (true)
        {
            if (!coin.IsAlive()) yield break;
            var target = moneyLerpPos != null ? moneyLerpPos.position : spawnPosition;
            if (Vector3.Distance(coin.transform.position, target) <= 0.1f)
            {
                world.Destroy(coin);
                if (moneyCollectSource != null && moneyCollectSounds.Count > 0)
                    moneyCollectSource.PlayOneShot(moneyCollectSounds[world.Random.Range(0, moneyCollectSounds.Count)]);
                displayMoney += moneyValue;
                RefreshUI();
                yield break;
            }
            coin.transform.position = Vector3.Lerp(coin.transform.position, target, Math.Clamp(f, 0f, 1f));
            yield return null;
        }
    }

    private void LoadMoney()
    {
        money = world.Store.GetInt(MoneyKey);
        displayMoney = money;
    }

    private void SaveMoney() => world.Store.SetInt(MoneyKey, money);

    private void RefreshUI()
    {
        if (moneyNumber == null) return;
        moneyNumber.text = displayMoney.ToString(CultureInfo.InvariantCulture);
        // Only rewards feed this counter: its panel shows once it holds something (or coins are on their way),
        // so an empty second money figure never stands beside the coins the player carries.
        var panel = moneyNumber.transform.parent?.gameObject;
        bool holds = money > 0 || displayMoney > 0;
        if (panel != null && panel.activeSelf != holds) panel.SetActive(holds);
    }

    // ---- cameras and minigames ----

    /// <summary>Sets the priority of one of <see cref="cameras"/>; the host shows the live one of highest priority.</summary>
    public void ChangeCamera(int cameraIndex, int priority)
    {
        if ((uint)cameraIndex >= (uint)cameras.Count || cameras[cameraIndex] == null) return;
        cameras[cameraIndex].priority = priority;
    }

    /// <summary>
    /// Launches a minigame by index (a negative index picks one at random); <see cref="OnMinigameFinish"/> runs when
    /// it closes. Returns the launched board, or none when the hub has no such minigame (so nobody waits for it).
    /// </summary>
    public GameObject? PlayMinigame(int index)
    {
        world.Log.Info("Test");
        if (minigameObjects.Count == 0) return null;
        if (index < 0) index = world.Random.Range(0, minigameObjects.Count);
        if (index >= minigameObjects.Count) return null;
        var minigame = minigameObjects[index];
        if (!minigame.IsAlive()) return null;
        minigame.SetActive(true);
        StartRoutine(WaitForMinigameDone(minigame));
        return minigame;
    }

    // A minigame ends itself by switching its own root object off.
    private IEnumerator WaitForMinigameDone(GameObject minigame)
    {
        yield return Wait.While(() => minigame.IsAlive() && minigame.activeSelf);
        OnMinigameFinish?.Invoke();
    }

    // ---- seams of later work ----

    /// <summary>
    /// Makes the player walk on its own to <paramref name="destination"/> (then hand control back, or vanish when
    /// <paramref name="destroyWhenReached"/>), through the auto-walk behaviour on the player or its children.
    /// </summary>
    public void ControlPlayer(Vector3 destination, bool destroyWhenReached)
    {
        if (!player.IsAlive()) return;
        var walker = player.GetComponentInChildren<PlayerAI>();
        if (walker == null)
        {
            world.Log.Warning("The player has no auto-walk to walk it to " + destination);
            return;
        }
        walker.ActivatePlayerAI(destination, destroyWhenReached);
    }

    /// <summary>Unlocks the worker house's first level: its build-level key becomes at least 1, and the build is told.</summary>
    public void EnableWorkerHouse()
    {
        if (!workerHouse.IsAlive()) return;
        string k = workerHouse.buildLevelKey;
        int stored = world.Store.GetInt(k);
        world.Store.SetInt(k, stored == 0 ? 1 : stored);
        workerHouse.gameObject.SendMessage("OnAddedPossibleLevel");
    }

    /// <summary>
    /// Shows the worker-upgrade panel for <see cref="currentWorker"/>, who stops while it is open: the upgrade section
    /// for a hired worker, the hire section for one not hired.
    /// </summary>
    public void OpenWorkersUpgradeUI()
    {
        workersUpgradeUI?.SetActive(true);
        var w = currentWorker;
        if (w == null) return;
        w.stopped = true;
        if (w.isHired) world.Log.Info("worker is hired");
        else world.Log.Info("worker is NOT hired");
        upgradeUI?.SetActive(w.isHired);
        hireUI?.SetActive(!w.isHired);
    }

    /// <summary>Hides the worker-upgrade panel; its worker walks on, hired or not, and is forgotten.</summary>
    public void CloseWorkersUpgradeUI()
    {
        workersUpgradeUI?.SetActive(false);
        // Every worker the panel stopped goes on: one not hired would otherwise stand frozen for good.
        if (currentWorker != null) currentWorker.stopped = false;
        currentWorker = null;
    }

    /// <summary>Summons the parts truck when none is out, and hides the summon button (bound to that button).</summary>
    public void TruckSystem()
    {
        truckSystemCalled = true;
        if (tmScript == null || tmScript.Truck != null) return;
        tmScript.SummonTruck();
        pmScript = world.FindObjectOfType<PlaneMain>();
        tmScript = FindTruckManager();
        summonTruckButton?.SetActive(false);
    }

    /// <summary>
    /// The player stands in the truck area. The summon button shows while no truck is out and the tutorial plane still
    /// waits for its parts: with nothing else showing it, the button would never come back once hidden.
    /// </summary>
    public void TriggerDetected(ChildScript childScript)
    {
        _ = childScript;
        if (summonTruckButton == null || tmScript == null || tmScript.Truck != null || summonTruckButton.activeSelf) return;
        tutorialPlane ??= world.FindObjectOfType<PlaneMain>();
        if (tutorialPlane.IsAlive() && !tutorialPlane.allIsRepaired && !tutorialPlane.takeOffUnderWay) summonTruckButton.SetActive(true);
    }

    /// <summary>The player left the truck area: the summon button hides while no truck is out.</summary>
    public void TriggerExit(ChildScript childScript)
    {
        _ = childScript;
        if (tmScript == null || tmScript.Truck == null) summonTruckButton?.SetActive(false);
    }

    // ---- scene actions ----

    /// <summary>Opens the next hangar: the scene after the active one in the build list.</summary>
    public void EnterNextLevel() => world.Scenes.LoadScene(world.Scenes.ActiveSceneBuildIndex + 1);

    /// <summary>Wipes every saved key and starts again from the first scene at normal speed.</summary>
    public void ResetGame()
    {
        world.Store.DeleteAll();
        world.Scenes.LoadScene(0);
        world.Time.timeScale = 1;
    }

    /// <summary>Plays the click sound once (bound to buttons; the button is not used).</summary>
    public void PlayClickSound(Button button)
    {
        _ = button;
        if (clickSource != null && clickSound != null) clickSource.PlayOneShot(clickSound);
    }
}
