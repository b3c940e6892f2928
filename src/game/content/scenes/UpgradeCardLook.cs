using IslandHangar.Buildings;
using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// How one upgrade card of a structure's panel looks as money and levels change: a price the player cannot pay is
/// greyed with its button; at the top level the price and the button give way to "MAX".
/// </summary>
public sealed class UpgradeCardLook : Behaviour
{
    public static readonly Colour Greyed = new(0.55f, 0.58f, 0.62f);

    public Build? structure;
    /// <summary>The storage track's card (otherwise the speed track's).</summary>
    public bool storageTrack;
    public GameObject? priceRow;
    public Text? priceLabel;
    public Button? button;
    public Image? buttonFace;
    public GameObject? maxLabel;
    public Colour buttonColour = Colour.White;

    protected override void OnFrameTick() => Refresh();

    protected override void OnEnabled() => Refresh();

    /// <summary>Greys or shows the card for the structure's current level, price and the player's coins.</summary>
    public void Refresh()
    {
        if (structure == null) return;
        int level = storageTrack ? structure.storageLevel : structure.speedLevel;
        int price = storageTrack ? structure.storageUpgradePrize : structure.speedUpgradePrize;
        bool atTop = level >= structure.levelCost.Count;
        priceRow?.SetActive(!atTop);
        button?.gameObject.SetActive(!atTop);
        maxLabel?.SetActive(atTop);
        if (atTop) return;
        bool affordable = CarriedMoney() >= price;
        if (priceLabel != null) priceLabel.colour = affordable ? Palette.GoldBright : Greyed;
        if (buttonFace != null) buttonFace.colour = affordable ? buttonColour : Greyed;
    }

    private static int CarriedMoney()
    {
        var hub = LevelSystem.instance;
        var backpack = hub.IsAlive() ? hub.playerBackpack : null;
        if (!backpack.IsAlive()) return 0;
        var stack = backpack.GetItemStack(ItemType.Money);
        return stack == null ? 0 : backpack.GetAmountOfItemstack(stack);
    }
}
