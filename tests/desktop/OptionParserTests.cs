/*
 * Checks OptionParser.TryParse from both sides: command lines it must refuse, with an error that
 * names the culprit, and lines it must accept, with the values landing in DesktopOptions. Each
 * test is one call that returns a bool and hands back the options and the error text through out
 * parameters. Lines are split on single spaces, so a test argument cannot itself contain a space.
 */
using IslandHangar.Desktop.Options;

namespace IslandHangar.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// The second value must appear in the error. Quoted forms such as '0' pin the value as echoed,
    /// where a bare 0 could match other text.
    /// </summary>
    [Theory]
    [InlineData("--size banana", "banana")]
    [InlineData("--size 1280x", "1280x")]
    [InlineData("--size 10x10", "10x10")]
    [InlineData("--frames -1", "-1")]
    [InlineData("--frames 0", "'0'")]
    [InlineData("--frames 2.5", "2.5")]
    [InlineData("--seconds nan", "nan")]
    [InlineData("--seconds 0", "'0'")]
    [InlineData("--seed x12", "x12")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("stray", "stray")]
    [InlineData("--frames", "--frames")]
    [InlineData("--scene", "--scene")]
    [InlineData("--headless=yes", "yes")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--record a.txt --replay a.txt", "same file")]
    [InlineData("--autoplay --replay a.txt", "--autoplay")]
    [InlineData("--dev=1", "'1'")]
    [InlineData("--export-music", "--export-music")]
    public void Bad_options_give_one_line_naming_the_problem(string line, string named)
    {
        Assert.False(OptionParser.TryParse(line.Split(' '), out _, out string error));
        Assert.Contains(named, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Every_option_lands_in_its_field()
    {
        // Mixes "--name value" with "--seconds=2.5" to cover both spellings; -7 shows that a value
        // may start with a dash.
        var args = ("--data-dir /tmp/x --size 1920x1080 --frames 120 --seconds=2.5 --scene showroom --seed -7 " +
                    "--screenshot s.png --dump-store --reset --record r.txt --replay p.txt --export-music m --dev").Split(' ');
        Assert.True(OptionParser.TryParse(args, out var o, out string error), error);
        // Compares by value, so an option not listed here, such as Headless, must still hold its
        // default.
        Assert.Equal(
            new DesktopOptions
            {
                DataDir = "/tmp/x", Width = 1920, Height = 1080, SizeGiven = true, Frames = 120, Seconds = 2.5, Scene = "showroom",
                Seed = -7, ScreenshotPath = "s.png", DumpStore = true, Reset = true, RecordPath = "r.txt", ReplayPath = "p.txt",
                ExportMusicDir = "m",
                Dev = true,
            },
            o);
    }

    [Fact]
    public void No_options_is_the_player_default()
    {
        Assert.True(OptionParser.TryParse([], out var o, out _));
        Assert.Equal((1280, 720, false, false, (int?)null), (o.Width, o.Height, o.Headless, o.Fullscreen, o.Frames));
        // A player's key presses never reach the developer keys.
        Assert.False(o.Dev);
        Assert.False(o.Autoplay);
        // The size is 1280x720 here too, so only SizeGiven tells the default from a typed one.
        Assert.False(o.SizeGiven);
    }
}
