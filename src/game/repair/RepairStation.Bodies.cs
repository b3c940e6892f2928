/*
 * Drives a repair bay's cycle with hand-written enumerators: step remembers where MoveNext goes
 * on, and Current holds what the routine waits for. Arrival flies the parts to the floor and opens
 * the zone; the zone's completion starts Departure, which waits on Payment midway, levels the
 * station up and ends by starting Arrival again. The bodies hold little state of their own and
 * work on the station's fields, so the order of Departure's steps decides which aircraft and level
 * the others see.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using IslandHangar.Flow;
using IslandHangar.Host.Core;
using IslandHangar.Host.Routines;
using IslandHangar.Items;

namespace IslandHangar.Repair;

// The bodies of the cycle's routines. A bay repairs all day, so each body is kept by its station and begun again at
// every repair instead of being made anew; each is written as the steps it waits between, in the cycle's order.
public sealed partial class RepairStation
{
    [NotCloned] private Arrival? arrival;
    [NotCloned] private Departure? departure;
    [NotCloned] private Payment? payment;
    [NotCloned] private CachedKey paidKey;

    /// <summary>A body a station begins again, once none of its routines runs it any more.</summary>
    private abstract class Body : IEnumerator
    {
        protected readonly RepairStation s;
        protected int step;

        protected Body(RepairStation station) => s = station;

        public object? Current { get; protected set; }

        /// <summary>Ended, stopped or never begun: free to begin again.</summary>
        public bool free => !s.IsRunningBody(this);

        /// <summary>
        /// Rewinds only the step; a subclass sets its own fields again in its early steps. Call it
        /// on a free body only, since rewinding a running one would send its routine back to step
        /// 0.
        /// </summary>
        public IEnumerator Begin()
        {
            step = 0;
            Current = null;
            return this;
        }

        public abstract bool MoveNext();

        /// <summary>Waits on <paramref name="wait"/>, going on at <paramref name="next"/>.</summary>
        protected bool WaitFor(object? wait, int next)
        {
            Current = wait;
            step = next;
            return true;
        }

        protected bool End()
        {
            Current = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary><see cref="BringBreakablesToBrokenPos"/>.</summary>
    private sealed class Arrival(RepairStation station) : Body(station)
    {
        private Breakable? first, second;
        private (Vector3 position, Quaternion rotation) from1, from2;
        private float t;

        /// <summary>
        /// Gives a new body when none is kept or the kept one still runs; the caller stores the
        /// result, so the new one becomes the one kept.
        /// </summary>
        public static Arrival Reuse(Arrival? kept, RepairStation s) => kept is { free: true } ? kept : new Arrival(s);

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0: return WaitFor(OneSecond, 1);
                case 1: return WaitFor(ArrivalPause, 2);
                case 2:
                    s.landingLights?.TurnRed();
                    var parts = s.breakablesToRepair;
                    first = parts.Count > 0 ? parts[0] : null;
                    second = parts.Count > 1 ? parts[1] : null;
                    // The starting poses are read after the two pauses, so the flight begins from
                    // where the parts are at that moment. A missing part gets a default pose,
                    // which Place never uses.
                    from1 = Pose(first);
                    from2 = Pose(second);
                    t = 0;
                    step = 3;
                    goto default;
                default:
                    if (t < 1)
                    {
                        // t counts seconds, so the flight lasts about one. The test comes before
                        // the step, so the last placement has t at 1 or more: 0.98 plus a 0.05
                        // frame gives 1.03, which without a curve is clamped to exactly 1.
                        t += s.world.Time.deltaTime;
                        float p = Math.Clamp(s.partLerpCurve?.Evaluate(t) ?? t, 0f, 1f);
                        Place(first, from1, s.brokenUpperPos, p);
                        Place(second, from2, s.brokenLowerPos, p);
                        return WaitFor(null, 3);
                    }
                    first = second = null;
                    // With no parts to mend this completes the repair at once, so a Departure can
                    // start before this body has ended.
                    s.OpenZone();
                    return End();
            }
        }
    }

    /// <summary><see cref="WaitForLevelUp"/>.</summary>
    private sealed class Departure(RepairStation station) : Body(station)
    {
        public static Departure Reuse(Departure? kept, RepairStation s) => kept is { free: true } ? kept : new Departure(s);

        public override bool MoveNext()
        {
            switch (step)
            {
                case 0:
                    s.textBG?.SetActive(false);
                    if (s.isPlayerInTrigger && s.minigamesEnabled)
                    {
                        s.world.Log.Info("TRIGGER THE MINIGAME");
                        // Without a hub or a matching minigame the launch returns false, and the
                        // payout follows without a wait.
                        if (s.LaunchMinigame()) return WaitFor(s.minigameClosed ??= Wait.Until(s.MinigameClosed), 1);
                    }
                    goto case 1;
                case 1:
                    s.ReportRepair();
                    // The payout must end before LevelUp, because it reads the current aircraft's
                    // profit and the level not yet raised.
                    return WaitFor(s.PayOut(), 2);
                case 2: return WaitFor(BoardingPause, 3);
                case 3:
                    s.pilot?.PilotGoToPlanePos();
                    s.partyEmoji?.SetActive(true);
                    return WaitFor(OneSecond, 4);
                case 4:
                    // A pilot that disappears during the walk also ends this wait, as
                    // PilotIsMoving is then false.
                    if (s.pilot.IsAlive()) return WaitFor(s.pilotWalking ??= Wait.While(s.PilotIsMoving), 5);
                    goto case 5;
                case 5:
                    // Taken before LevelUp, which puts the next aircraft into currentAircraft
                    // while this one's model is still rolling out.
                    var departingAircraft = s.currentAircraft;
                    s.anim?.Play("RollOut");
                    if (departingAircraft?.model.IsAlive() == true)
                    {
                        departingAircraft.model.GetComponents(s.boxes);
                        foreach (var box in s.boxes) box.enabled = false;
                        // The list is shared scratch space of the station; emptying it keeps it
                        // from holding on to the old model's colliders.
                        s.boxes.Clear();
                    }
                    s.SetKind(departingAircraft);
                    s.pilot?.gameObject.SetActive(false);
                    s.partyEmoji?.SetActive(false);
                    s.LevelUp();
                    s.landingLights?.Blink();
                    return WaitFor(RollOutTime, 6);
                default:
                    s.landingLights?.TurnGreen();
                    if (s.currentAircraft != null)
                    {
                        s.Paint(s.currentAircraft);
                        // The models are swapped only now, after the roll-out pause; level was
                        // already raised, so its slot is that of currentAircraft.
                        s.ActivateAircraftModel(s.Slot(s.level));
                        s.RunRoutine(s.BringBreakablesToBrokenPos());
                    }
                    s.minigameDone = false;
                    // Completions are ignored while departing is set. Arrival's opening pauses
                    // keep the zone from opening before it is cleared here.
                    s.departing = false;
                    s.dz?.SaveConditions();
                    return End();
            }
        }
    }

    /// <summary><see cref="PayOut"/>.</summary>
    private sealed class Payment(RepairStation station) : Body(station)
    {
        private StashZone? pile;
        private bool kept;
        private int left;
        private WaitForSeconds? pause;

        public static Payment Reuse(Payment? kept, RepairStation s) => kept is { free: true } ? kept : new Payment(s);

        public override bool MoveNext()
        {
            if (step == 0)
            {
                int profit = s.currentAircraft?.profit ?? 0;
                pile = s.rewardStashZone;
                kept = pile != null && pile.savingKey.Length > 0;
                // The level this payout leads to. At level 4 the mark is 5: a restart before the
                // level-up computes 5 again and skips the payment, while the next aircraft, at
                // level 5, looks for 6 and is paid. At the largest int the sum wraps instead of
                // throwing.
                int paidMark = unchecked(s.level + 1);
                if (kept && profit > 0)
                {
                    string paidKey = s.paidKey.For(s.name, "paid");
                    if (s.Store.GetInt(paidKey) == paidMark)
                    {
                        s.world.Log.Info("Repair station " + s.name + ": this aircraft's profit was paid before the restart and lies on the pile");
                        return Paid();
                    }
                    s.Store.SetInt(paidKey, paidMark);
                    // Announces the whole profit before the first coin exists, in step with the
                    // mark above, so a payout cut short by a restart is neither lost nor repeated.
                    pile!.AddIncoming(profit);
                }
                left = profit;
                // A profit of 50 with a time of 1 gives 0.02 s after each coin. Zero or negative
                // profit needs no pause and is kept out of the division.
                pause = profit > 0 ? s.PayPause(s.timePilotDropsMoney / profit) : null;
                step = 1;
            }
            if (left <= 0) return Paid();
            var at = (s.pilot.IsAlive() ? s.pilot.transform.position : s.transform.position) + new Vector3(0, 1, 0);
            // The spawn lowers left through the ref, which is what brings the payout to its end.
            var coin = LevelSystem.SpawnMoneyAtPosition(ref left, at);
            if (coin == null)
            {
                s.world.Log.Warning("Repair station " + s.name + ": no coins to pay " + left.ToString(CultureInfo.InvariantCulture) + " with");
                // Takes back only what was announced but not dropped: with 20 of 50 left, the pile
                // goes on expecting 30.
                if (kept) pile!.AddIncoming(-left);
                return Paid();
            }
            pile?.AddItem(coin);
            return WaitFor(pause, 1);
        }

        private bool Paid()
        {
            // The body outlives the payout, so it lets go of the pile here.
            pile = null;
            return End();
        }
    }
}
