using System.Numerics;
using IslandHangar.Host.Rendering;
using P = IslandHangar.Content.Models.Palette;

namespace IslandHangar.Content.Models;

/// <summary>
/// Low-poly meshes of the carried goods, each standing on its own base (y = 0 at the bottom) so a column of
/// them stacks by their heights. Meshes never change, so one copy serves every world.
/// </summary>
public static class ItemModels
{
    /// <summary>Height an ingot adds to a column.</summary>
    public const float IngotHeight = 0.13f;
    /// <summary>Height a gear adds to a column.</summary>
    public const float GearHeight = 0.09f;
    /// <summary>Height a circuit board adds to a column.</summary>
    public const float BoardHeight = 0.07f;

    private static readonly Lazy<Mesh> IronMesh = new(() => Ingot("Iron ingot", P.Iron, P.IronDark));
    private static readonly Lazy<Mesh> CopperMesh = new(() => Ingot("Copper ingot", P.Copper, P.CopperDark));
    private static readonly Lazy<Mesh> CogMesh = new(() => GearMesh("Cog", P.Steel, P.Iron));
    private static readonly Lazy<Mesh> CopperCogMesh = new(() => GearMesh("Copper cog", P.Copper, P.CopperDark));
    private static readonly Lazy<Mesh> CircuitMesh = new(BuildCircuit);
    private static readonly Lazy<Mesh>[] CoinMeshes =
        Enumerable.Range(0, 5).Select(p => new Lazy<Mesh>(() => BuildCoin(p))).ToArray();

    public static Mesh Iron => IronMesh.Value;
    public static Mesh Copper => CopperMesh.Value;
    public static Mesh Cog => CogMesh.Value;
    public static Mesh CopperCog => CopperCogMesh.Value;
    public static Mesh Circuit => CircuitMesh.Value;

    /// <summary>The coin of denomination <paramref name="power"/> (worth 10^power), 0 to 4.</summary>
    public static Mesh Coin(int power) => CoinMeshes[Math.Clamp(power, 0, CoinMeshes.Length - 1)].Value;

    /// <summary>Radius of a coin: each denomination a little larger.</summary>
    public static float CoinRadius(int power) => 0.12f + 0.025f * power;

    /// <summary>Thickness of a coin, which is also the height it adds to a column.</summary>
    public static float CoinThickness(int power) => 0.045f + 0.01f * power;

    private static Mesh Ingot(string name, Colour face, Colour edge)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.TaperedBox(new Vector2(0.42f, 0.22f), new Vector2(0.34f, 0.15f), 0.1f),
            new Vector3(0, 0.05f, 0), Vector3.Zero, Vector3.One, edge);
        b.Add(Primitives.TaperedBox(new Vector2(0.34f, 0.15f), new Vector2(0.3f, 0.12f), 0.03f),
            new Vector3(0, 0.115f, 0), Vector3.Zero, Vector3.One, face);
        return b.Build(name);
    }

    private static Mesh GearMesh(string name, Colour body, Colour hub)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Gear(9, 0.14f, 0.19f, 0.07f), new Vector3(0, 0.035f, 0), Vector3.Zero, Vector3.One, body);
        b.Add(Primitives.Cylinder(0.06f, 0.09f, 8), new Vector3(0, 0.045f, 0), Vector3.Zero, Vector3.One, hub);
        return b.Build(name);
    }

    private static Mesh BuildCircuit()
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Box(new Vector3(0.38f, 0.035f, 0.28f)), new Vector3(0, 0.0175f, 0), Vector3.Zero, Vector3.One, P.Board);
        b.Add(Primitives.Box(new Vector3(0.12f, 0.03f, 0.1f)), new Vector3(-0.06f, 0.05f, 0.02f), Vector3.Zero, Vector3.One, P.Chip);
        b.Add(Primitives.Box(new Vector3(0.06f, 0.025f, 0.06f)), new Vector3(0.11f, 0.047f, -0.06f), Vector3.Zero, Vector3.One, P.Chip);
        foreach (float z in new[] { -0.09f, 0.1f })
            b.Add(Primitives.Box(new Vector3(0.3f, 0.008f, 0.018f)), new Vector3(0, 0.039f, z), Vector3.Zero, Vector3.One, P.Trace);
        b.Add(Primitives.Box(new Vector3(0.018f, 0.008f, 0.18f)), new Vector3(0.14f, 0.039f, 0.02f), Vector3.Zero, Vector3.One, P.Trace);
        return b.Build("Circuit board");
    }

    private static Mesh BuildCoin(int power)
    {
        float r = CoinRadius(power), t = CoinThickness(power);
        // Gold that brightens with the denomination.
        var rim = Colour.Lerp(P.GoldDeep, P.GoldBright, power / 4f * 0.6f);
        var face = Colour.Lerp(P.GoldDeep, P.GoldBright, 0.4f + power / 4f * 0.6f);
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(r, t, 12), new Vector3(0, t / 2, 0), Vector3.Zero, Vector3.One, rim);
        b.Add(Primitives.Cylinder(r * 0.72f, t * 0.25f, 12), new Vector3(0, t + t * 0.1f, 0), Vector3.Zero, Vector3.One, face);
        // Larger coins carry a raised star of points, one more per denomination.
        for (int k = 0; k < power; k++)
        {
            float a = 2 * MathF.PI * k / Math.Max(1, power);
            var at = new Vector3(MathF.Cos(a) * r * 0.45f, t + t * 0.25f, MathF.Sin(a) * r * 0.45f);
            b.Add(Primitives.Box(new Vector3(r * 0.18f, t * 0.2f, r * 0.18f)), at, new Vector3(0, 45, 0), Vector3.One, P.GoldBright);
        }
        return b.Build("Coin " + Pow10(power));
    }

    /// <summary>10^p as an int (the worth of a coin of denomination p).</summary>
    public static int Pow10(int p)
    {
        int v = 1;
        for (int i = 0; i < p; i++) v *= 10;
        return v;
    }
}
