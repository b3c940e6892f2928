/*
 * Pins down the opacity curve of world labels through WorldLabelFade.Opacity, which takes a depth,
 * a distance and the near plane: zero behind the eye and far off, one at play distances, and a
 * gradual change between them.
 */
using IslandHangar.Desktop.UI;

namespace IslandHangar.Desktop.Tests;

public class WorldLabelFadeTests
{
    private const float Near = 0.1f;

    [Theory]
    [InlineData(-5f, 5f)] // behind the eye
    [InlineData(-0.01f, 12f)] // just behind, off to the side
    [InlineData(Near, 3f)] // on the near plane
    [InlineData(30f, 61f)] // ahead but beyond the far fade
    [InlineData(float.NaN, 10f)]
    public void Labels_behind_the_eye_or_far_away_are_hidden(float depth, float distance) =>
        Assert.Equal(0f, WorldLabelFade.Opacity(depth, distance, Near));

    [Theory]
    [InlineData(12f, 14f)] // the hangar's follow camera
    [InlineData(1f, 1f)]
    [InlineData(39f, 40f)]
    public void Labels_at_play_distances_are_fully_drawn(float depth, float distance) =>
        Assert.Equal(1f, WorldLabelFade.Opacity(depth, distance, Near));

    [Fact]
    public void Labels_fade_gradually_both_near_the_eye_and_in_the_distance()
    {
        // Depths 0.3 and 0.6 lie just past the near plane, where opacity must still be climbing.
        float justPast = WorldLabelFade.Opacity(Near + 0.2f, 0.5f, Near);
        float furtherPast = WorldLabelFade.Opacity(Near + 0.5f, 0.8f, Near);
        Assert.InRange(justPast, 0.01f, 0.99f);
        Assert.True(furtherPast > justPast, $"{furtherPast} is not above {justPast}");

        // Distances 45 and 55 fall between 40, still fully drawn, and 61, already hidden.
        float far = WorldLabelFade.Opacity(44f, 45f, Near);
        float farther = WorldLabelFade.Opacity(54f, 55f, Near);
        Assert.InRange(farther, 0.01f, 0.99f);
        Assert.True(far > farther, $"{far} is not above {farther}");
    }
}
