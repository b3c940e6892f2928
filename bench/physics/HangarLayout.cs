/*
 * Fills a world with a repeatable set of colliders for physics timings and returns how many it
 * made. Build places the fixed shapes first, then the piles, and tops up with coins to a total of
 * 5,000. One random source feeds all the placements in turn, so an extra draw early on moves
 * everything placed after it.
 */
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;

namespace IslandHangar.Bench.Physics;

/// <summary>
/// About 5,000 static colliders laid out like a busy hangar of 120 x 80 m: floor and walls, machines,
/// dropping-zone triggers on layer 7, item piles (columns of stacked boxes) and loose coins.
/// </summary>
internal static class HangarLayout
{
    public const float Width = 120, Depth = 80;

    /// <summary>
    /// Holds the centres from the latest Build only, at floor height; it is empty until Build has
    /// run.
    /// </summary>
    public static List<Vector3> PileCenters { get; } = new();

    public static int Build(World world, int seed = 11)
    {
        var rng = new System.Random(seed);
        int count = 0;
        PileCenters.Clear();
        Box(world, "floor", new Vector3(0, -0.5f, 0), new Vector3(Width, 1, Depth), 0); count++;
        Box(world, "wallN", new Vector3(0, 4, Depth / 2), new Vector3(Width, 8, 1), 0); count++;
        Box(world, "wallS", new Vector3(0, 4, -Depth / 2), new Vector3(Width, 8, 1), 0); count++;
        Box(world, "wallE", new Vector3(Width / 2, 4, 0), new Vector3(1, 8, Depth), 0); count++;
        Box(world, "wallW", new Vector3(-Width / 2, 4, 0), new Vector3(1, 8, Depth), 0); count++;
        for (int i = 0; i < 40; i++, count++)
            Box(world, $"machine{i}", RandomFloorPoint(rng, 1.5f), new Vector3(3, 3, 3), 0);
        for (int i = 0; i < 60; i++, count++)
            Box(world, $"zone{i}", RandomFloorPoint(rng, 0.5f), new Vector3(3, 1, 3), 7, trigger: true);
        // Piles: 80 piles of 6 x 6 columns, 1 or 2 high (~4,300 items).
        for (int p = 0; p < 80; p++)
        {
            var c = RandomFloorPoint(rng, 0);
            PileCenters.Add(c);
            for (int x = 0; x < 6; x++)
                for (int z = 0; z < 6; z++)
                {
                    // Heights alternate like a chessboard, so a pile has 18 single and 18 double
                    // columns, 54 boxes. With the 105 shapes before them, 80 piles bring the count
                    // to 4,425, under the 4,700 cap.
                    int height = 1 + (x + z + p) % 2;
                    for (int y = 0; y < height && count < 4_700; y++, count++)
                        Box(world, "item", c + new Vector3(x * 0.45f - 1.1f, 0.2f + y * 0.4f, z * 0.45f - 1.1f), new Vector3(0.4f), 0);
                }
        }
        // Coins make up whatever is left, here 575.
        while (count < 5_000)
        {
            var s = world.CreateObject("coin");
            s.transform.position = RandomFloorPoint(rng, 0.1f);
            s.AddComponent<SphereCollider>(k => k.radius = 0.15f);
            count++;
        }
        return count;
    }

    /// <summary>
    /// The 4 m margin keeps centres within 58 m and 38 m of the middle. A 3 m machine then reaches
    /// 59.5 m at most, exactly the inner face of the wall.
    /// </summary>
    public static Vector3 RandomFloorPoint(System.Random rng, float y) =>
        new((rng.NextSingle() - 0.5f) * (Width - 4), y, (rng.NextSingle() - 0.5f) * (Depth - 4));

    private static void Box(World world, string name, Vector3 at, Vector3 size, int layer, bool trigger = false)
    {
        var go = world.CreateObject(name);
        go.layer = layer;
        go.transform.position = at;
        go.AddComponent<BoxCollider>(b => { b.size = size; b.isTrigger = trigger; });
    }
}
