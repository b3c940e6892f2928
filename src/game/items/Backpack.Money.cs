using System.Collections;
using System.Numerics;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;

namespace IslandHangar.Items;

// Coins as money: ten of a denomination become one of the next, and prices are paid out of the money column.
public sealed partial class Backpack
{
    /// <summary>Coins per denomination, by exponent; reused by every exchange.</summary>
    [NotCloned] private readonly List<int> coinCounts = new();

    private static readonly WaitForSeconds ChangeInterval = Wait.Seconds(0.05f);

    /// <summary>
    /// The coin exchange (one-stack mode only): ten coins of one denomination become one coin of the next.
    /// One group per denomination per pass; adding the new coin runs the exchange again, which catches cascades.
    /// The highest denomination is never exchanged.
    /// </summary>
    public void CheckForChangableMoney()
    {
        if (optimizeForExtremeScenario) return;
        UpdateItemDestinations();
        var s = GetItemStack(ItemType.Money);
        if (s == null)
        {
            UpdateItemDestinations();
            return;
        }
        var hub = LevelSystem.instance;
        var templates = hub.IsAlive() ? hub.moneyPrefabsM10 : null;

        var counts = coinCounts;
        counts.Clear();
        foreach (var coin in s.items) CountCoin(counts, coin.amount);

        int denominations = counts.Count;
        for (int d = 0; d < denominations; d++)
        {
            if (templates == null || d + 1 >= templates.Count || counts[d] < 10) continue;
            // The counts were taken before earlier exchanges of this pass; act only on ten coins still there.
            int value = Pow10(d);
            if (CountOf(s, value) < 10) continue;
            RemoveTen(s, value);
            world.Log.Info("Prefab: " + d.ToString(System.Globalization.CultureInfo.InvariantCulture) + "1");
            var coin = world.Instantiate(templates[d + 1], transform.position, transform.rotation).GetComponent<Item>();
            if (coin == null) continue;
            coin.transform.SetParent(itemParent, keepWorld: true);
            coin.pickedUp = true;
            tryAddItem(coin);
        }
        UpdateItemDestinations();
    }

    // One more coin of value 10^e at index e; a value that is no power of ten lands at the end (and miscounts).
    private static void CountCoin(List<int> counts, int amount)
    {
        for (int e = 0; e < counts.Count; e++)
        {
            if (Pow10(e) != amount) continue;
            counts[e]++;
            return;
        }
        int n = amount > 0 ? (int)Math.Log10(amount) : 0;
        while (counts.Count < n) counts.Add(0);
        counts.Add(1);
    }

    private static int CountOf(ItemStack s, int value)
    {
        int n = 0;
        foreach (var c in s.items) if (c.amount == value) n++;
        return n;
    }

    private void RemoveTen(ItemStack s, int value)
    {
        int removed = 0;
        for (int i = 0; i < s.items.Count && removed < 10;)
        {
            var coin = s.items[i];
            if (coin.amount != value) { i++; continue; }
            s.items.RemoveAt(i);
            MarkChanged();
            KeepLabel(s, coin);
            world.Destroy(coin.gameObject);
            removed++;
        }
    }

    /// <summary>10^p as an integer (p from 0 to 9).</summary>
    internal static int Pow10(int p)
    {
        int v = 1;
        for (int i = 0; i < p; i++) v *= 10;
        return v;
    }

    /// <summary>The total value of a stack's items.</summary>
    public int GetAmountOfItemstack(ItemStack stack)
    {
        int sum = 0;
        foreach (var it in stack.items) sum += it.amount;
        return sum;
    }

    /// <summary>Removes the item from the stack and destroys it; nothing happens when it is not there.</summary>
    public void RemoveItemFromStack(Item item, ItemStack stack)
    {
        if (!stack.items.Remove(item)) return;
        MarkChanged();
        KeepLabel(stack, item);
        world.Destroy(item.gameObject);
    }

    /// <summary>
    /// Pays <paramref name="amount"/> out of the money column: false, with nothing moved, when there is no money
    /// stack or it is worth less. Otherwise the coins leave for <paramref name="payPos"/> and any change comes back
    /// over the next frames, but the price counts as paid at once.
    /// </summary>
    public bool TryPay(int amount, Vector3 payPos)
    {
        var s = GetItemStack(ItemType.Money);
        if (s == null || s.items.Count == 0 || GetAmountOfItemstack(s) < amount) return false;
        RunRoutine(PayMoney(amount, s, payPos));
        return true;
    }

    /// <summary>The payment: coins from the top until the price is covered, launched one by one, then the change.</summary>
    public IEnumerator PayMoney(int amount, ItemStack stack, Vector3 payPos)
    {
        // Taken before the first wait, so a second payment right after sees what is left.
        var taken = new List<Item>();
        do
        {
            var coin = stack.items[^1];
            stack.items.RemoveAt(stack.items.Count - 1);
            amount -= coin.amount;
            taken.Add(coin);
        } while (amount > 0 && stack.items.Count > 0);
        // Until the change is back in the column, the saved money counts it as carried.
        int change = Math.Abs(amount);
        changeOwed += change;
        MarkChanged();

        if (stack.items.Count == 0) DiscardStack(stack);
        RefreshItemUI();

        // Integer seconds: a single coin waits 1 s, several go out one per frame.
        var launchWait = Wait.Seconds(1 / taken.Count);
        while (taken.Count > 0)
        {
            var coin = taken[^1];
            taken.RemoveAt(taken.Count - 1);
            if (coin.IsAlive())
            {
                StopRoutine(coin.lerpCoroutine);
                coin.lerpCoroutine = null;
                if (stack.text.IsAlive() && stack.text.transform.IsChildOf(coin.transform))
                    stack.text.transform.SetParent(itemParent, keepWorld: true);
                coin.transform.SetParent(null, keepWorld: true);
                RunRoutine(LerpItemToPos(coin, payPos));
            }
            yield return launchWait;
        }

        while (change > 0)
        {
            int before = change;
            var coin = LevelSystem.SpawnMoneyAtPosition(ref change, payPos);
            if (coin == null) break;
            changeOwed -= before - change;
            tryAddItem(coin);
            coin.pickedUp = true;
            RefreshItemUI();
            coin.transform.SetParent(itemParent, keepWorld: true);
            if (itemSoundSource != null) PlayRandom(pickUpSounds);
            UpdateItemDestinations();
            yield return ChangeInterval;
        }
        // Change no coin could be made for is not owed any more.
        changeOwed -= change;

        CheckForChangableMoney();
    }

    /// <summary>Flies a paid coin toward <paramref name="pos"/> and destroys it one second after launch.</summary>
    public IEnumerator LerpItemToPos(Item item, Vector3 pos)
    {
        float t = 0;
        while (t < 1)
        {
            if (!item.IsAlive()) yield break;
            t += world.Time.deltaTime;
            var tr = item.transform;
            tr.position = Vector3.Lerp(tr.position, pos, Clamp01(Curve(t)));
            yield return null;
        }
        if (item.IsAlive()) world.Destroy(item.gameObject);
    }
}
