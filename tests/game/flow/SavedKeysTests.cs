/*
 * Pins the exact text SavedKeys makes from a vector's squared length, since a changed digit would
 * make a different key.
 */
using System.Globalization;
using System.Numerics;
using IslandHangar.Flow;
using Xunit;

namespace IslandHangar.Tests.Flow;

public class SavedKeysTests
{
    /// <summary>
    /// Each text is x² + y² + z²: 9 + 16 gives 25. 3162² = 9998244 still fits seven digits, while
    /// 10000000 turns to 1E+07; at the low end 0.0004 stays plain and 0.000025 becomes 2.5E-05.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, "25")]
    [InlineData(0f, 0f, 0f, "0")]
    [InlineData(2.5f, 0f, 2.5f, "12.5")]
    [InlineData(5f, 0f, -5f, "50")]
    [InlineData(0.5f, 0.5f, -0.5f, "0.75")]
    [InlineData(-1f, 2f, 3f, "14")]
    [InlineData(3000f, 0f, 1000f, "1E+07")]
    [InlineData(4000f, 0f, 0f, "1.6E+07")]
    [InlineData(3162f, 0f, 0f, "9998244")]
    [InlineData(0.005f, 0f, 0f, "2.5E-05")]
    [InlineData(0.02f, 0f, 0f, "0.0004")]
    public void Squared_lengths_are_written_in_seven_digits_with_the_exponent_form_only_at_the_ends(float x, float y, float z, string text)
    {
        Assert.Equal(text, SavedKeys.SquaredLengthText(new Vector3(x, y, z)));
    }

    [Fact]
    public void A_machine_with_a_decimal_comma_writes_the_same_keys()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes 12,5, so formatting by the current culture would fail here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("12.5", SavedKeys.SquaredLengthText(new Vector3(2.5f, 0, 2.5f)));
            Assert.Equal("1.6E+07", SavedKeys.SquaredLengthText(new Vector3(4000, 0, 0)));
        }
        finally { CultureInfo.CurrentCulture = before; }
    }
}
