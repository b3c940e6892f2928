/*
 * Checks greedy line breaking with a measure that counts characters, so each width in the cases is
 * a number of letters and spaces.
 */
using IslandHangar.Desktop.UI;

namespace IslandHangar.Desktop.Tests;

public class TextWrapTests
{
    // One unit per character, so widths are easy to see.
    private static List<string> Wrap(string text, float width)
    {
        var lines = new List<string>();
        TextWrap.Wrap(text, width, s => s.Length, lines);
        return lines;
    }

    /// <summary>
    /// "aaaa bbbb" is exactly 9 long and stays whole at width 9; a 21-letter word overruns width 10
    /// unsplit.
    /// </summary>
    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("the save was damaged", 10, new[] { "the save", "was", "damaged" })]
    [InlineData("aaaa bbbb cccc", 9, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("averyveryverylongword and more", 10, new[] { "averyveryverylongword", "and more" })]
    [InlineData("one\ntwo three", 20, new[] { "one", "two three" })]
    public void Lines_break_at_spaces_within_the_width(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));
}
