using System.Numerics;
using IslandHangar.Content.Models;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Rendering;
using IslandHangar.Host.UI;
using IslandHangar.Quests;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Hangar 1's end window: once the quest "Leave the island" is done and the tutorial plane has flown off, a window
/// over the hangar congratulates the player and offers "Next hangar", which moves on through the loading scene. A
/// player who comes back after leaving the island (the quest is saved, the plane is not) sees it at once.
/// </summary>
public sealed class TutorialEnd : Behaviour
{
    /// <summary>The quest whose completion ends the tutorial.</summary>
    public const string LeaveQuest = "Leave the island";

    /// <summary>The window's root (its own canvas), off until the end.</summary>
    public GameObject? window;
    /// <summary>The tutorial plane's holder; the window waits until it has gone.</summary>
    public GameObject? plane;
    /// <summary>Says what "Next hangar" will open.</summary>
    public Text? note;

    [NotCloned] private bool doneAtStart;
    [NotCloned] private bool shown;

    /// <summary>Whether the end window is up.</summary>
    public bool isShown => shown;

    protected override void OnFirstFrame() => doneAtStart = LeaveQuestDone();

    protected override void OnFrameTick()
    {
        if (shown || !LeaveQuestDone()) return;
        if (!doneAtStart && plane.IsAlive()) return;
        shown = true;
        if (note != null)
        {
            bool next = world.Scenes.HasScene(world.Scenes.ActiveSceneBuildIndex + 1);
            note.text = next
                ? "The main hangar is waiting for you."
                : "The main hangar is still being built: \"Next hangar\" starts the island again.";
        }
        window?.SetActive(true);
    }

    private static bool LeaveQuestDone()
    {
        var quests = QuestSystem.instance;
        if (!quests.IsAlive()) return false;
        foreach (var q in quests.quests)
            if (q.questName == LeaveQuest) return q.done;
        return false;
    }

    /// <summary>The window's button: on to the next hangar through the loading scene.</summary>
    public void NextHangar()
    {
        var loader = LevelLoader.instance;
        if (!loader.IsAlive())
        {
            world.Log.Warning("There is no scene loader to leave the island with");
            return;
        }
        window?.SetActive(false);
        loader.LoadNextLevelThroughLoading();
    }

    /// <summary>Sorting order of the window, above the hangar's controls and the minigames.</summary>
    public const int SortingOrder = 30;

    /// <summary>Builds the window (off) and its watcher.</summary>
    public static TutorialEnd Build(World world, GameObject plane)
    {
        var root = world.ScreenCanvas("EndWindow", SortingOrder);
        root.Fill("Backdrop").Paint(Palette.Chip.WithAlpha(0.6f), ImageShape.Rectangle, raycastTarget: true);
        var panel = root.Rect("Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 560));
        panel.Paint(Palette.WallDark.WithAlpha(0.98f), ImageShape.RoundedRectangle, 44);
        var badge = panel.Rect("Badge", new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(120, 120), new Vector2(0.5f, 1));
        badge.Paint(Palette.Stripe, ImageShape.Circle);
        badge.Fill("Plane", 20).Paint(Colour.White, ImageShape.Icon).icon = "plane";
        panel.Rect("Title", new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(940, 80), new Vector2(0.5f, 1))
            .Write("ISLAND DONE!", 68, Palette.GoldBright);
        panel.Rect("Text", new Vector2(0.5f, 1), new Vector2(0, -256), new Vector2(900, 56), new Vector2(0.5f, 1))
            .Write("The tutorial plane is off to the main hangar.", 38, Colour.White, bold: false);
        var note = panel.Rect("Note", new Vector2(0.5f, 1), new Vector2(0, -318), new Vector2(900, 50), new Vector2(0.5f, 1))
            .Write("", 30, Palette.Steel, bold: false);
        TutorialEnd? end = null;
        var button = panel.Button("NextHangar", new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(420, 110), "Next hangar",
            Palette.Overalls, () => end?.NextHangar());
        button.onClick.AddListener(() => Items.LevelSystem.instance?.PlayClickSound(button));
        root.SetActive(false);
        world.CreateObject("TutorialEnd").With(out end, (TutorialEnd e) =>
        {
            e.window = root;
            e.plane = plane;
            e.note = note;
        });
        return end;
    }
}
