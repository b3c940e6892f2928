using System.Collections;
using IslandHangar.Buildings;
using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Autoplay;

// What a good player buys besides what the quest line asks: while it saves for the quest's purchase, the cheapest
// useful upgrade it can already pay for (its own speed and backpack, the machines' tracks, couriers and their
// upgrades once the bays behind a hiring zone are bought), out of half of what the hangar has brought in, so the
// quest line still gets the other half.
public sealed partial class AutoPlayer
{
    /// <summary>Game seconds an optional purchase that did not go through is left alone before it is tried again.</summary>
    private const double SideRetrySeconds = 60;

    private enum SideKind { PlayerSpeed, PlayerBackpack, StructureSpeed, StructureStorage, Field, Hire, CourierUpgrade }

    /// <summary>One optional purchase on offer: its kind, price, the structure or hiring zone it is bought at, and the courier row.</summary>
    private readonly record struct SideOffer(SideKind kind, int price, string key, int row = 0);

    /// <summary>One in this many of a hangar's coins may go to optional purchases while the quest's own purchase is saved for.</summary>
    private const int SideShareDivisor = 2;

    private SideOffer? sideTarget;
    private int sideSpent;
    private object? sideHub;
    private readonly Dictionary<SideOffer, double> sideTriedAt = new();

    /// <summary>Every purchase and build seen so far, with its game time.</summary>
    public IReadOnlyList<Purchase> Purchases => ledger.Bought;

    /// <summary>Each hangar's pacing (its first purchase, its longest gap), once it is left or the game ends.</summary>
    public IReadOnlyList<HangarPacing> Pacing => ledger.Pacing;

    // The walk to an optional purchase, when one is due: never in the tutorial island, never while the quest's own
    // purchase can be paid, only what the coins carried cover and, while that purchase is saved for, what is left
    // of the optional purchases' share.
    private IEnumerator? SideWork()
    {
        // No panel or menu is open here: a purchase headed for one that never opened is given up.
        sideTarget = null;
        if (!ReferenceEquals(view.Hub, sideHub))
        {
            sideHub = view.Hub;
            sideTriedAt.Clear();
            sideSpent = 0;
        }
        if (view.Hangar < 2 || view.PlayerObject == null) return null;
        int coins = view.Carried(ItemType.Money);
        int reserve = QuestPrice();
        if (reserve > 0 && coins >= reserve) return null;
        // What the hangar has brought in so far is what is carried and what has been spent.
        int budget = (coins + ledger.SpentInHangar) / SideShareDivisor - sideSpent;
        SideOffer? best = null;
        foreach (var offer in SideOffers())
        {
            // While the quest's purchase is saved for, only from the share of the hangar's coins set aside for the rest.
            if (offer.price <= 0 || offer.price > coins || reserve > 0 && offer.price > budget) continue;
            if (sideTriedAt.TryGetValue(offer, out double at) && now - at < SideRetrySeconds) continue;
            if (best == null || offer.price < best.Value.price) best = offer;
        }
        if (best is not { } buy) return null;
        sideTriedAt[buy] = now;
        sideSpent += buy.price;
        return GoBuy(buy);
    }

    // The coins the current quest's own purchase asks for (0: it asks for none).
    private int QuestPrice()
    {
        string quest = view.CurrentQuest;
        if (UpgradeQuestKey(quest) is { } key) return view.Built(key) is { } b ? Math.Min(b.storageUpgradePrize, b.speedUpgradePrize) : 0;
        if (quest == "Hire a worker") return view.HireZone("Box01") is { } z && HireRow(z) is var (field, _) ? field.price : 0;
        if (quest == "Upgrade first worker to level 5")
            return view.HireZone("Box01") is { } z1 ? UpgradeButtons(z1).Select(u => u.price).DefaultIfEmpty(0).Min() : 0;
        var zone = quest switch
        {
            "Open gate" => view.GateZone("eastgate"),
            Content.Balance.Hangar2Balance.ClosingQuest or Content.Balance.Hangar3Balance.ClosingQuest => view.ExitZone(),
            _ when quest.StartsWith("Buy ", StringComparison.Ordinal) => view.OfferedBay()?.dz,
            _ => null,
        };
        return zone != null ? GameView.Needs(zone).GetValueOrDefault(ItemType.Money) : 0;
    }

    // What could be bought now besides the quest line, leaving out what a quest still ahead in the line asks for.
    private IEnumerable<SideOffer> SideOffers()
    {
        if (view.Player is { } p)
        {
            if (p.speedLevel < p.maxLevel) yield return new SideOffer(SideKind.PlayerSpeed, p.speedPrize, "");
            if (p.backpackLevel < p.maxLevel) yield return new SideOffer(SideKind.PlayerBackpack, p.backpackPrize, "");
        }
        foreach (var b in view.Builds)
        {
            if (!b.IsAlive() || !b.isActiveAndEnabled || b.level <= 0 || b.upgradeReady == null || b.levelCost.Count < 2) continue;
            if (Ahead(Build.UpgradeQuests(b.savingKey))) continue;
            if (b.speedLevel < b.levelCost.Count) yield return new SideOffer(SideKind.StructureSpeed, b.speedUpgradePrize, b.savingKey);
            if (b.storageLevel < b.levelCost.Count) yield return new SideOffer(SideKind.StructureStorage, b.storageUpgradePrize, b.savingKey);
        }
        if (Ahead("Hire a worker")) yield break;
        foreach (var zone in view.HireZones)
        {
            if (!zone.IsAlive() || !zone.isActiveAndEnabled) continue;
            int rows = 0;
            foreach (var f in zone.workerFields)
            {
                if (!f.IsAlive() || !f.hasButtons) continue;
                int row = rows++;
                // A courier only for a bay that is bought: the zone allows a row per bay bought behind it.
                if (row >= zone.rowsAllowed) break;
                if (!f.bought) { yield return new SideOffer(SideKind.Hire, f.price, zone.savingKey, row); break; }
                if (zone.savingKey == "Box01" && row == 0 && Ahead("Upgrade first worker to level 5")) continue;
                if (CourierButton(f) != null) yield return new SideOffer(SideKind.CourierUpgrade, f.price, zone.savingKey, row);
            }
            // Another field, once every row there is has its courier.
            if (zone.droppingZone is { isActiveAndEnabled: true } pad && rows < zone.rowsAllowed && HireRow(zone) == null)
                yield return new SideOffer(SideKind.Field, GameView.Needs(pad).GetValueOrDefault(ItemType.Money), zone.savingKey);
        }
    }

    // Whether one of these quests is in the current line and not done yet (buying it now would do it out of turn).
    private bool Ahead(params string?[]? quests)
    {
        if (quests == null || view.Quests is not { } line) return false;
        foreach (var q in line.quests)
            if (!q.done && Array.IndexOf(quests, q.questName) >= 0) return true;
        return false;
    }

    // A hired row's upgrade button that can still be pressed (backpack first, then speed).
    private static Button? CourierButton(WorkerField row)
    {
        foreach (var u in row.workerFieldScripts)
            if (u != null && u.isUpgradeButton && u.GetComponent<Button>() is { interactable: true } b) return b;
        return null;
    }

    // Goes where the purchase is made; the play presses the button once the card, panel or menu is there.
    private IEnumerator GoBuy(SideOffer offer)
    {
        sideTarget = offer;
        switch (offer.kind)
        {
            case SideKind.PlayerSpeed or SideKind.PlayerBackpack:
                var card = offer.kind == SideKind.PlayerSpeed ? view.Player?.speedUpgradeUI?.button : view.Player?.backpackUpgradeUI?.button;
                sideTarget = null;
                if (card != null) yield return Click(card.gameObject, "buying a player upgrade");
                break;
            case SideKind.StructureSpeed or SideKind.StructureStorage:
                if (view.Built(offer.key)?.upgradeReady is { } pad) yield return StandOn(pad.transform.position, offer.key + "'s upgrade pad");
                break;
            case SideKind.Field:
                sideTarget = null;
                if (view.HireZone(offer.key)?.droppingZone is { } zone) yield return Deliver(zone);
                break;
            default:
                var hire = view.HireZone(offer.key);
                var menuPad = hire?.transform.Find("MenuPad")?.position ?? hire?.transform.position;
                if (menuPad is { } at) yield return StandOn(at, offer.key + "'s menu pad");
                break;
        }
    }

    // The button of an open structure panel the optional purchase under way wants; pressed once.
    private Button? SideUpgrade(Build panel)
    {
        if (sideTarget is not { kind: SideKind.StructureSpeed or SideKind.StructureStorage } t || t.key != panel.savingKey) return null;
        sideTarget = null;
        var button = t.kind == SideKind.StructureSpeed ? panel.speedButton : panel.storageButton;
        int price = t.kind == SideKind.StructureSpeed ? panel.speedUpgradePrize : panel.storageUpgradePrize;
        return Pressable(button, price);
    }

    // The button of an open hiring menu the optional purchase under way wants: the next row's hire or a courier's upgrade.
    private Button? SideHire(WorkersHireZone menu)
    {
        if (sideTarget is not { kind: SideKind.Hire or SideKind.CourierUpgrade } t || t.key != menu.savingKey) return null;
        sideTarget = null;
        if (t.kind == SideKind.Hire) return HireRow(menu) is var (field, button) ? Pressable(button, field.price) : null;
        return GameView.MenuRow(menu, t.row) is { bought: true } f && CourierButton(f) is { } up ? Pressable(up, f.price) : null;
    }

    private Button? Pressable(Button? button, int price) =>
        button != null && button.interactable && view.Carried(ItemType.Money) >= price && view.Hits(GameView.ScreenCentre(button.gameObject), button.gameObject)
            ? button
            : null;
}
