/*
 * Checks the level hub: paying out money as coins, the saved money counter and its label, camera
 * priorities, minigames, the developer wipe key and the move to the next scene. Most tests use an
 * ItemsFixture, whose hub callback adds the labels, cameras or minigames needed before the first
 * frame, when the hub loads its state. The hub is also reached through the static
 * LevelSystem.instance, which the fixture clears and the tests that build their own world must
 * clear themselves. Actions are then followed by frames, as flying coins, minigame endings and
 * scene changes are seen only when the world steps.
 */
using System.Numerics;
using IslandHangar.Content;
using IslandHangar.Host.Cameras;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.UI;
using IslandHangar.Items;
using Xunit;

namespace IslandHangar.Tests.Items;

public class LevelSystemTests
{
    /// <summary>
    /// The first number says how many coin templates exist: 3 means 1, 10 and 100. So 275 is paid
    /// as two hundreds, seven tens and five ones, while 7 has to be paid in ones although a 10
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(3, 275, new[] { 100, 100, 10, 10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1 })]
    [InlineData(2, 7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(2, 23, new[] { 10, 10, 1, 1, 1 })]
    [InlineData(1, 3, new[] { 1, 1, 1 })]
    public void Paying_out_a_sum_spawns_the_largest_coins_first(int denominations, int sum, int[] coins)
    {
        var f = new ItemsFixture(denominations);
        var spawned = new List<int>();
        int amount = sum;

        // One call spawns one coin and lowers the amount by its value, so the caller repeats it
        // until nothing is left.
        while (amount > 0)
        {
            var coin = LevelSystem.SpawnMoneyAtPosition(ref amount, new Vector3(1, 2, 3));
            spawned.Add(coin!.amount);
            Assert.Equal(new Vector3(1, 2, 3), coin.transform.position);
            Assert.False(coin.pickedUp);
        }

        Assert.Equal(coins, spawned);
        Assert.Equal(0, amount);
        Assert.Equal(coins, f.LooseValues(ItemType.Money));
    }

    /// <summary>
    /// The largest template limits a single coin: with nothing above 100, an amount of 5000 gives
    /// one 100 and leaves 4900.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 1, 6)]
    [InlineData(3, 5000, 100, 4900)]
    public void One_coin_lowers_the_amount_by_its_value(int denominations, int amount, int coin, int left)
    {
        // Built only for its hub: the static spawn method takes its coin templates from there.
        _ = new ItemsFixture(denominations);

        var item = LevelSystem.SpawnMoneyAtPosition(ref amount, Vector3.Zero);

        Assert.Equal(coin, item!.amount);
        Assert.Equal(left, amount);
    }

    /// <summary>
    /// For zero or less the result is null and the amount is left as it was, so a debt is not
    /// turned into coins or reset to zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Nothing_is_spawned_for_no_money(int amount)
    {
        var f = new ItemsFixture();
        int before = amount;

        Assert.Null(LevelSystem.SpawnMoneyAtPosition(ref amount, Vector3.Zero));
        Assert.Equal(before, amount);
        Assert.Empty(f.LooseValues(ItemType.Money));
    }

    /// <summary>
    /// Builds a hub with a label, a target for flying coins and a parent for them, then runs the
    /// first frame. A saved value of 0 writes no key at all, which the test for adding nothing
    /// relies on.
    /// </summary>
    private static (ItemsFixture f, Text label, Transform counter) Counter(int saved = 0)
    {
        Text? label = null;
        Transform? counter = null;
        // The callback runs inside the fixture's constructor, before f is assigned, so it has to
        // reach the world through the hub.
        var f = new ItemsFixture(3, hub =>
        {
            hub.world.Place("MoneyNumber", Vector3.Zero).With(out Text t);
            label = t;
            counter = hub.world.Place("Counter", new Vector3(0, 10, 0)).transform;
            hub.moneyNumber = label;
            hub.moneyLerpPos = counter;
            hub.moneyParent = hub.world.Place("Coins", Vector3.Zero).transform;
        });
        // Has to be stored before the first frame, because that is when the hub reads its money.
        if (saved != 0) f.world.Store.SetInt("Money", saved);
        f.Frames(1);
        return (f, label!, counter!);
    }

    [Fact]
    public void The_first_frame_loads_the_counter_and_shows_it()
    {
        var (f, label, _) = Counter(saved: 42);

        Assert.Equal(42, f.hub.money);
        Assert.Equal(42, f.hub.displayMoney);
        Assert.Equal("42", label.text);
    }

    /// <summary>
    /// The real total and the save jump from 5 to 280 at once, so no money depends on the
    /// animation. The label stays at 5 and rises only as the coins arrive.
    /// </summary>
    [Fact]
    public void Adding_275_saves_at_once_and_the_label_counts_up_as_coins_arrive()
    {
        var (f, label, counter) = Counter(saved: 5);

        f.hub.AddMoney(275, new Vector3(8, 0, 0));

        Assert.Equal(280, f.hub.money);
        Assert.Equal(280, f.world.Store.GetInt("Money"));
        Assert.Equal("5", label.text);
        var flying = f.world.FindObjectsOfType<Item>();
        // Sorted before comparing, so only the set of coins counts: 2 × 100, 7 × 10 and 5 × 1,
        // which is 14 coins worth 275.
        Assert.Equal(new[] { 100, 100, 10, 10, 10, 10, 10, 10, 10, 1, 1, 1, 1, 1 }, flying.Select(c => c.amount).OrderDescending());
        Assert.All(flying, c => Assert.Same(f.hub.moneyParent, c.transform.parent));
        Assert.All(flying, c => Assert.True(c.pickedUp));

        f.Frames(5);
        // After five frames each coin must be nearer the counter than the spot where it was
        // spawned.
        Assert.All(flying, c => Assert.True(Vector3.Distance(c.transform.position, counter.position) < Vector3.Distance(new Vector3(8, 0, 0), counter.position)));
        var shown = new List<int>();
        // The cap of 200 frames, 4 seconds at 0.02 each, makes a label that gets stuck fail the
        // test instead of hanging it.
        for (int i = 0; i < 200 && f.hub.displayMoney < 280; i++)
        {
            f.Frames(1);
            shown.Add(int.Parse(label.text, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal("280", label.text);
        // The readings equal their own sorted copy, so the label never steps back; repeated values
        // are allowed.
        Assert.Equal(shown.Order(), shown);
        Assert.True(shown.Distinct().Count() > 2, "the label rises coin by coin");
        // One more frame lets the last coin's object disappear after its value has been counted.
        f.Frames(1);
        Assert.Empty(f.world.FindObjectsOfType<Item>());
    }

    [Fact]
    public void Adding_nothing_saves_the_unchanged_value_and_spawns_nothing()
    {
        var (f, _, _) = Counter(saved: 0);
        Assert.False(f.world.Store.HasKey("Money"));

        f.hub.AddMoney(0, Vector3.Zero);

        Assert.True(f.world.Store.HasKey("Money"));
        Assert.Equal(0, f.world.Store.GetInt("Money"));
        Assert.Empty(f.world.FindObjectsOfType<Item>());
    }

    /// <summary>
    /// No frame is run: these effects must come from creating the hub. The fixture has no truck
    /// manager, so the message is expected.
    /// </summary>
    [Fact]
    public void Creation_sets_the_frame_rate_and_reports_the_missing_truck_manager()
    {
        var f = new ItemsFixture();

        Assert.Equal(300, f.world.Time.targetFrameRate);
        Assert.Same(f.hub, LevelSystem.instance);
        Assert.Contains(f.log.Lines, l => l.Text == "There is no Truck manager in the scene");
    }

    [Fact]
    public void The_first_frame_raises_camera_zero_and_change_camera_sets_priorities()
    {
        VirtualCamera? a = null, b = null;
        var f = new ItemsFixture(3, hub =>
        {
            hub.world.Place("A", Vector3.Zero).With(out a);
            hub.world.Place("B", Vector3.Zero).With(out b);
            hub.cameras = new List<VirtualCamera> { a!, b! };
        });
        f.Frames(1);
        Assert.Equal(1, a!.priority);

        // Sets the second camera only; the first keeps its priority of 1, so changing one camera
        // does not lower the others.
        f.hub.ChangeCamera(1, 20);
        f.hub.ChangeCamera(7, 30); // out of range: nothing

        Assert.Equal(20, b!.priority);
        Assert.Equal(1, a.priority);
    }

    [Fact]
    public void A_random_minigame_runs_and_the_listeners_hear_once_on_the_first_frame_it_is_off()
    {
        var games = new List<GameObject>();
        var f = new ItemsFixture(3, hub =>
        {
            for (int i = 0; i < 4; i++) games.Add(hub.world.Place("Minigame" + i, Vector3.Zero).Inactive());
            hub.minigameObjects = games;
        });
        f.Frames(1);
        var heard = new List<int>();
        f.hub.OnMinigameFinish!.AddListener(() => heard.Add(f.world.Time.frameCount));

        // A negative index asks for a random minigame, so the test looks for the one that became
        // active instead of expecting a certain one.
        f.hub.PlayMinigame(-1);
        var live = Assert.Single(games, g => g.activeSelf);
        f.Frames(5);
        Assert.Empty(heard);

        // A minigame ends by switching its own object off. The hub notices on the next frame and
        // must tell its listeners once, not on each frame that follows.
        live.SetActive(false);
        f.Frames(1);
        Assert.Single(heard);
        f.Frames(5);
        Assert.Single(heard);
        Assert.Contains(f.log.Lines, l => l.Text == "Test");
    }

    [Fact]
    public void Every_launch_picks_among_all_minigames()
    {
        var games = new List<GameObject>();
        var f = new ItemsFixture(3, hub =>
        {
            for (int i = 0; i < 4; i++) games.Add(hub.world.Place("Minigame" + i, Vector3.Zero).Inactive());
            hub.minigameObjects = games;
        });
        f.Frames(1);
        var picked = new HashSet<int>();
        // With four games and even odds, the chance that 60 launches miss one of them is about one
        // in ten million, so a missing index points to a game that cannot be picked.
        for (int i = 0; i < 60; i++)
        {
            f.hub.PlayMinigame(-1);
            picked.Add(games.FindIndex(g => g.activeSelf));
            foreach (var g in games) g.SetActive(false);
            // Gives the hub a frame to register that the minigame has ended before the next
            // launch.
            f.Frames(1);
        }
        Assert.Equal(new[] { 0, 1, 2, 3 }, picked.Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_R_key_wipes_the_save_and_reopens_the_first_scene_at_normal_speed_only_with_developer_keys_on(bool dev)
    {
        // No fixture is used here, so the hub left over from an earlier test has to be cleared by
        // hand.
        LevelSystem.instance = null;
        var input = new ScriptedInput();
        var world = new World(new WorldOptions { Input = input });
        if (dev) DevKeys.Enable(world);
        // Counts how often the loading scene is built, which tells a real reopening from a mere
        // change of name.
        int builds = 0;
        world.Scenes.Register(0, "Loading", w => builds++);
        world.Scenes.Register(1, "Hangar", w => w.Place("Hub", Vector3.Zero).With<LevelSystem>());
        world.Scenes.LoadScene(1);
        world.Step(0.02f);
        Assert.Equal("Hangar", world.Scenes.ActiveSceneName);
        world.Store.SetInt("Money", 50);
        world.Store.SetString("PlayerBackpack", "5.0.0.");
        world.Store.SetInt("Untitled0Ironcount", 3);
        // Slowed down on purpose, so that the return to 1 after the wipe can be seen.
        world.Time.timeScale = 0.5f;

        input.Tap(Key.R);
        world.Step(0.02f);

        if (!dev)
        {
            // A player's key press never wipes a save.
            Assert.Equal("Hangar", world.Scenes.ActiveSceneName);
            // The three values stored above must be the only entries and still be there.
            Assert.Equal(3, world.Store.Dump().Count());
            Assert.Equal(0, builds);
            return;
        }
        Assert.Equal("Loading", world.Scenes.ActiveSceneName);
        Assert.Equal(1, builds);
        Assert.Empty(world.Store.Dump());
        Assert.Equal(1f, world.Time.timeScale);
    }

    /// <summary>
    /// The active scene has build index 1, so the next level must be index 2. The switch is checked
    /// after one more step, not straight after the call.
    /// </summary>
    [Fact]
    public void The_next_level_is_the_scene_after_the_active_one()
    {
        var world = new World();
        LevelSystem.instance = null;
        world.Scenes.Register(1, "Hangar1", w => w.Place("Hub", Vector3.Zero).With<LevelSystem>());
        world.Scenes.Register(2, "Hangar2", w => { });
        world.Scenes.LoadScene(1);
        world.Step(0.02f);

        LevelSystem.instance!.EnterNextLevel();
        world.Step(0.02f);

        Assert.Equal("Hangar2", world.Scenes.ActiveSceneName);
        Assert.Equal(2, world.Scenes.ActiveSceneBuildIndex);
    }
}
