using IslandHangar.Buildings;
using IslandHangar.Host.Core;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// Shows <see cref="target"/> once the structure saved under <see cref="savingKey"/> stands (its build level is 1
/// or more), then rests. Used where one structure must wait for another, such as the wire press, which reports
/// its quest at its first frame whether built or not, waiting for the copper drill.
/// </summary>
public sealed class ActivateWhenBuilt : Behaviour
{
    public string savingKey = "";
    public GameObject? target;

    protected override void OnFrameTick()
    {
        if (world.Store.GetInt(savingKey + Build.LevelKeySuffix) < 1) return;
        target?.SetActive(true);
        enabled = false;
    }
}
