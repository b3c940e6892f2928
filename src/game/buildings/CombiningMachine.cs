using System.Collections;
using System.Numerics;
using IslandHangar.Host.Animation;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Buildings;

/// <summary>
/// Turns one item of each of two input kinds into one output item: whenever both of its zone's counts are
/// positive and the pile has room, a copy of each input slides into the printer, and when the printer's run
/// signals a finished board the output goes onto the pile.
/// </summary>
public sealed class CombiningMachine : Behaviour
{
    /// <summary>The first input kind (the zone's first condition).</summary>
    public ItemType inputType1;
    /// <summary>The second input kind (the zone's second condition).</summary>
    public ItemType inputType2;
    /// <summary>The visual copy of an input of the first kind.</summary>
    public GameObject? inputPrefab1;
    /// <summary>The visual copy of an input of the second kind.</summary>
    public GameObject? inputPrefab2;
    public GameObject? outputItemPrefab;
    /// <summary>Playback rate of the printer and factor of the slide speed.</summary>
    public float speed;
    /// <summary>The input zone, with at least two conditions.</summary>
    public DroppingZone? droppingZone;
    /// <summary>The output pile.</summary>
    public StashZone? stashZone;
    /// <summary>Where the inputs slide to and the output is made.</summary>
    public Transform? combinePosition;
    /// <summary>Where the input copies appear.</summary>
    public Transform? itemDestination;
    /// <summary>The printer's animator; its object carries the <see cref="PrinterAnimation"/>.</summary>
    public Animator? anim;
    /// <summary>The printer has signalled the end of a run.</summary>
    public bool circuitFinished;
    /// <summary>The running <see cref="Machine"/> routine.</summary>
    [NotCloned] public Routine? machine;

    // The printer keeps this machine's listener once added, so it is added once.
    [NotCloned] private bool listening;
    [NotCloned] private WaitUntil? inputsReady;
    [NotCloned] private WaitUntil? printed;

    protected override void OnEnabled() => machine = StartRoutine(Machine());

    protected override void OnDisabled() => StopRoutine(machine);

    /// <summary>Listener of the printer's event: the current run is done.</summary>
    public void FinishCircuit() => circuitFinished = true;

    private IEnumerator Machine()
    {
        inputsReady ??= Wait.Until(InputsReady);
        printed ??= Wait.Until(() => circuitFinished);
        while (true)
        {
            // Right after a board went out the pile's own count has not caught up: count what it holds.
            if (!InputsReady() || Piles.StoredNow(stashZone!) >= stashZone!.capacity) anim?.SetBool("Printing", false);
            circuitFinished = false;
            yield return inputsReady;

            anim?.SetBool("Printing", true);
            if (anim != null) anim.speed = speed;
            yield return null;

            var start = itemDestination != null ? itemDestination.position : transform.position;
            var copy1 = Copy(inputPrefab1, start);
            var copy2 = Copy(inputPrefab2, start);
            var zone = droppingZone!;
            ConsumeLast(zone.items, inputType1);
            ConsumeLast(zone.items, inputType2);
            zone.conditions[0].count -= 1;
            zone.conditions[1].count -= 1;
            zone.Refresh();
            zone.SaveConditions();
            // Saved with the tray's counts: the board they make is the pile's from now on.
            stashZone!.AddIncoming(1);
            if (copy1 != null) copy1.pickedUp = true;
            if (copy2 != null) copy2.pickedUp = true;

            var end = combinePosition != null ? combinePosition.position : start;
            float t = 0;
            do
            {
                t += world.Time.deltaTime * speed * 5;
                var at = Vector3.Lerp(start, end, MathF.Min(t, 1));
                if (copy1.IsAlive()) copy1.transform.position = at;
                if (copy2.IsAlive()) copy2.transform.position = at;
                yield return null;
            } while (t < 1);

            Listen();
            yield return printed;

            Retire(copy1);
            Retire(copy2);
            if (stashZone != null && outputItemPrefab != null && stashZone.currentStashCount < stashZone.capacity)
            {
                var output = world.Instantiate(outputItemPrefab, end, Quaternion.Identity).GetComponent<Item>();
                if (output != null) stashZone.AddItem(output);
            }
            else stashZone?.AddIncoming(-1);
        }
    }

    private bool InputsReady()
    {
        var zone = droppingZone;
        if (zone == null || zone.conditions.Count < 2 || stashZone == null) return false;
        return zone.conditions[0].count > 0 && zone.conditions[1].count > 0 && stashZone.currentStashCount < stashZone.capacity;
    }

    private Item? Copy(GameObject? template, Vector3 at) =>
        template == null ? null : world.Instantiate(template, at, Quaternion.Identity).GetComponent<Item>();

    /// <summary>
    /// Takes the last delivered item of a kind out of the zone. It is used up, so it goes from the scene too;
    /// left lying in the tray, a long game would pile up every input ever delivered.
    /// </summary>
    private void ConsumeLast(List<Item> items, ItemType kind)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.IsAlive() || item.itemType != kind) continue;
            items.RemoveAt(i);
            world.Destroy(item.gameObject);
            return;
        }
    }

    private void Listen()
    {
        if (listening || anim == null) return;
        var printer = anim.GetComponent<PrinterAnimation>();
        if (printer == null) return;
        printer.OnAnimationEvent.AddListener(FinishCircuit);
        listening = true;
    }

    /// <summary>Hides an input copy once it has gone into the printer, and clears it away a little later.</summary>
    private void Retire(Item? copy)
    {
        if (!copy.IsAlive()) return;
        copy.gameObject.SetActive(false);
        world.Destroy(copy.gameObject, 10);
    }
}
