using IslandHangar.Host.UI;

namespace IslandHangar.Characters;

/// <summary>The screen controls of one player upgrade: its level, its price and the button that buys it.</summary>
public sealed class PlayerUpgradeUI
{
    public Text? levelTxt;
    public Text? prizeText;
    public Button? button;
}
