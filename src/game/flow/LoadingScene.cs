using System.Collections;
using System.Globalization;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Host.UI;

namespace IslandHangar.Flow;

/// <summary>
/// The loading scene's behaviour: opens the saved hangar ("currentLevel", 1 when absent) asynchronously
/// behind a progress bar and a percentage; the scene switches itself when loading ends.
/// </summary>
public sealed class LoadingScene : Behaviour
{
    /// <summary>Settings-store key of the hangar to open at launch.</summary>
    public const string CurrentLevelKey = "currentLevel";

    /// <summary>The bar's image; may be unset.</summary>
    public Image? progressBar;
    public Text? percentage;
    private Routine? loading;

    protected override void OnFirstFrame() => LoadCorrectLevel();

    /// <summary>Starts loading the saved hangar again.</summary>
    public void LoadCorrectLevel()
    {
        // A new load cancels the one under way, whose progress then never moves again: its routine would keep
        // putting that stale value on the bar beside the new one, so it goes.
        StopRoutine(loading);
        loading = StartRoutine(LoadCorrectScene());
    }

    private IEnumerator LoadCorrectScene()
    {
        int n = world.Store.GetInt(CurrentLevelKey);
        if (n == 0) n = 1;
        if (!world.Scenes.HasScene(n))
        {
            // A save from a build with more hangars than this one: start from the first instead of hanging here.
            world.Log.Warning("Hangar " + n.ToString(CultureInfo.InvariantCulture) + " is not in this build; opening hangar 1.");
            n = 1;
        }
        var load = world.Scenes.LoadSceneAsync(n);
        if (load == null) yield break;
        while (!load.isDone)
        {
            float progress = load.progress;
            if (progressBar != null) progressBar.fillAmount = progress * 1.1f;
            if (percentage != null)
                percentage.text = ((int)MathF.Round(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
            world.Log.Info(progress.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
    }
}
