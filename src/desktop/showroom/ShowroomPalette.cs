/*
 * Holds the named colours that the showroom's model and UI code read, each parsed once from a hex
 * string when the class is first used. The fields are shared, so changing one recolours each place
 * that reads it: Mint, for example, tints both the repair bar and the Repair button.
 */
using IslandHangar.Host.Rendering;

namespace IslandHangar.Desktop.Showroom;

/// <summary>The showroom's colours: sand, sea, hangar blue-grey and warm accents.</summary>
internal static class ShowroomPalette
{
    public static readonly Colour Sky = Colour.FromHex("#9fd3ea");
    public static readonly Colour Sea = Colour.FromHex("#2f8fb8");
    public static readonly Colour Shallows = Colour.FromHex("#5cc1cf");
    public static readonly Colour Sand = Colour.FromHex("#ecd6a2");
    public static readonly Colour Concrete = Colour.FromHex("#c9ccc8");
    public static readonly Colour Hangar = Colour.FromHex("#6f8597");
    public static readonly Colour HangarDark = Colour.FromHex("#4d6171");
    public static readonly Colour Roof = Colour.FromHex("#8aa1b1");
    public static readonly Colour Stripe = Colour.FromHex("#f2b33d");
    public static readonly Colour Coral = Colour.FromHex("#ef6f5e");
    public static readonly Colour Gold = Colour.FromHex("#f5c542");
    public static readonly Colour Mint = Colour.FromHex("#7fd6a8");
    public static readonly Colour Palm = Colour.FromHex("#3f9e5a");
    public static readonly Colour Trunk = Colour.FromHex("#a0764c");
    public static readonly Colour Plane = Colour.FromHex("#f4f1ea");
    public static readonly Colour PlaneAccent = Colour.FromHex("#2e6fd0");
    /// <summary>
    /// Parsed as an opaque colour and then given its alpha separately, so the hex string holds only
    /// the tint; 0.55 lets a little under half of what lies behind show through.
    /// </summary>
    public static readonly Colour Glass = Colour.FromHex("#bfe6f5").WithAlpha(0.55f);
    public static readonly Colour Overalls = Colour.FromHex("#ff8a3d");
    public static readonly Colour Highlight = Colour.FromHex("#fff36b");
}
