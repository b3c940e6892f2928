using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Characters;

/// <summary>The player's carried columns stand side by side across the back, touching, with the row centred.</summary>
public class CarriedRowTests
{
    [Fact]
    public void Columns_of_several_kinds_stand_side_by_side_across_the_back_without_gaps()
    {
        var f = new PlayerFixture();
        f.GiveMoney(25);
        foreach (var template in new[] { f.items.iron, f.items.cog })
        {
            for (int i = 0; i < 3; i++) f.world.Instantiate(template, f.Player.transform.position, Quaternion.Identity);
            f.runner.RunSeconds(1);
        }
        f.runner.RunSeconds(1.5f); // flights land, the row settles on its middle

        var stacks = f.Backpack.itemStacks;
        Assert.Equal(new[] { ItemType.Money, ItemType.Iron, ItemType.Cog }, stacks.Select(s => s.itemType));
        var player = f.Player.transform;
        // Each column's foot in the player's own space: x to the right, z forward.
        var feet = stacks.Select(s => Vector3.Transform(s.items[0].transform.position - player.position, Quaternion.Inverse(player.rotation))).ToList();
        for (int i = 0; i < feet.Count; i++)
        {
            // All behind the shoulders at one depth, left to right in the order the kinds came.
            Assert.Equal(feet[0].Z, feet[i].Z, 3);
            Assert.True(feet[i].Z < 0, "a column stands in front of the body");
            if (i == 0) continue;
            float between = feet[i].X - feet[i - 1].X;
            float touching = (stacks[i - 1].items[0].width + stacks[i].items[0].width) / 2;
            Assert.Equal(touching, between, 3);
        }
        // Goods stand their thin side across the back: the ingot column is no wider than the ingot (a hair's play).
        var ingot = stacks[1].items[0];
        Assert.InRange(ingot.width, 0.22f, 0.27f);
        // The row is centred on the body.
        float left = feet[0].X - stacks[0].items[0].width / 2, right = feet[^1].X + stacks[^1].items[0].width / 2;
        Assert.Equal(0, (left + right) / 2, 2);
    }
}
