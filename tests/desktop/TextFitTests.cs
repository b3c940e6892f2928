using IslandHangar.Desktop.UI;
using Xunit;

namespace IslandHangar.Desktop.Tests;

public class TextFitTests
{
    [Theory]
    [InlineData(36, 300, 420, 36)]   // fits: drawn as set
    [InlineData(36, 420, 420, 36)]   // exactly fits
    [InlineData(36, 840, 420, 18)]   // twice too wide: half the size
    [InlineData(36, 500, 0, 36)]     // no rectangle to fit: as set
    public void A_shrink_to_fit_label_is_drawn_just_small_enough(float size, float measured, float width, float expected) =>
        Assert.Equal(expected, TextFit.Size(size, measured, width), 3);
}
