/*
 * Checks purchases paid at a dropping zone and the organizer that offers them one after another. A
 * purchase saves a state under its key, 0 for not offered, 1 for offered and 2 for bought, and its
 * receiver is the organizer's object; once a station is bought, the organizer raises its saved
 * level and offers the next. Shop builds these objects in a test world, Buy pays for one, and
 * State reads the saved value back. Tests write saved values before the first frame, because the
 * objects take their look from them then.
 */
using System.Numerics;
using IslandHangar.Buildings;
using IslandHangar.Content;
using IslandHangar.Host.Core;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Tests.Items;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Buildings;

public class PurchaseTests : IDisposable
{
    public void Dispose()
    {
        HangarWorld.ResetHubs();
        GC.SuppressFinalize(this);
    }

    private sealed class Shop
    {
        public readonly ItemsFixture f = new();
        public readonly List<BuildForMoney> stations = new();
        public readonly List<GameObject> unlocks = new();
        public RepairStationOrganizer? organizer;
        public int levelUps;

        public Shop(MemorySettingsStore? store = null)
        {
            if (store != null) f.world.UseStore(store);
        }

        public World world => f.world;

        /// <summary>A purchase at <paramref name="x"/>: its zone asks for coins, its buy area and what it unlocks are children.</summary>
        public BuildForMoney Purchase(string key, float x, bool activeStart = false, GameObject? receiver = null)
        {
            var zone = f.Zone(new Vector3(x, 0, 0), ItemsFixture.Need(ItemType.Money, 100));
            var go = zone.gameObject;
            // The area is a child of the purchase, while the unlock and the tool are placed in the
            // world by themselves, so switching the purchase off does not take them along.
            var area = go.Child("BuyArea", Vector3.Zero);
            // As the scenes make them: what a purchase unlocks waits switched off.
            var unlock = world.Place("Unlock" + key, new Vector3(x, 0, 5)).Inactive();
            var tool = world.Place("Tool" + key, new Vector3(x, 0, 6));
            unlocks.Add(unlock);
            go.With(out BuildForMoney b, p =>
            {
                p.savingKey = key;
                p.buyArea = area;
                p.interactableToUnlock = unlock;
                p.toolToUnlock = tool;
                p.messageReceiver = receiver;
                p.activeStart = activeStart;
            });
            return b;
        }

        public RepairStationOrganizer Organizer(int stationCount, int configured)
        {
            // The object comes first because the stations need it as their receiver, and the
            // component last because it needs the filled list. The listener is attached before a
            // frame runs, so a level-up fired in the first frame would be counted too.
            var go = world.Place("Organizer", Vector3.Zero);
            for (int i = 0; i < stationCount; i++) stations.Add(Purchase("Station" + i, 10 * i, receiver: go));
            go.With(out RepairStationOrganizer o, r =>
            {
                r.level = configured;
                r.stations = stations;
            });
            o.OnLevelUp.AddListener(() => levelUps++);
            organizer = o;
            return o;
        }

        public int State(int i) => world.Store.GetInt("Station" + i);

        /// <summary>
        /// Fills the conditions and calls Refresh, which acts on them within the call: tests read
        /// the new state right after it, with no frame run.
        /// </summary>
        public static void Buy(BuildForMoney b)
        {
            foreach (var c in b.dz!.conditions) c.count = c.countNeeded;
            b.dz.Refresh();
        }
    }

    [Theory]
    [InlineData(0, false, false, false, false)]
    [InlineData(1, false, true, true, false)]
    [InlineData(2, false, true, false, true)]
    [InlineData(0, true, true, false, false)]
    public void A_purchase_shows_itself_by_its_saved_state(int state, bool activeStart, bool selfActive, bool areaShown, bool unlockShown)
    {
        var shop = new Shop();
        shop.world.Store.SetInt("Gym", state);
        var b = shop.Purchase("Gym", 0, activeStart);
        b.buyArea!.SetActive(state == 2); // the scene's own look, to see it change
        b.interactableToUnlock!.SetActive(state != 2);
        shop.f.Frames(1);

        Assert.Equal(selfActive, b.gameObject.activeSelf);
        // In state 0 only the object itself is checked; the last two columns of those rows are not
        // read.
        if (state == 0) return;
        Assert.Equal(areaShown, b.buyArea.activeSelf);
        Assert.Equal(unlockShown, b.interactableToUnlock.activeSelf);
        Assert.Equal(unlockShown, b.toolToUnlock!.activeSelf);
    }

    /// <summary>
    /// 7 is none of the known states. The area stays off as set here and the unlock stays inactive
    /// as Purchase left it, so neither the offered nor the bought look was applied.
    /// </summary>
    [Fact]
    public void An_unknown_saved_state_keeps_the_scenes_look()
    {
        var shop = new Shop();
        shop.world.Store.SetInt("Gym", 7);
        var b = shop.Purchase("Gym", 0);
        b.buyArea!.SetActive(false);
        shop.f.Frames(1);
        Assert.True(b.gameObject.activeSelf);
        Assert.False(b.buyArea.activeSelf);
        Assert.False(b.interactableToUnlock!.activeSelf);
    }

    [Fact]
    public void Offering_a_bought_purchase_keeps_it_bought_and_a_repeat_completion_sends_nothing_more()
    {
        var shop = new Shop();
        var o = shop.Organizer(3, configured: 1);
        shop.f.Frames(1);
        shop.stations[0].ActivateBuyZone();
        Assert.Equal(2, shop.State(0));

        // Two payments and one more refresh of the same station may raise the level only once,
        // from 1 to 2.
        Shop.Buy(shop.stations[1]);
        Shop.Buy(shop.stations[1]);
        shop.stations[1].dz!.Refresh();
        Assert.Equal(2, o.level);
        Assert.Equal(1, shop.levelUps);
    }

    /// <summary>
    /// Saved 1 and configured 2 give level 2, which is also the index of the station on offer: 0
    /// and 1 are bought, 2 is offered, and 3 keeps state 0 and stays hidden.
    /// </summary>
    [Fact]
    public void The_organizer_buys_up_to_the_larger_of_its_saved_and_configured_level_and_offers_the_next()
    {
        var shop = new Shop();
        shop.world.Store.SetInt(shop.world.Scenes.ActiveSceneName + "RepairStationOrganizerLevel", 1);
        var o = shop.Organizer(4, configured: 2);
        shop.f.Frames(1);

        Assert.Equal(2, o.level);
        Assert.Equal(new[] { 2, 2, 1, 0 }, Enumerable.Range(0, 4).Select(shop.State));
        Assert.True(shop.unlocks[1].activeSelf);
        Assert.False(shop.unlocks[2].activeSelf);
        Assert.True(shop.stations[2].buyArea!.activeSelf);
        Assert.False(shop.stations[3].gameObject.activeSelf);
    }

    [Fact]
    public void Buying_station_k_saves_k_plus_1_fires_once_offers_and_logs_the_next_and_a_restart_shows_the_same()
    {
        var shop = new Shop();
        var o = shop.Organizer(4, configured: 1);
        shop.f.Frames(1);
        string key = shop.world.Scenes.ActiveSceneName + "RepairStationOrganizerLevel";

        Shop.Buy(shop.stations[1]);
        Assert.Equal(2, shop.world.Store.GetInt(key));
        Assert.Equal(1, shop.levelUps);
        Assert.Equal(1, shop.State(2));
        Assert.True(shop.stations[2].gameObject.activeSelf);
        Assert.Contains(shop.f.log.Lines, l => l.Text == "StationBought" + shop.stations[2].gameObject.name + " (IslandHangar.Buildings.BuildForMoney)");
        shop.world.Quit();

        // A second world follows within the same test, so the hubs are reset by hand. It takes
        // over the store, and its configured level of 1 is below the saved 2, so the level found
        // later can be told to come from the store.
        HangarWorld.ResetHubs();
        var again = new Shop((MemorySettingsStore)shop.world.Store);
        var o2 = again.Organizer(4, configured: 1);
        again.f.Frames(2);
        Assert.Equal(2, o2.level);
        Assert.Equal(new[] { true, true, false, false }, again.unlocks.Select(u => u.activeSelf));
        Assert.True(again.stations[2].buyArea!.activeSelf);
        Assert.False(again.stations[3].gameObject.activeSelf);
        // Restoring a saved level must not fire OnLevelUp.
        Assert.Equal(0, again.levelUps);
        _ = o;
    }

    /// <summary>
    /// With three stations the level is capped at 3: a saved 9 comes down to 3, and 3 itself
    /// already lies past the last index, 2, so no station is left to offer.
    /// </summary>
    [Theory]
    [InlineData(9, 3)]
    [InlineData(3, 3)]
    public void A_level_past_the_end_of_the_list_buys_them_all_and_offers_nothing(int saved, int stations)
    {
        var shop = new Shop();
        shop.world.Store.SetInt(shop.world.Scenes.ActiveSceneName + "RepairStationOrganizerLevel", saved);
        var o = shop.Organizer(stations, configured: 1);
        shop.f.Frames(1);
        Assert.Equal(stations, o.level);
        Assert.All(shop.unlocks, u => Assert.True(u.activeSelf));
        Assert.All(shop.stations, s => Assert.False(s.buyArea!.activeSelf));
    }
}
