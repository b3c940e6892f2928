/*
 * Spends a frame's playback time on state changes, then writes one pose and sends the events that
 * were crossed. Advance lets at most one condition transition fire, then plays the current state
 * from exit point to exit point until the time is used up, queuing events for each stretch. Only
 * the state left at the end is posed, and messages go out last, so receivers see the new pose.
 * Enter resets the time, the inclusive-entry flag and the pose cache for every state change.
 * EnsureInitialized must succeed first, because it picks the state and sizes the binding table.
 */
using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

// One frame of playback: transitions, posing, events.
public sealed partial class Animator
{
    // Guards against transition cycles that would never let the frame's time run out.
    private const int MaxTransitionsPerFrame = 8;

    // A tiny clip at a huge rate would otherwise fire events without end in one frame.
    private const long MaxPassesPerFrame = 10_000;

    [NotCloned] private readonly List<AnimationEvent> _pending = new();
    /// <summary>
    /// One slot per state index, filled on that state's first pose. A null slot means not looked up
    /// yet; a null entry inside a slot means the path was not found.
    /// </summary>
    [NotCloned] private Transform?[]?[] _bindings = Array.Empty<Transform?[]>();
    [NotCloned] private bool _poseValid;
    [NotCloned] private AnimatorState? _posedState;
    [NotCloned] private float _posedTime;

    /// <summary>Looks the clips' track paths up again (after the animated hierarchy was rebuilt).</summary>
    public void RefreshBindings()
    {
        // Emptying the slots keeps the table's size, so each state binds again when it is next
        // posed.
        if (_bindings.Length > 0) Array.Clear(_bindings);
        _poseValid = false;
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of frame time, poses, then sends the crossed events.</summary>
    internal void Advance(float dt)
    {
        if (!EnsureInitialized()) return;
        _pending.Clear();
        // Measured before the state's own speed is applied. At zero no transition is tested and no
        // event is queued, but Pose still runs, so a state entered by Play shows even while
        // frozen.
        double budget = (double)MathF.Max(0, _speed) * MathF.Max(0, dt);
        if (budget > 0)
        {
            int hops = 0;
            if (TryConditionTransition()) hops++;
            while (true)
            {
                var state = _state!;
                double stateRate = Math.Max(0, state.speed);
                double prev = _time;
                double next = prev + budget * stateRate;
                // Once the hop limit is reached, the remaining time is played in the current
                // state, past any exit points.
                if (hops < MaxTransitionsPerFrame && FindExitTransition(state, prev, next, out var transition, out double at))
                {
                    // Must precede TakeTransition: it uses up the source state's entry flag, which
                    // Enter then raises for the target.
                    CollectEvents(state, prev, at);
                    // Turns unused state time back into budget for the next state. With speed 2
                    // and budget 0.5, next is 1.0; an exit at 0.6 leaves (1.0 - 0.6) / 2 = 0.2.
                    budget = stateRate > 0 ? (next - at) / stateRate : 0;
                    TakeTransition(transition);
                    hops++;
                    continue;
                }
                CollectEvents(state, prev, next);
                _time = next;
                break;
            }
        }
        Pose();
        FireEvents();
    }

    // ---- transitions ----

    private bool TryConditionTransition()
    {
        var any = _initializedFor!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
            if (!any[i].hasExitTime && Allowed(any[i])) { TakeTransition(any[i]); return true; }
        var own = _state!._transitions;
        for (int i = 0; i < own.Count; i++)
            if (!own[i].hasExitTime && Allowed(own[i])) { TakeTransition(own[i]); return true; }
        return false;
    }

    /// <summary>The earliest exit-time transition whose point falls in [prev, next] with its conditions holding.</summary>
    private bool FindExitTransition(AnimatorState state, double prev, double next, out AnimatorTransition best, out double bestAt)
    {
        best = null!;
        bestAt = double.MaxValue;
        var any = _initializedFor!.anyStateTransitions;
        for (int i = 0; i < any.Count; i++) Consider(any[i], state, prev, next, ref best, ref bestAt);
        var own = state._transitions;
        for (int i = 0; i < own.Count; i++) Consider(own[i], state, prev, next, ref best, ref bestAt);
        return best != null;
    }

    private void Consider(AnimatorTransition t, AnimatorState state, double prev, double next, ref AnimatorTransition best, ref double bestAt)
    {
        if (!t.hasExitTime || !Allowed(t)) return;
        // The strict comparison gives ties to the transition considered first: any-state ones,
        // then the state's own, in list order.
        if (ExitPoint(t, state, prev, next, out double at) && at < bestAt)
        {
            best = t;
            bestAt = at;
        }
    }

    private bool ExitPoint(AnimatorTransition t, AnimatorState state, double prev, double next, out double at)
    {
        double length = state.Length;
        double exit = t.exitTime;
        if (state.Loops && exit < 1)
        {
            // The exit point comes round once per pass.
            double k = Math.Max(0, Math.Floor(prev / length - exit));
            // Starts at or before prev when the point has already come round, then steps forward.
            // With length 2, exit 0.25 and prev 2.5, k is 1 and the point is 2.5; it counts only
            // if the state was just entered there, otherwise the next is 4.5.
            at = (exit + k) * length;
            while (at < prev || (at == prev && !_enterInclusive)) at += length;
            return at <= next;
        }
        // Once reached, the point stays open (a held clip waits for its conditions).
        double point = exit * length;
        // With length 2, exit 1 and prev 3, the transition fires at 3, using none of the frame's
        // time in the source state.
        at = Math.Max(prev, point);
        return next >= point;
    }

    private bool Allowed(AnimatorTransition t)
    {
        // Only any-state transitions are held back here; a state's own transition to itself
        // passes.
        if (t.from == null && t.to == _state && !t.canTransitionToSelf) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!Holds(in c)) return false;
        }
        return true;
    }

    private void TakeTransition(AnimatorTransition t)
    {
        // Only triggers tested by the transition taken are cleared; others stay set.
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].mode == AnimatorConditionMode.Trigger) _bools[cs[i].parameter.index] = false;
        Enter(t.to, t.offset, external: false);
    }

    // ---- events ----

    /// <summary>Queues the events of <paramref name="state"/> whose times fall in (from, to], each pass in order.</summary>
    private void CollectEvents(AnimatorState state, double from, double to)
    {
        bool inclusive = _enterInclusive;
        // Cleared before the early returns, so a state without events also counts its entry time
        // only once.
        _enterInclusive = false;
        var clip = state.clip;
        if (clip == null || clip.events.Count == 0 || to < from) return;
        var events = clip.events;
        double length = clip.length;
        if (!clip.loop)
        {
            double end = Math.Min(to, length);
            for (int i = 0; i < events.Count; i++)
            {
                double t = events[i].time;
                if ((t > from || (inclusive && t >= from)) && t <= end) _pending.Add(events[i]);
            }
            return;
        }
        long firstPass = (long)Math.Floor(from / length);
        long lastPass = (long)Math.Floor(to / length);
        // Drops the oldest passes: for passes 0 to 25,000, collection starts at 15,000.
        if (lastPass - firstPass > MaxPassesPerFrame) firstPass = lastPass - MaxPassesPerFrame;
        for (long pass = firstPass; pass <= lastPass; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                double t = start + events[i].time;
                if ((t > from || (inclusive && t >= from)) && t <= to) _pending.Add(events[i]);
            }
        }
    }

    private void FireEvents()
    {
        if (_pending.Count == 0) return;
        // Playback's own transitions leave the serial alone, so a change during the loop means a
        // receiver caused a state entry.
        int serial = _serial;
        var go = gameObject;
        for (int i = 0; i < _pending.Count; i++)
        {
            // A receiver that switched this animator off or jumped it elsewhere ends this frame's events.
            if (!_live || serial != _serial || !go.IsAlive()) break;
            var ev = _pending[i];
            go.SendMessage(ev.functionName, ev.argument);
        }
        _pending.Clear();
    }

    // ---- posing ----

    private void Pose()
    {
        var state = _state!;
        var clip = state.clip;
        if (clip == null) return;
        double length = clip.length;
        // With length 2, time 5.5 gives 1.5 when looping and 2 when held.
        float local = (float)(clip.loop ? _time % length : Math.Min(_time, length));
        // Runs before the unchanged-pose check, so it is called even when the tracks are skipped.
        clip.driver?.Invoke(transform, local, this);
        var tracks = clip.tracks;
        if (tracks.Count == 0) return;
        // While a held clip stays put, nothing is rewritten, so changes other code makes to those
        // transforms remain.
        if (_poseValid && _posedState == state && _posedTime == local) return;
        var targets = _bindings[state.index] ??= Bind(clip);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target == null || target._destroyed) continue;
            var track = tracks[i];
            var v = track.Evaluate(local);
            switch (track.property)
            {
                case AnimatedProperty.LocalPosition: target.localPosition = v; break;
                case AnimatedProperty.LocalEulerAngles: target.localRotation = EulerMath.FromEuler(v); break;
                case AnimatedProperty.LocalScale: target.localScale = v; break;
                case AnimatedProperty.Active: target.gameObject.SetActive(v.X > 0.5f); break;
            }
        }
        _poseValid = true;
        _posedState = state;
        _posedTime = local;
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        var tracks = clip.tracks;
        var targets = new Transform?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            targets[i] = Resolve(tracks[i].path);
            // Warnings are keyed by path, so a path missing from several clips is reported once.
            if (targets[i] == null)
                WarnOnce(tracks[i].path, 3, $"Animator on '{gameObject.name}': clip '{clip.name}' animates '{tracks[i].path}', which is not there.");
        }
        return targets;
    }

    private Transform? Resolve(string path)
    {
        Transform? t = transform;
        if (path.Length == 0) return t;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part);
            if (t == null) return null;
        }
        return t;
    }
}
