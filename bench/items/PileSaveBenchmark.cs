using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Items;

namespace IslandHangar.Bench.Items;

/// <summary>
/// A reward pile that keeps its coins, full at 60 coins: the write a frame that moved a coin adds (the value
/// over every slot and one int into the store), and a whole frame of the pile at rest, with bytes per call.
/// </summary>
public sealed class PileSaveBenchmark : IBenchmark
{
    public string Name => "items-pile-save";

    public void Run(BenchArgs args)
    {
        int samples = args.Quick ? 2000 : 20000;
        LevelSystem.instance = null;
        var world = new World(new WorldOptions { Seed = 3 });
        var coin = world.CreateTemplate("Money1");
        coin.AddComponent<Item>(i => { i.itemType = ItemType.Money; i.amount = 1; });
        var hub = world.CreateObject("Hub").AddComponent<LevelSystem>(h => h.moneyPrefabsM10 = new List<GameObject> { coin });
        var go = world.CreateObject("Pile");
        var visual = world.CreateObject("Visual", go.transform).transform;
        var pile = go.AddComponent<StashZone>(s =>
        {
            s.capacity = 60;
            s.limitations = new Vector3(4, 8, 3);
            s.space = new Vector3(0.4f, 0.05f, 0.4f);
            s.visualStart = visual;
            s.savingKey = "Bay01pile";
            s.savedItem = coin;
        });
        world.Store.SetInt("Bay01pile", 60);
        for (int i = 0; i < 120; i++) world.Step(1 / 60f); // the coins come back and settle
        _ = hub;

        var save = Measure.Samples(200, samples, pile.SavePile);
        Measure.Report("pile value written, 60 coins", save, Measure.BytesPerCall(samples, pile.SavePile));
        var frame = Measure.Samples(200, samples / 10, () => world.Step(1 / 60f));
        Measure.Report("frame, pile at rest", frame, Measure.BytesPerCall(samples / 10, () => world.Step(1 / 60f)));
    }
}
