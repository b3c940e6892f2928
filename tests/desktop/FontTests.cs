/*
 * Reads the character map of the font file that lies beside the game program and checks which code
 * points it holds, and that the licence text is there too. The map is read once into a set the
 * tests share.
 */
using IslandHangar.Desktop.UI;

namespace IslandHangar.Desktop.Tests;

public class FontTests
{
    private static readonly HashSet<int> Shipped = TrueTypeCmap.ReadCodepoints(
        File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath())!, "assets", "fonts", "DejaVuSans.ttf")));

    /// <summary>
    /// Characters are looked up as whole code points: the man is two UTF-16 units but one entry,
    /// U+1F468.
    /// </summary>
    [Theory]
    [InlineData("A", true)]
    [InlineData("$", true)]
    [InlineData("%", true)]
    [InlineData("×", true)]
    [InlineData("…", true)]
    [InlineData("→", true)]
    [InlineData("✈", true)]
    [InlineData("👨", false)] // outside the basic plane and not drawn by this font
    [InlineData("\u0378", false)] // unassigned
    public void The_character_map_says_which_glyphs_the_font_has(string character, bool present) =>
        Assert.Equal(present, Shipped.Contains(char.ConvertToUtf32(character, 0)));

    [Fact]
    public void Every_printable_ascii_character_is_in_the_font()
    {
        // Runs from space (0x20) to tilde (0x7E); 0x7F is the control character DEL and stays out.
        for (int c = 0x20; c < 0x7F; c++) Assert.True(Shipped.Contains(c), $"missing U+{c:X4}");
    }

    [Fact]
    public void The_licence_ships_beside_the_font()
    {
        string licence = Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath())!, "assets", "fonts", "DejaVuSans-LICENSE.txt");
        Assert.Contains("Bitstream", File.ReadAllText(licence));
    }
}
