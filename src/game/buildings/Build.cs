using System.Globalization;
using IslandHangar.Characters;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Audio;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// A construction site that becomes a working structure. While not built, the site (<see cref="build"/>) and its
/// dropping zone collect the items it needs; once complete the structure reaches build level 1, saved under the
/// build-level key (<see cref="savingKey"/> + "p"), and <see cref="system"/> is shown instead. A built structure
/// has two upgrade tracks bought with coins, speed and storage, whose derived values the machine reads when told
/// "OnLevelChanged". The upgrade panel opens when the player stands still in the upgrade zone.
/// </summary>
public sealed partial class Build : Behaviour
{
    /// <summary>Suffix of the build-level key.</summary>
    public const string LevelKeySuffix = "p";
    /// <summary>Suffix of the speed-level key.</summary>
    public const string SpeedLevelKeySuffix = "speedLvl";
    /// <summary>Suffix of the storage-level key.</summary>
    public const string StorageLevelKeySuffix = "storageLvl";

    internal DroppingZone? dz;
    internal Animator? anim;
    /// <summary>The construction-site visuals, shown while not built.</summary>
    public GameObject? build;
    /// <summary>The working structure, shown once built; its first child hears "OnLoadLevels" and "OnChangeLevel".</summary>
    public GameObject? system;
    /// <summary>The build level: a copy of the build-level key, refreshed by every load of variables.</summary>
    public int level;
    /// <summary>Prefix of every key of this structure; also picks its quests ("Drill", "Drill02", "Press", "Press02").</summary>
    public string savingKey = "";
    /// <summary>Configuration only: no operation reads it.</summary>
    public List<BuildLevel> levels = new();
    /// <summary>No operation reads or writes it.</summary>
    public bool readyForUpgrade;
    public AudioSource? soundSource;
    /// <summary>Played once when the site switches to the structure.</summary>
    public AudioClip? buildSound;
    /// <summary>Hears "OnLevelChanged" after every recomputation of <see cref="speed"/> or <see cref="storage"/>.</summary>
    public GameObject? systemMessageReceiver;
    /// <summary>Current storage capacity, from <see cref="storageLevel"/>.</summary>
    public int storage;
    /// <summary>Current speed, from <see cref="speedLevel"/>: the machines' playback rate; the panel shows it per minute.</summary>
    public float speed;
    public int storageLevel = 1;
    /// <summary>No operation reads it: the price list's length is the top level.</summary>
    public int maxStorageLevel;
    public int storageStandard;
    public int storageIncrement;
    /// <summary>The price list of both tracks; its count is the highest upgrade level.</summary>
    public List<int> levelCost = new();
    public int speedLevel = 1;
    /// <summary>No operation reads it: the price list's length is the top level.</summary>
    public int maxSpeedLevel;
    public float speedStandard;
    public float speedIncrement;
    /// <summary>Does not affect any price shown or charged.</summary>
    public int costStart;
    /// <summary>Does not affect any price shown or charged.</summary>
    public int costIncrement;
    /// <summary>Price of the next speed upgrade.</summary>
    public int speedUpgradePrize;
    /// <summary>Price of the next storage upgrade.</summary>
    public int storageUpgradePrize;
    /// <summary>The upgrade panel.</summary>
    public GameObject? UpgradeUI;
    /// <summary>Marker shown once the structure is built.</summary>
    public GameObject? upgradeReady;
    /// <summary>No operation uses it.</summary>
    public GameObject? upgradeLocked;
    public Text? currentSpeedInfo;
    public Text? currentStorageInfo;
    public Text? currentSpeedLevelInfo;
    public Text? currentStorageLevelInfo;
    public Text? storageUpgradeCost;
    public Text? speedUpgradeCost;
    public Button? storageButton;
    public Button? speedButton;
    /// <summary>Not used: every price is paid from the level hub's player backpack.</summary>
    public Backpack? playerBackpack;
    /// <summary>When set, entering the upgrade zone again does not re-arm the panel.</summary>
    public bool upgradeZoneLocked;
    /// <summary>The panel has been opened since the player last entered the upgrade zone.</summary>
    public bool UIActivated;

    /// <summary>The build-level key of a structure: its saving key followed directly by "p".</summary>
    public static string LevelKey(string savingKey) => savingKey + LevelKeySuffix;

    /// <summary>This structure's build-level key.</summary>
    public string buildLevelKey => levelKey.For(savingKey, LevelKeySuffix);

    [NotCloned] private CachedKey levelKey;

    protected override void OnEnabled() => dz = GetComponent<DroppingZone>();

    protected override void OnFirstFrame()
    {
        anim = GetComponent<Animator>();
        speedLevel = ReadLevel(SpeedLevelKeySuffix);
        storageLevel = ReadLevel(StorageLevelKeySuffix);
        RecomputeSpeed();
        RecomputeStorage();
        if (savingKey == "Press02") QuestProgress.Add("Build wire press");
        QuestCheck();
        LoadVariables();
        RefreshPanel();
    }

    // A stored upgrade level of 0 or less (or none) counts as 1 and is not written back; one far past the top
    // level is damage and loads as the top level.
    private int ReadLevel(string suffix) => Flow.SavedLevel.Read(world, savingKey + suffix, topLevel);

    // ---- levels ----

    /// <summary>Number of entries of the price list: the top level of both tracks (0: nothing to buy).</summary>
    internal int topLevel => levelCost.Count;

    /// <summary>The price shown at an upgrade level: entry min(level, n − 1); 0 with an empty list.</summary>
    internal int PriceAt(int upgradeLevel) =>
        levelCost.Count == 0 ? 0 : levelCost[Math.Clamp(upgradeLevel, 0, levelCost.Count - 1)];

    private void RecomputeSpeed()
    {
        speed = speedStandard + speedIncrement * (speedLevel - 1);
        speedUpgradePrize = PriceAt(speedLevel);
        SendLevelChanged();
    }

    private void RecomputeStorage()
    {
        storage = storageStandard + storageIncrement * (storageLevel - 1);
        storageUpgradePrize = PriceAt(storageLevel);
        SendLevelChanged();
    }

    private void SendLevelChanged() => systemMessageReceiver?.SendMessage("OnLevelChanged");

    /// <summary>The first child of <see cref="system"/>: the machine that hears the build level.</summary>
    private GameObject? machineObject =>
        system != null && system.transform.childCount > 0 ? system.transform.GetChild(0).gameObject : null;

    /// <summary>Reads the build level and shows the site or the structure to match.</summary>
    private void LoadVariables()
    {
        level = world.Store.GetInt(buildLevelKey);
        // The machine hears the levels before the structure is shown; one that this load is about to show (it was
        // hidden, so the message could not reach it) hears them once it is.
        var machine = machineObject;
        bool heard = machine != null && machine.activeInHierarchy;
        if (heard) machine!.SendMessage("OnLoadLevels");
        // A structure granted a level before it was ever active has not taken its parts yet.
        dz ??= GetComponent<DroppingZone>();
        if (level <= 0)
        {
            if (dz != null) dz.enabled = true;
            build?.SetActive(true);
            system?.SetActive(false);
        }
        else
        {
            anim ??= GetComponent<Animator>();
            if (anim != null) anim.enabled = false;
            if (dz != null) dz.enabled = false;
            build?.SetActive(false);
            system?.SetActive(true);
            upgradeReady?.SetActive(true);
            if (!heard && machine != null && machine.activeInHierarchy) machine.SendMessage("OnLoadLevels");
            machine?.SendMessage("OnChangeLevel");
        }
        QuestCheck();
    }

    // ---- operations ----

    /// <summary>The site's zone is complete: the structure gains a level (built, the first time).</summary>
    public void OnAllConditionsComplete()
    {
        world.Log.Info("OnAllConditionsComplete");
        bool firstBuild = level == 0;
        if (firstBuild) anim?.Play("Build");
        level = world.Store.GetInt(buildLevelKey) + 1;
        world.Store.SetInt(buildLevelKey, level);
        LoadVariables();
        // The load above has already switched the controller off, so the "Build" clip never reaches its end
        // event: the switch (and its sound) happens here instead.
        if (firstBuild) SwitchToSystem();
        if (dz != null)
        {
            dz.ResetConditions();
            dz.enabled = false;
        }
    }

    /// <summary>Research or the level hub has raised the build-level key: show what it now means.</summary>
    public void OnAddedPossibleLevel()
    {
        LoadVariables();
        world.Log.Info("level added");
    }

    /// <summary>Hides the site, shows the structure with its upgrade marker, and plays the build sound.</summary>
    public void SwitchToSystem()
    {
        build?.SetActive(false);
        system?.SetActive(true);
        if (soundSource != null && buildSound != null) soundSource.PlayOneShot(buildSound);
        upgradeReady?.SetActive(true);
    }

    /// <summary>Buys a speed upgrade with the player's coins.</summary>
    public void UpgradeSpeed()
    {
        if (!Buy(ref speedLevel, speedUpgradePrize, SpeedLevelKeySuffix)) return;
        RecomputeSpeed();
        RefreshPanel();
        QuestCheck();
    }

    /// <summary>Buys a storage upgrade with the player's coins.</summary>
    public void UpgradeStorage()
    {
        if (!Buy(ref storageLevel, storageUpgradePrize, StorageLevelKeySuffix)) return;
        RecomputeStorage();
        RefreshPanel();
        QuestCheck();
        QuestProgress.Add("Upgrade iron drill");
    }

    // One step up a track: nothing at the top level or when the player cannot pay; otherwise the level rises and is saved.
    private bool Buy(ref int trackLevel, int price, string keySuffix)
    {
        if (trackLevel >= topLevel || !TryPay(price)) return false;
        trackLevel++;
        world.Store.SetInt(savingKey + keySuffix, trackLevel);
        return true;
    }

    private bool TryPay(int price)
    {
        var backpack = LevelSystem.instance.IsAlive() ? LevelSystem.instance.playerBackpack : null;
        return backpack.IsAlive() && backpack.TryPay(price, transform.position);
    }

    /// <summary>Hides the upgrade panel.</summary>
    public void CloseUpgradeUI() => UpgradeUI?.SetActive(false);

    /// <summary>The player entered the upgrade zone: the panel may open again.</summary>
    public void OnUpgradeZoneTriggered()
    {
        if (!upgradeZoneLocked) UIActivated = false;
    }

    /// <summary>The player is in the upgrade zone: the panel opens once per entry, when the player first stands still.</summary>
    public void OnUpgradeZoneStay(Collider collider)
    {
        var player = collider != null ? collider.gameObject.GetComponent<Player>() : null;
        if ((player != null && player.isMoving) || UIActivated) return;
        UpgradeUI?.SetActive(true);
        UIActivated = true;
        RefreshPanel();
    }

    /// <summary>Does nothing.</summary>
    public void SetConditionsToLevel()
    {
    }

    // ---- panel ----

    private void RefreshPanel()
    {
        SetText(currentSpeedLevelInfo, "LVL " + speedLevel.ToString(CultureInfo.InvariantCulture));
        SetText(currentStorageLevelInfo, "LVL " + storageLevel.ToString(CultureInfo.InvariantCulture));
        SetText(currentSpeedInfo, SpeedLine(speed));
        SetText(currentStorageInfo, CapacityLine(storage));
        SetText(storageUpgradeCost, storageUpgradePrize.ToString(CultureInfo.InvariantCulture));
        SetText(speedUpgradeCost, speedUpgradePrize.ToString(CultureInfo.InvariantCulture));
        if (storageLevel >= topLevel && storageButton != null) storageButton.interactable = false;
        if (speedLevel >= topLevel && speedButton != null) speedButton.interactable = false;
    }

    /// <summary>"Speed 120.00/min (+0.10)" for a speed of 2.</summary>
    internal static string SpeedLine(float speed) =>
        "Speed " + (speed * 60).ToString("0.00", CultureInfo.InvariantCulture) + "/min (+"
        + (speed * 0.05f).ToString("0.00", CultureInfo.InvariantCulture) + ")";

    /// <summary>"Capacity 10(+1)" for a capacity of 10.</summary>
    internal static string CapacityLine(int storage) =>
        "Capacity " + storage.ToString(CultureInfo.InvariantCulture)
        + string.Format(CultureInfo.InvariantCulture, "(+{0})", (int)MathF.Ceiling(storage * 0.05f));

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }

    // ---- quests ----

    // Upgrade quests count levels bought: both tracks start at level 1, so the sum less one is the number of paid
    // upgrades plus one, and the first paid upgrade reaches the first threshold. Nothing is upgraded before it is built.
    private void QuestCheck()
    {
        if (level <= 0) return;
        var line = UpgradeQuests(savingKey);
        if (line == null) return;
        int u = storageLevel + speedLevel - 1;
        for (int i = 0; i < line.Length; i++)
        {
            if (u < i + 2) return;
            if (line[i] != null) QuestProgress.Add(line[i]!);
        }
    }
}
