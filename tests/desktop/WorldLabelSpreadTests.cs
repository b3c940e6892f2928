/*
 * Exercises WorldLabelSpread.Spread, which moves overlapping label rectangles apart vertically, on
 * hand-made cases and on a seeded random crowd. The Spread helper runs it and Apart judges the
 * result.
 */
using IslandHangar.Desktop.UI;
using IslandHangar.Host.UI;

namespace IslandHangar.Desktop.Tests;

public class WorldLabelSpreadTests
{
    /// <summary>
    /// The rectangles are changed in place and the same array comes back, so a caller that needs
    /// the old places must pass a copy. The order array needs one slot per label.
    /// </summary>
    private static Rect2D[] Spread(params Rect2D[] rects)
    {
        var order = new int[rects.Length];
        WorldLabelSpread.Spread(rects, order);
        return rects;
    }

    /// <summary>
    /// Edges that merely touch count as apart.
    /// </summary>
    private static bool Apart(Rect2D a, Rect2D b) => a.yMax <= b.y || b.yMax <= a.y || a.xMax <= b.x || b.xMax <= a.x;

    [Fact]
    public void Labels_on_one_spot_stand_one_above_the_other_and_the_lowest_keeps_its_place()
    {
        var r = Spread(new Rect2D(100, 200, 40, 22), new Rect2D(100, 200, 40, 22), new Rect2D(100, 205, 40, 22));
        // Y grows downwards, so the label at 205 is the lowest and the other two have to rise
        // above it.
        Assert.Equal(new Rect2D(100, 205, 40, 22), r[2]);
        Assert.True(Apart(r[0], r[1]) && Apart(r[0], r[2]) && Apart(r[1], r[2]));
        Assert.All(r, x => Assert.Equal(100, x.x));
    }

    [Fact]
    public void Numbers_side_by_side_with_too_little_room_between_them_are_lifted_apart()
    {
        // "8" beside "8", two pixels apart, would read as 88.
        var r = Spread(new Rect2D(100, 200, 12, 22), new Rect2D(114, 200, 12, 22));
        // Apart would already hold here, as 112 lies left of 114, so only the vertical gap is
        // tested.
        Assert.True(r[0].yMax <= r[1].y || r[1].yMax <= r[0].y);
    }

    [Fact]
    public void Labels_well_apart_stay_where_they_are()
    {
        var input = new[] { new Rect2D(100, 200, 40, 22), new Rect2D(200, 200, 40, 22), new Rect2D(100, 100, 40, 22) };
        var r = Spread((Rect2D[])input.Clone());
        Assert.Equal(input, r);
    }

    [Fact]
    public void Crowds_of_labels_at_any_fractions_end_up_apart()
    {
        // Fractional sizes and places leave rounding in every lift; a lift that rounds back onto the label below
        // must not leave them touching (nor spin).
        var random = new Random(5);
        // The fixed seed makes a failing round repeatable; each round has two to eight labels.
        for (int round = 0; round < 3000; round++)
        {
            int n = random.Next(2, 9);
            var rects = new Rect2D[n];
            for (int i = 0; i < n; i++)
            {
                float h = 14 + (float)random.NextDouble() * 30;
                rects[i] = new Rect2D(300 + (float)random.NextDouble() * 30, 100 + (float)random.NextDouble() * 900, 10 + (float)random.NextDouble() * 60, h);
            }
            var r = Spread(rects);
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                    Assert.True(Apart(r[i], r[j]), $"round {round}: labels {i} and {j} overlap");
        }
    }
}
