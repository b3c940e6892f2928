using System.Globalization;
using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Quests;

/// <summary>
/// The hangar's quest line, reached through <see cref="instance"/>. Exactly one quest is current and the bar
/// shows its name and progress. Anything in the game reports progress by name with <see cref="AddProgress"/>,
/// current or not: later quests fill up ahead of time, and one already complete when it becomes current is passed
/// over at once. Progress is saved under the quest's own name. Moving on can swing the objective camera to the
/// next quest's objective for a few seconds (see the objective part of this class).
/// </summary>
public sealed partial class QuestSystem : Behaviour
{
    /// <summary>What the bar's name label reads once the line has no quest left.</summary>
    public const string FinishedText = "All quests done";

    /// <summary>The quest hub of the current scene, set at creation.</summary>
    public static QuestSystem? instance;

    /// <summary>When set, each move to the next quest shows the objective camera.</summary>
    public bool questSystemWithCam;
    /// <summary>The quest line in order; it should end with a quest that nothing completes.</summary>
    public List<Quest> quests = new();
    /// <summary>The current quest; none once the line is used up.</summary>
    public Quest? currentQuest;
    /// <summary>Index of the current quest in <see cref="quests"/> (its count once the line is used up).</summary>
    public int questLevel;
    /// <summary>The bar whose width shows the progress.</summary>
    public UiRect? progressBar;
    /// <summary>The bar's full width.</summary>
    public float progressBarStartWidth;
    public Text? progressText;
    public Text? questName;
    /// <summary>The camera that follows the objective.</summary>
    public VirtualCamera? objectiveCamera;
    /// <summary>The objective view being shown, if any.</summary>
    public Routine? objectiveCamCoroutine;
    /// <summary>Set once an objective view has run to its end; until then the view at quest index 1 cannot be skipped.</summary>
    public bool nonbreakCamTriggered;
    /// <summary>The on-screen joystick, hidden while the objective camera shows.</summary>
    public GameObject? floatingJoystickObject;
    /// <summary>The button bound to <see cref="GoToObjectiveCamera"/>, hidden while the objective camera shows.</summary>
    public GameObject? goToObjectiveButton;
    public Player? playerScript;

    // Progress is loaded here rather than at the first frame: other behaviours report in their own first
    // frames, and a report added to an unloaded 0 would overwrite the saved value with a smaller one.
    protected override void OnCreated()
    {
        instance = this;
        // Read before anything can report and shorten it.
        if (progressBar != null) progressBarStartWidth = progressBar.sizeDelta.X;
        LoadQuests();
    }

    protected override void OnFirstFrame()
    {
        playerScript = world.FindObjectOfType<Player>();
        RefreshBar();
    }

    /// <summary>
    /// Adds to the first not-done quest of that name, current or not, and saves it. Names no quest bears and
    /// quests already done are ignored. Completing the current quest moves the line on before this returns.
    /// </summary>
    public void AddProgress(string questName, int addedProgress)
    {
        var quest = Find(questName, returnWhenDone: false);
        if (quest == null) return;
        quest.progress += addedProgress;
        CheckForDone(questName, quest);
        if (quest == currentQuest) RefreshBar();

        // Quests sharing a name share a key: the first one's progress is what is kept.
        var saved = Find(questName, returnWhenDone: true);
        if (saved == null)
        {
            world.Log.Error("Cant Save a Progress that doesn't exists! I am sorry...");
            return;
        }
        world.Store.SetInt(questName, saved.progress);
    }

    /// <summary>Marks a quest done once its progress is full, and moves on if it is the current one. Without a record, the first quest of that name is checked.</summary>
    public void CheckForDone(string questName, Quest? quest)
    {
        quest ??= Find(questName, returnWhenDone: true);
        if (quest == null)
        {
            world.Log.Error("Cant check nothing! sorry...");
            return;
        }
        if (quest.progress < quest.maxProgess) return;
        quest.done = true;
        if (quest == currentQuest) CollectReward();
    }

    /// <summary>Completes the current quest and makes the next one current, passing over any already complete.</summary>
    public void CollectReward()
    {
        if (currentQuest == null) return;
        world.Store.SetInt(currentQuest.questName + "reward", 1);
        questLevel++;
        currentQuest = questLevel < quests.Count ? quests[questLevel] : null;
        if (currentQuest != null) CheckForDone(currentQuest.questName, currentQuest);
        RefreshBar();
        if (questSystemWithCam) GoToObjectiveCamera();
    }

    /// <summary>The fraction of the current quest the bar shows: 0 to 1, full for a quest needing nothing and once the line is done.</summary>
    public float BarFraction()
    {
        var q = currentQuest;
        if (q == null || q.maxProgess <= 0) return 1f;
        return Math.Clamp(q.progress / (float)q.maxProgess, 0f, 1f);
    }

    // Every quest's saved progress is read, not only the first ones: a later quest reported ahead of time keeps
    // what it had. Quests complete from the start are done; the first incomplete one is current.
    private void LoadQuests()
    {
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            q.progress = world.Store.GetInt(q.questName);
            if (q.progress >= q.maxProgess) q.done = true;
        }
        questLevel = 0;
        while (questLevel < quests.Count && quests[questLevel].done) questLevel++;
        currentQuest = questLevel < quests.Count ? quests[questLevel] : null;
        RefreshBar();
    }

    private Quest? Find(string name, bool returnWhenDone)
    {
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.questName == name && (returnWhenDone || !q.done)) return q;
        }
        return null;
    }

    private void RefreshBar()
    {
        var q = currentQuest;
        if (questName != null) questName.text = q?.questName ?? FinishedText;
        if (progressText != null)
            progressText.text = q == null ? "" : string.Create(CultureInfo.InvariantCulture, $"{q.progress}/{q.maxProgess}");
        if (progressBar != null)
            progressBar.sizeDelta = new Vector2(progressBarStartWidth * BarFraction(), progressBar.sizeDelta.Y);
    }
}
