using IslandHangar.Content.Models;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>What an upgrade card offers right now: the next level's price, or nothing more at the top level.</summary>
public readonly record struct UpgradeOffer(int price, bool atTop);

/// <summary>
/// How an upgrade card looks as money and levels change, for any card that sells levels for coins (the player's
/// upgrades, a structure's speed and capacity): a price the player's coins cannot cover is greyed with its button
/// (a press then buys nothing, as the payment is refused); at the top level the price and the button give way to
/// "MAX". The card reads its offer every frame, so it follows purchases, payments and pick-ups without being told.
/// Whether the button takes presses stays its owner's business.
/// </summary>
public sealed class UpgradeCard : Behaviour
{
    /// <summary>The colour of a price and a button out of reach.</summary>
    public static readonly Colour Greyed = new(0.55f, 0.58f, 0.62f);

    /// <summary>The card's current offer (bound when the card is built).</summary>
    public Func<UpgradeOffer>? offer;
    /// <summary>The coin and the price: hidden at the top level.</summary>
    public GameObject? priceRow;
    public Text? priceLabel;
    public Image? priceCoin;
    public Button? button;
    public Image? buttonFace;
    /// <summary>Shown instead of the price and the button at the top level.</summary>
    public GameObject? maxLabel;
    public Colour buttonColour = Colour.White;
    public Colour priceColour = Palette.GoldBright;
    public Colour coinColour = Palette.GoldBright;

    /// <summary>Puts the look on a card built with its price row, button and "MAX" label.</summary>
    public static UpgradeCard AddTo(GameObject card, Func<UpgradeOffer> offer, GameObject priceRow, Text priceLabel,
        Button button, Colour buttonColour, GameObject maxLabel, Image? priceCoin = null) =>
        card.AddComponent<UpgradeCard>(c =>
        {
            c.offer = offer;
            c.priceRow = priceRow;
            c.priceLabel = priceLabel;
            c.priceCoin = priceCoin;
            c.button = button;
            c.buttonFace = button.GetComponent<Image>();
            c.buttonColour = buttonColour;
            c.maxLabel = maxLabel;
        });

    protected override void OnEnabled() => Refresh();

    protected override void OnFrameTick() => Refresh();

    /// <summary>Shows the card for its offer and the coins the player carries.</summary>
    public void Refresh()
    {
        if (offer == null) return;
        var o = offer();
        SetActive(priceRow, !o.atTop);
        SetActive(button?.gameObject, !o.atTop);
        SetActive(maxLabel, o.atTop);
        if (o.atTop) return;

        bool affordable = CarriedMoney() >= o.price;
        if (priceLabel != null) priceLabel.colour = affordable ? priceColour : Greyed;
        if (priceCoin != null) priceCoin.colour = affordable ? coinColour : Greyed;
        if (buttonFace != null) buttonFace.colour = affordable ? buttonColour : Greyed;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (go != null && go.activeSelf != active) go.SetActive(active);
    }

    /// <summary>The value of the player's money column: what a payment can take.</summary>
    public static int CarriedMoney()
    {
        var hub = LevelSystem.instance;
        var backpack = hub.IsAlive() ? hub.playerBackpack : null;
        if (!backpack.IsAlive()) return 0;
        var stack = backpack.GetItemStack(ItemType.Money);
        return stack == null ? 0 : backpack.GetAmountOfItemstack(stack);
    }
}
