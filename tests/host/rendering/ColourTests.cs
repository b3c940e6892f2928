/*
 * Checks that colours are read from hex text, blended and given a new alpha correctly, and that
 * malformed text is refused.
 */
using IslandHangar.Host.Rendering;
using Xunit;

namespace IslandHangar.Host.Tests.Rendering;

public class ColourTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("336699CC", 0x33, 0x66, 0x99, 0xCC)]
    public void Hex_colours_read_as_bytes(string hex, int r, int g, int b, int a)
    {
        var c = Colour.FromHex(hex);
        // Channels 0 to 3 are red, green, blue and alpha. Six digits imply alpha 255, and the # is
        // optional.
        Assert.Equal(new[] { r, g, b, a }, Enumerable.Range(0, 4).Select(i => (int)c.ByteChannel(i)));
    }

    [Fact]
    public void Lerp_clamps_and_alpha_changes_alone()
    {
        var from = new Colour(0, 0.2f, 1, 0);
        var to = new Colour(1, 0.2f, 0, 1);
        Assert.Equal(new Colour(0.25f, 0.2f, 0.75f, 0.25f), Colour.Lerp(from, to, 0.25f));
        // A factor of 7 counts as 1.
        Assert.Equal(to, Colour.Lerp(from, to, 7f));
        Assert.Equal(new Colour(0, 0.2f, 1, 0.43f), from.WithAlpha(0.43f));
        Assert.Throws<FormatException>(() => Colour.FromHex("#12345"));
    }
}
