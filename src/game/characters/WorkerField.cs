using System.Globalization;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Characters;

/// <summary>
/// One worker field of a hiring zone's menu, in one of two roles. As a row it stands for one station's courier:
/// its hire price until hired, then the worker's backpack and speed with two upgrade buttons. As an upgrade
/// button (<see cref="isUpgradeButton"/>; the speed one has <see cref="isSpeedButton"/>) it buys one more level of
/// its kind and copies its levels to the fields in <see cref="workerFieldScripts"/>, its row among them.
/// </summary>
public sealed class WorkerField : Behaviour
{
    /// <summary>Highest level of each upgrade button.</summary>
    public const int ButtonMaxLevel = 5;

    /// <summary>The hired worker (a row's buttons carry the same).</summary>
    public WorkerAI? workerAI;
    /// <summary>Hidden when bought, shown when not (the hire button and price).</summary>
    public List<GameObject> disableOnBought = new();
    /// <summary>Shown when bought, hidden when not (the upgrade part).</summary>
    public List<GameObject> enableWhenBought = new();
    public bool bought;
    /// <summary>Row: price of hiring or of the next upgrade. Button: the same, from its row.</summary>
    public int price;
    /// <summary>Row: "$" and the price. Button: the bare price.</summary>
    public Text? priceText;
    /// <summary>The owning zone.</summary>
    public WorkersHireZone? hireZone;
    /// <summary>No operation reads it.</summary>
    public GameObject[] upgradeButtonObjects = Array.Empty<GameObject>();
    /// <summary>Row: "Backpack: " and the stack size.</summary>
    public Text? capacityInfo;
    /// <summary>Row: "Speed: ", the speed in percent of the standard, "%".</summary>
    public Text? speedInfo;
    public bool isUpgradeButton;
    public bool isSpeedButton;
    /// <summary>Button: "Lvl " and its level.</summary>
    public Text? levelText;
    public int speedLevel;
    public int backpackLevel;
    /// <summary>5 for buttons (set at the first frame), 0 for rows.</summary>
    public int maxSpeedLevel;
    public int maxBackpackLevel;
    /// <summary>Speed level plus backpack level.</summary>
    public int totalUpgrades;
    /// <summary>Row: [0] its storage button, [1] its speed button. Button: the fields that follow its level.</summary>
    public WorkerField[] workerFieldScripts = Array.Empty<WorkerField>();

    /// <summary>A row with its two buttons (the mass hire's bare rows have none).</summary>
    public bool hasButtons => !isUpgradeButton && workerFieldScripts.Length >= 2
        && workerFieldScripts[0] != null && workerFieldScripts[1] != null;

    protected override void OnFirstFrame()
    {
        if (!isUpgradeButton) return;
        bought = true;
        maxSpeedLevel = ButtonMaxLevel;
        maxBackpackLevel = ButtonMaxLevel;
    }

    // ---- buttons of the menu ----

    /// <summary>Hires this row's courier: paid from the player's coins, spawned, given its task, station and keys, saved.</summary>
    public void BuyButtonClick()
    {
        var zone = hireZone;
        if (bought || zone == null || !hasButtons) return;
        if (!PlayerPays(price, zone)) return;
        SetBought(true);
        var worker = zone.SpawnNewWorker();
        workerAI = worker;
        speedLevel = 1;
        backpackLevel = 1;
        foreach (var f in workerFieldScripts)
        {
            if (f == null) continue;
            f.workerAI = worker;
            f.backpackLevel = 1;
            f.speedLevel = 1;
        }
        if (worker != null)
        {
            int i = zone.RowIndex(this);
            zone.GiveKeys(worker, i);
            zone.SetTask(this);
            worker.repairStation = zone.StationFor(i);
            worker.level = 1;
        }
        zone.SaveWorkers();
        zone.ReloadStats();
    }

    /// <summary>A speed button buys the next speed level.</summary>
    public void SpeedButtonClick()
    {
        if (speedLevel >= maxSpeedLevel) return;
        Upgrade(speedTrack: true);
    }

    /// <summary>A storage button buys the next backpack level.</summary>
    public void StorageButtonClick()
    {
        if (backpackLevel >= maxBackpackLevel) return;
        if (!Upgrade(speedTrack: false)) return;
        hireZone?.SaveWorkers();
    }

    private bool Upgrade(bool speedTrack)
    {
        var zone = hireZone;
        if (zone == null || !PlayerPays(price, zone)) return false;
        int now = speedTrack ? ++speedLevel : ++backpackLevel;
        foreach (var f in workerFieldScripts)
        {
            if (f == null) continue;
            if (speedTrack) f.speedLevel = now;
            else f.backpackLevel = now;
        }
        if (now >= (speedTrack ? maxSpeedLevel : maxBackpackLevel)) SetInteractable(this, false);
        totalUpgrades = speedLevel + backpackLevel;
        world.Log.Info((workerAI != null ? workerAI.level : 0).ToString(CultureInfo.InvariantCulture));
        zone.SaveWorkers();
        zone.ReloadStats();
        return true;
    }

    private static bool PlayerPays(int amount, WorkersHireZone zone)
    {
        var hub = LevelSystem.instance;
        var pay = hub.IsAlive() ? hub.playerBackpack : null;
        return pay.IsAlive() && pay.TryPay(amount, zone.transform.position);
    }

    // ---- showing ----

    /// <summary>Hired or not: the hire part hides and the upgrade part shows, or the other way round.</summary>
    public void SetBought(bool value)
    {
        bought = value;
        foreach (var o in disableOnBought) o?.SetActive(!value);
        foreach (var o in enableWhenBought) o?.SetActive(value);
    }

    /// <summary>
    /// Shows a row: its price (hire or next upgrade) on the row and both buttons, the buttons' levels, and once hired
    /// what the worker carries and how fast it walks. A row that reached level 5 on a button greys that button.
    /// Also reports the zone's worker-level quests.
    /// </summary>
    public void SetPrice(int newPrice, int backpackValue, float speedValue)
    {
        var storageButton = workerFieldScripts.Length > 0 ? workerFieldScripts[0] : null;
        var speedButton = workerFieldScripts.Length > 1 ? workerFieldScripts[1] : null;
        price = newPrice;
        string plain = newPrice.ToString(CultureInfo.InvariantCulture);
        foreach (var b in new[] { storageButton, speedButton })
        {
            if (b == null) continue;
            b.price = newPrice;
            if (b.priceText != null) b.priceText.text = plain;
        }
        if (priceText != null) priceText.text = "$" + plain;

        totalUpgrades = backpackLevel + speedLevel;
        foreach (var b in new[] { storageButton, speedButton })
        {
            if (b == null) continue;
            b.backpackLevel = backpackLevel;
            b.speedLevel = speedLevel;
        }
        if (storageButton?.levelText != null) storageButton.levelText.text = "Lvl " + backpackLevel.ToString(CultureInfo.InvariantCulture);
        if (speedButton?.levelText != null) speedButton.levelText.text = "Lvl " + speedLevel.ToString(CultureInfo.InvariantCulture);

        if (workerAI != null)
        {
            if (capacityInfo != null) capacityInfo.text = "Backpack: " + backpackValue.ToString(CultureInfo.InvariantCulture);
            if (speedInfo != null) speedInfo.text = "Speed: " + SpeedPercent(speedValue) + "%";
        }
        if (backpackLevel >= ButtonMaxLevel && storageButton != null) SetInteractable(storageButton, false);
        if (speedLevel >= ButtonMaxLevel && speedButton != null) SetInteractable(speedButton, false);
        ReportQuests();
    }

    // The speed in percent of the zone's standard speed, rounded up. A zone whose standard speed is 0 shows the
    // level's growth instead of dividing by nothing.
    private string SpeedPercent(float speedValue)
    {
        var zone = hireZone;
        float standard = zone != null ? zone.speedStandard : 0;
        float share = standard != 0
            ? speedValue / standard
            : MathF.Pow(1 + (zone != null ? zone.speedIncrement : 0), Math.Max(speedLevel, 1) - 1);
        return ((int)MathF.Ceiling(share * 100)).ToString(CultureInfo.InvariantCulture);
    }

    private void ReportQuests()
    {
        var zone = hireZone;
        if (zone == null) return;
        int k = zone.RowIndex(this);
        if (zone.savingKey == "Box02")
        {
            if (totalUpgrades >= 3)
            {
                if (k == 2) Buildings.QuestProgress.Add("Upgrade sixth worker to level 3");
                if (k == 1) Buildings.QuestProgress.Add("Upgrade fifth worker to level 3");
            }
            if (totalUpgrades < 5) return;
            if (k == 2) Buildings.QuestProgress.Add("Upgrade sixth worker to level 5");
            if (k == 1) Buildings.QuestProgress.Add("Upgrade fifth worker to level 5");
            if (k == 0) Buildings.QuestProgress.Add("Upgrade fourth worker to level 5");
            return;
        }
        if (totalUpgrades < 5) return;
        if (k == 2) Buildings.QuestProgress.Add("Upgrade third worker to level 5");
        if (k == 1) Buildings.QuestProgress.Add("Upgrade second worker to level 5");
        if (k == 0) Buildings.QuestProgress.Add("Upgrade first worker to level 5");
    }

    private static void SetInteractable(WorkerField f, bool on)
    {
        var button = f.GetComponent<Button>();
        if (button != null) button.interactable = on;
    }
}
