/*
 * Holds the named colours that the model builders read through the alias P and hand to MeshBuilder
 * part by part. The fields are set once, when the type is initialised, and the builders' meshes
 * are made lazily and then kept, so a colour is fixed in a mesh at its first use. Many entries
 * serve several unrelated models, so search for a name's uses before changing its value.
 */
using IslandHangar.Host.Rendering;

namespace IslandHangar.Content.Models;

/// <summary>The island's colours: bright, flat and warm outside, blue-grey inside the hangar.</summary>
public static class Palette
{
    public static readonly Colour Sky = Colour.FromHex("#9fd3ea");
    public static readonly Colour Sea = Colour.FromHex("#2f8fb8");
    public static readonly Colour DeepSea = Colour.FromHex("#236f98");
    /// <summary>
    /// Also the lit face of the printer's screen.
    /// </summary>
    public static readonly Colour Shallows = Colour.FromHex("#5cc1cf");
    public static readonly Colour Sand = Colour.FromHex("#ecd6a2");
    public static readonly Colour WetSand = Colour.FromHex("#d8bd84");
    public static readonly Colour Floor = Colour.FromHex("#7d8fa0");
    public static readonly Colour FloorLine = Colour.FromHex("#f2d24a");
    public static readonly Colour FloorLineWhite = Colour.FromHex("#e9eef2");
    public static readonly Colour Wall = Colour.FromHex("#6f8597");
    public static readonly Colour WallDark = Colour.FromHex("#4d6171");
    public static readonly Colour Roof = Colour.FromHex("#8aa1b1");
    /// <summary>
    /// Alternates with Chip on hazard rims: of a pad's four sides, k = 0 and 2 take Stripe, 1 and 3
    /// take Chip.
    /// </summary>
    public static readonly Colour Stripe = Colour.FromHex("#f2b33d");
    public static readonly Colour Palm = Colour.FromHex("#3f9e5a");
    public static readonly Colour PalmLight = Colour.FromHex("#58b86c");
    public static readonly Colour Trunk = Colour.FromHex("#a0764c");
    public static readonly Colour Crate = Colour.FromHex("#c08a4e");
    public static readonly Colour CrateDark = Colour.FromHex("#8e6134");
    public static readonly Colour Rock = Colour.FromHex("#9a9890");

    /// <summary>
    /// Iron and IronDark alternate over the iron drill's seven ore lumps, four light and three
    /// dark; Copper and CopperDark do the same for the copper drill.
    /// </summary>
    public static readonly Colour Iron = Colour.FromHex("#9aa3ab");
    public static readonly Colour IronDark = Colour.FromHex("#707a83");
    public static readonly Colour Steel = Colour.FromHex("#d5dce2");
    public static readonly Colour Copper = Colour.FromHex("#e07a35");
    public static readonly Colour CopperDark = Colour.FromHex("#b45a24");
    public static readonly Colour Board = Colour.FromHex("#2f9e52");
    /// <summary>
    /// Serves as the general near-black too: drill pit, vents, hoses, rollers and belt.
    /// </summary>
    public static readonly Colour Chip = Colour.FromHex("#22262b");
    public static readonly Colour Trace = Colour.FromHex("#f0c654");
    public static readonly Colour GoldDeep = Colour.FromHex("#c9902a");
    public static readonly Colour GoldBright = Colour.FromHex("#ffe066");

    public static readonly Colour Skin = Colour.FromHex("#f1c19a");
    /// <summary>
    /// Also colours the palm's coconuts and darkens every second trunk segment.
    /// </summary>
    public static readonly Colour Hair = Colour.FromHex("#5a3b28");
    /// <summary>
    /// Shared with the barrel and the hopper's walls.
    /// </summary>
    public static readonly Colour Overalls = Colour.FromHex("#2e6fd0");
    public static readonly Colour Shirt = Colour.FromHex("#ff8a3d");
    public static readonly Colour Boots = Colour.FromHex("#3a3430");
    /// <summary>
    /// Also the press's red button; Progress is the green one.
    /// </summary>
    public static readonly Colour Pack = Colour.FromHex("#d4493a");

    /// <summary>
    /// The three zone colours carry an alpha of 0.55, so they need blending to show as see-through.
    /// </summary>
    public static readonly Colour ZoneIron = Colour.FromHex("#b8c4cf").WithAlpha(0.55f);
    public static readonly Colour ZoneCopper = Colour.FromHex("#f0a060").WithAlpha(0.55f);
    public static readonly Colour ZoneMoney = Colour.FromHex("#ffd84a").WithAlpha(0.55f);
    public static readonly Colour Progress = Colour.FromHex("#6fe08a");
    public static readonly Colour Platform = Colour.FromHex("#55606b");
    public static readonly Colour Highlight = Colour.FromHex("#fff36b");
}
