using IslandHangar.Characters;
using IslandHangar.Host.Core;
using IslandHangar.Host.Physics;
using IslandHangar.Items;

namespace IslandHangar.Content.Scenes;

/// <summary>
/// A trigger volume around a worker placed in the scene: when the player stands still beside the worker, the level
/// hub's worker screen opens for it (once per stop); walking away closes it.
/// </summary>
public sealed class WorkerScreenSpot : Behaviour
{
    public WorkerAI? worker;

    [NotCloned] private bool _opened;

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(Buildings.ExternalTrigger.PlayerTag) || worker == null) return;
        var player = other.gameObject.GetComponent<Player>();
        if (player != null && player.isMoving)
        {
            _opened = false;
            return;
        }
        var hub = LevelSystem.instance;
        if (_opened || !hub.IsAlive()) return;
        _opened = true;
        if (hub.currentWorker != null && hub.currentWorker != worker) hub.CloseWorkersUpgradeUI();
        hub.currentWorker = worker;
        hub.OpenWorkersUpgradeUI();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Buildings.ExternalTrigger.PlayerTag)) return;
        _opened = false;
        var hub = LevelSystem.instance;
        if (hub.IsAlive() && hub.currentWorker == worker) hub.CloseWorkersUpgradeUI();
    }
}
