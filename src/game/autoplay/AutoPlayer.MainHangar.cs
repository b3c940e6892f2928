using System.Collections;
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using IslandHangar.Repair;

namespace IslandHangar.Autoplay;

// The main hangar's work: repairs in the bays for coins, structure upgrades from their panels, bays bought from the organizer.
public sealed partial class AutoPlayer
{
    /// <summary>Where to stand in front of a bay to hand its aircraft what the parts need: in its zone, short of the aircraft.</summary>
    private static readonly Vector3 BayFront = new(0, 0, -5.9f);

    // The work for a main-hangar quest, or null where the tutorial's work does (collecting iron, building the first machines).
    private IEnumerator? MainHangarWork(string quest) => quest switch
    {
        "Repair a plane" => Repair(0),
        "Upgrade iron drill" => Upgrade("Drill"),
        "Hire a worker" => Hire("Box01"),
        "Upgrade first worker to level 5" => UpgradeWorker("Box01"),
        "Hire a scientist" => Unlock(Characters.WorkerAI.TaskType.Scientist),
        "Buy second repair zone" or "Buy third repair zone" or "Buy fourth repair zone" or "Buy fifth repair zone" or "Buy sixth repair zone" => Pay(view.OfferedBay()?.dz),
        "Build copper drill" => view.SiteZone("Drill02") is { } site ? Fill(site) : Research(),
        "Build wire press" => Fill(view.SiteZone("Press02")),
        "Research drill upgrade" or "Research workers house upgrade" => Research(),
        "Repair plane in third repair zone" => Repair(2),
        "Upgrade gear press" => Upgrade("Press"),
        "Upgrade iron drill to level 3" => Upgrade("Drill"),
        "Open gate" => Pay(view.GateZone("eastgate")),
        Content.Balance.Hangar2Balance.ClosingQuest or Content.Balance.Hangar3Balance.ClosingQuest => Pay(view.ExitZone()),
        _ => null,
    };

    // The upgrade button to press on an open panel: the capacity card of the structure the quest names, once it can be paid.
    private Button? WantedUpgrade(Build panel)
    {
        if (UpgradeQuestKey(view.CurrentQuest) != panel.savingKey) return null;
        int coins = view.Carried(ItemType.Money);
        foreach (var (button, price) in new[] { (panel.storageButton, panel.storageUpgradePrize), (panel.speedButton, panel.speedUpgradePrize) })
            if (button != null && button.interactable && coins >= price && view.Hits(GameView.ScreenCentre(button.gameObject), button.gameObject))
                return button;
        return null;
    }

    // The structure a structure-upgrade quest is about.
    private static string? UpgradeQuestKey(string quest) => quest switch
    {
        "Upgrade iron drill" or "Upgrade iron drill to level 3" => "Drill",
        "Upgrade gear press" => "Press",
        _ => null,
    };

    // Research: what the station's current research still needs, brought while a scientist stands at it.
    private IEnumerator Research()
    {
        var zone = view.ResearchZone();
        if (zone == null) return Idle(0.5f, "waiting for the scientist at the research station");
        return Fill(zone);
    }

    // The first row of a hiring zone still to hire from, and its hire button (found while the menu is shut too).
    private static (Characters.WorkerField field, Button button)? HireRow(Characters.WorkersHireZone zone)
    {
        foreach (var f in zone.workerFields)
            if (f != null && !f.bought && !f.isUpgradeButton && f.hasButtons && GameView.ButtonNamed(f.gameObject, "HireButton", includeInactive: true) is { } b)
                return (f, b);
        return null;
    }

    // The first hired row's upgrade buttons (backpack, then speed) that can still be bought.
    private static IEnumerable<Characters.WorkerField> UpgradeButtons(Characters.WorkersHireZone zone) =>
        zone.workerFields.Where(f => f != null && f.bought && f.hasButtons).Take(1)
            .SelectMany(f => f.workerFieldScripts)
            .Where(u => u != null && u.GetComponent<Button>() is { interactable: true });

    private Button? WantedHire(Characters.WorkersHireZone menu)
    {
        if (view.CurrentQuest == "Upgrade first worker to level 5" && menu.savingKey == "Box01")
        {
            foreach (var u in UpgradeButtons(menu))
                if (view.Carried(ItemType.Money) >= u.price && u.GetComponent<Button>() is { } up && view.Hits(GameView.ScreenCentre(up.gameObject), up.gameObject))
                    return up;
            return null;
        }
        if (!(view.CurrentQuest == "Hire a worker" && menu.savingKey == "Box01")) return null;
        if (HireRow(menu) is not var (field, button) || view.Carried(ItemType.Money) < field.price) return null;
        return view.Hits(GameView.ScreenCentre(button.gameObject), button.gameObject) ? button : null;
    }

    // Earns a courier's price, then stands on the hiring zone's menu pad so its menu opens (the play presses "HIRE").
    private IEnumerator Hire(string savingKey)
    {
        var zone = view.HireZone(savingKey);
        var row = zone != null ? HireRow(zone) : null;
        if (zone == null || row == null) { yield return Idle(0.5f, "waiting for a row to hire at " + savingKey); yield break; }
        if (view.Carried(ItemType.Money) < row.Value.field.price) { yield return Earn(); yield break; }
        var pad = zone.transform.Find("MenuPad")?.position ?? zone.transform.position;
        yield return StandOn(pad, savingKey + "'s menu pad");
    }

    // Earns the cheaper of the first courier's upgrades, then opens the zone's menu (the play presses the button).
    private IEnumerator UpgradeWorker(string savingKey)
    {
        var zone = view.HireZone(savingKey);
        var buttons = zone != null ? UpgradeButtons(zone).ToList() : new List<Characters.WorkerField>();
        if (zone == null || buttons.Count == 0) { yield return Idle(0.5f, "waiting for a courier to upgrade at " + savingKey); yield break; }
        if (view.Carried(ItemType.Money) < buttons.Min(b => b.price)) { yield return Earn(); yield break; }
        var pad = zone.transform.Find("MenuPad")?.position ?? zone.transform.position;
        yield return StandOn(pad, savingKey + "'s menu pad");
    }

    // Walks onto a pad (off it first: what it opens, it opens once per visit, when the player first stands still there) and waits.
    private IEnumerator StandOn(Vector3 pad, string what)
    {
        if (Flat(view.PlayerPosition - pad).Length() < 1.2f) yield return WalkTo(pad + new Vector3(0, 0, -2.2f), 0.4f, 10, "stepping off " + what);
        yield return WalkTo(pad, 0.35f, 40, "going to " + what);
        yield return Idle(0.8f, "waiting on " + what);
    }

    // The house's first worker doing <paramref name="task"/> that has an unlock left.
    private static int HouseWorker(Characters.WorkerHouse house, Characters.WorkerAI.TaskType task)
    {
        for (int i = 0; i < house.workers.Count; i++)
            if (house.workers[i] is { } w && w.task == task && house.CanUnlock(i)) return i;
        return -1;
    }

    private Button? WantedUnlock(Characters.WorkerHouse house)
    {
        if (view.CurrentQuest != "Hire a scientist") return null;
        int i = HouseWorker(house, Characters.WorkerAI.TaskType.Scientist);
        var card = i >= 0 ? house.ui?.transform.Find("Worker" + i.ToString(System.Globalization.CultureInfo.InvariantCulture))?.gameObject : null;
        var button = GameView.ButtonNamed(card, "Unlock");
        return button != null && view.Hits(GameView.ScreenCentre(button.gameObject), button.gameObject) ? button : null;
    }

    // The worker house: built from its site if it still is one, then its porch stood on so its menu opens (unlocks are free).
    private IEnumerator Unlock(Characters.WorkerAI.TaskType task)
    {
        if (view.SiteZone(Content.Scenes.WorkerHouses.SavingKey) is { } site) { yield return Fill(site); yield break; }
        var house = view.House;
        if (house == null || HouseWorker(house, task) < 0) { yield return Idle(0.5f, "waiting for the worker house"); yield break; }
        var porch = house.transform.Find("Porch")?.position ?? house.transform.position;
        yield return StandOn(porch, "the worker house's porch");
    }

    // Earns the price, then stands on the structure's upgrade pad so its panel opens (the play presses the button).
    private IEnumerator Upgrade(string savingKey)
    {
        var build = view.Built(savingKey);
        if (build == null || build.upgradeReady == null) { yield return Idle(0.5f, "waiting for " + savingKey + " to stand"); yield break; }
        if (view.Carried(ItemType.Money) < Math.Min(build.storageUpgradePrize, build.speedUpgradePrize)) { yield return Earn(); yield break; }
        yield return StandOn(build.upgradeReady.transform.position, savingKey + "'s upgrade pad");
    }

    // Pays a purchase (the bay the organizer offers, a gate) once the coins carried cover it; until then earns them.
    private IEnumerator Pay(DroppingZone? zone)
    {
        if (zone == null) { yield return Idle(0.5f, "waiting for something to buy"); yield break; }
        int owed = GameView.Needs(zone).GetValueOrDefault(ItemType.Money);
        if (owed == 0) { yield return Idle(0.5f, "waiting for " + zone.name + " to open"); yield break; }
        if (view.Carried(ItemType.Money) < owed) { yield return Earn(); yield break; }
        yield return Deliver(zone);
    }

    // Coins: those waiting on a bay's reward pile first, else another repair in the best bay bought.
    private IEnumerator Earn()
    {
        for (int i = view.Hub?.repairStations.Count - 1 ?? -1; i >= 0; i--)
            if (view.Bay(i) is { } bay && Repairable(bay)) return Repair(i);
        return Repair(0);
    }

    private static bool Repairable(RepairStation bay) => bay.dz != null && bay.dz.enabled && bay.dz.isActiveAndEnabled && !bay.isDeparting;

    // One step of a repair at bay <paramref name="index"/>: its coins picked up, or what its parts still need brought.
    private IEnumerator Repair(int index)
    {
        if (RewardWaiting() is { } coins)
        {
            yield return WalkTo(coins.transform.position, 0.4f, 40, "picking up the coins at " + coins.gameObject.name);
            yield return WaitFor(() => coins.currentStashCount == 0, 3, "picking up coins");
            yield break;
        }
        var bay = view.Bay(index);
        if (bay == null || !Repairable(bay)) { yield return Idle(0.5f, "waiting for the next aircraft in bay " + (index + 1)); yield break; }
        var zone = bay.dz!;
        var needs = GameView.Needs(zone);
        if (needs.Count == 0) { yield return Idle(0.3f, "waiting for bay " + (index + 1) + " to finish"); yield break; }
        if (!view.CarriesFor(zone))
        {
            var first = needs.First();
            yield return Fetch(first.Key, first.Value);
            yield break;
        }
        yield return WalkTo(bay.transform.position + BayFront, 0.45f, 40, "taking parts to bay " + (index + 1));
        Status = "handing items to bay " + (index + 1);
        int last = Delivered(zone);
        double since = now;
        while (Repairable(bay) && view.CarriesFor(zone) && now - since < 2)
        {
            ReleaseAll();
            int d = Delivered(zone);
            if (d != last) { last = d; since = now; }
            yield return null;
        }
    }

    // A bay's reward pile that has coins on it.
    private StashZone? RewardWaiting()
    {
        var stations = view.Hub?.repairStations;
        if (stations == null) return null;
        foreach (var bay in stations)
            if (bay.IsAlive() && bay.isActiveAndEnabled && bay.rewardStashZone is { } pile && pile.isActiveAndEnabled && pile.currentStashCount > 0)
                return pile;
        return null;
    }

    private IEnumerator WaitFor(Func<bool> until, double seconds, string why)
    {
        Status = why;
        double end = now + seconds;
        while (!until() && now < end)
        {
            ReleaseAll();
            yield return null;
        }
    }
}
