using System.Numerics;
using IslandHangar.Characters;
using IslandHangar.Content;
using IslandHangar.Content.Scenes;
using IslandHangar.Host.Cameras;
using IslandHangar.Host.Core;
using IslandHangar.Host.Input;
using IslandHangar.Host.Logging;
using IslandHangar.Host.Storage;
using IslandHangar.Items;
using IslandHangar.Quests;
using IslandHangar.Tests.Scenarios;
using Xunit;

namespace IslandHangar.Tests.Quests;

/// <summary>
/// A quest hub wired as the hangar wires it: the real quest bar on a canvas, the level hub with five cameras
/// (the objective camera at 4), a held-still player, a joystick object, scripted input and a store that can be
/// handed to the next fixture to play a restart. Quests are given as "name:max" and each gets an objective marker.
/// </summary>
internal sealed class QuestFixture
{
    public const float Tick = 1f / 60f;

    public readonly ScriptedInput input = new();
    public readonly MemorySettingsStore store;
    public readonly MemoryLogSink log = new();
    public readonly World world;
    public readonly LevelSystem hub;
    public readonly QuestBar bar;
    public readonly Player player;
    public readonly GameObject joystick;
    public readonly VirtualCamera objectiveCamera;
    public QuestSystem quests = null!;

    /// <param name="beforeHub">Objects to create before the quest hub (behaviours that report in their first frame).</param>
    public QuestFixture(string[] line, MemorySettingsStore? store = null, bool withCam = true,
        Action<World>? beforeHub = null, Action<QuestSystem>? init = null)
    {
        HangarWorld.ResetHubs();
        this.store = store ?? new MemorySettingsStore();
        world = new World(new WorldOptions { Store = this.store, Input = input, LogSink = log, Seed = 5 });
        var canvas = world.ScreenCanvas("ScreenUI");
        bar = QuestBar.Build(canvas);
        joystick = canvas.Rect("Joystick", Vector2.Zero, Vector2.Zero, new Vector2(600, 600));

        var cameras = new List<VirtualCamera>();
        for (int i = 0; i < 5; i++)
        {
            world.Place("Camera" + i, new Vector3(i, 10, -10)).With(out VirtualCamera cam);
            cameras.Add(cam);
        }
        objectiveCamera = cameras[QuestSystem.ObjectiveCameraIndex];
        objectiveCamera.priority = -1;
        world.Place("Hub", new Vector3(0, -50, 0)).With(out hub, h => h.cameras = cameras);
        world.Place("Player", Vector3.Zero).With(out player, p => p.enabled = false);

        beforeHub?.Invoke(world);
        var questLine = line.Select((q, i) =>
        {
            var parts = q.Split(':');
            return new Quest
            {
                questName = parts[0],
                maxProgess = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                lookAtTransform = world.Place("Objective" + i, new Vector3(i * 3, 0, 5)),
            };
        }).ToList();
        world.CreateObject("QuestSystem").With(out quests, q =>
        {
            q.questSystemWithCam = withCam;
            q.quests = questLine;
            q.progressBar = bar.progressBar;
            q.progressText = bar.progressText;
            q.questName = bar.questName;
            q.objectiveCamera = objectiveCamera;
            q.floatingJoystickObject = joystick;
            q.goToObjectiveButton = bar.goToObjectiveButton;
            init?.Invoke(q);
        });
        Frames(1);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) world.Step(Tick);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Tick));

    /// <summary>What the bar shows: name, progress text and the fill's share of its full width.</summary>
    public (string name, string progress, float fraction) Bar() =>
        (bar.questName.text, bar.progressText.text, bar.progressBar.sizeDelta.X / QuestBar.BarWidth);

    public string? Current => quests.currentQuest?.questName;

    /// <summary>Whether the objective view is on screen, as the player sees it: camera raised, controls hidden, player held.</summary>
    public bool ViewShown()
    {
        bool raised = objectiveCamera.priority == 10;
        Assert.Equal(raised, !joystick.activeSelf);
        Assert.Equal(raised, !bar.goToObjectiveButton.activeSelf);
        Assert.Equal(raised ? 0 : 1, player.NumberToChangeSpeed);
        return raised;
    }

    public IEnumerable<string> Errors => log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}
