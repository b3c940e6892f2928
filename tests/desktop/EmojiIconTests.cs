/*
 * Checks that emoji are matched to icons and that the reminder's text can be drawn with icons and
 * the shipped font together. A match starts at a given index and reports the icon's key and how
 * many UTF-16 units it used, which the last test needs to step through the text.
 */
using IslandHangar.Desktop.UI;
using IslandHangar.Flow;

namespace IslandHangar.Desktop.Tests;

public class EmojiIconTests
{
    private static readonly HashSet<int> Font = TrueTypeCmap.ReadCodepoints(
        File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameProcess.ProgramPath())!, "assets", "fonts", "DejaVuSans.ttf")));

    /// <summary>
    /// Lengths are in UTF-16 units: man 2, joiner 1, aeroplane 1 and selector 1 make 5. The space
    /// after the lone man is not part of the match, so that one gives 2.
    /// </summary>
    [Theory]
    [InlineData("\U0001F468\u200D\u2708\uFE0F", "pilot", 5)]   // man, joiner, aeroplane, variation selector
    [InlineData("\U0001F469\u200D\u2708", "pilot", 4)]
    [InlineData("\U0001F468 ", "man", 2)]
    [InlineData("\U0001F527", "wrench", 2)]
    [InlineData("\U0001F680\uFE0F", "rocket", 3)]
    [InlineData("\u2B50", "star", 1)]
    public void Emoji_and_joined_sequences_find_their_icon(string text, string key, int length)
    {
        Assert.True(EmojiIcons.TryMatch(text, 0, out string found, out int used));
        Assert.Equal((key, length), (found, used));
    }

    [Theory]
    [InlineData("A")]
    [InlineData("\u2708")]   // the aeroplane alone is a glyph of the font
    [InlineData("\U0001F996")] // no icon for a T. rex
    public void Other_characters_have_no_icon(string text) => Assert.False(EmojiIcons.TryMatch(text, 0, out _, out _));

    [Fact]
    public void Every_symbol_of_the_reminder_is_a_glyph_of_the_font_or_an_icon()
    {
        foreach (var text in new[] { MobileNotifications.Title, MobileNotifications.Text })
        {
            for (int i = 0; i < text.Length;)
            {
                if (EmojiIcons.TryMatch(text, i, out _, out int used)) { i += used; continue; }
                int c = char.ConvertToUtf32(text, i);
                // The joiner and the variation selector have no shape of their own, so they pass
                // without a glyph.
                Assert.True(Font.Contains(c) || c is 0x200D or 0xFE0F, $"U+{c:X4} in \"{text}\" would be a hollow box");
                i += char.IsSurrogatePair(text, i) ? 2 : 1;
            }
        }
    }
}
