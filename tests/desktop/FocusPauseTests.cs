using IslandHangar.Desktop.Session;

namespace IslandHangar.Desktop.Tests;

public class FocusPauseTests
{
    /// <summary>Frames of (focused, minimised); the result is the pause changes, "P" pause and "R" resume, "-" none.</summary>
    [Theory]
    [InlineData("ff ff ff", "- - -")] // never focused (bare X server): never paused
    [InlineData("Tf ff Tf", "- P R")] // focus lost, then back
    [InlineData("ff fT ff", "- P R")] // minimised without ever having focus
    [InlineData("Tf TT TT Tf", "- P - R")] // minimised while focused: one pause, one resume
    [InlineData("Tf fT ff Tf", "- P - R")] // minimised, restored but unfocused: still paused until focus returns
    public void Focus_and_minimising_pause_and_resume(string frames, string expected)
    {
        var focus = new FocusPause();
        var got = frames.Split(' ').Select(f => focus.Update(f[0] == 'T', f[1] == 'T') switch { true => "P", false => "R", null => "-" });
        Assert.Equal(expected, string.Join(' ', got));
    }
}
