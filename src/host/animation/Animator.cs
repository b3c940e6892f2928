using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object. Each frame, after routines, the world's
/// <see cref="AnimationSystem"/> advances it by frame time × <see cref="speed"/> × the state's speed, applies
/// transitions, poses the descendants named by the clip's tracks, then sends the clip's events whose time was
/// crossed to its own object as messages: once per pass, in order, even when a fast looping clip wraps several
/// times in one frame; a clip that does not loop fires each event once and holds its last pose.
/// A disabled animator, or one on an inactive object, does not advance. Unless <see cref="keepStateOnDisable"/>
/// is set, switching it off returns it to the default state with default parameters (as if freshly loaded).
/// Unknown parameter and state names write one warning each and are otherwise ignored.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? _controller;
    private float _speed = 1f;

    /// <summary>Keep the current state and parameters when the animator is switched off and on again.</summary>
    public bool keepStateOnDisable;

    [NotCloned] private AnimatorController? _initializedFor;
    [NotCloned] private AnimatorState? _state;
    [NotCloned] private double _time;          // seconds into the current state, unwrapped
    [NotCloned] private bool _enterInclusive;  // events at the entry time still fire
    [NotCloned] private int _serial;           // bumped whenever the state is entered from outside playback
    [NotCloned] private HashSet<(string, int)>? _warned;

    /// <summary>The state machine played; setting it starts over in its default state with default parameters.</summary>
    public AnimatorController? controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _initializedFor = null;
        }
    }

    /// <summary>Playback rate: 1 is normal, 0 freezes (the state machine too); below zero counts as zero.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0;
    }

    /// <summary>Name of the current state, or "" without a controller.</summary>
    public string GetCurrentStateName() => EnsureInitialized() ? _state!.name : "";

    /// <summary>Whether the current state has that name.</summary>
    public bool IsInState(string stateName) => EnsureInitialized() && string.Equals(_state!.name, stateName, StringComparison.Ordinal);

    /// <summary>Whether the controller has a state of that name.</summary>
    public bool HasState(string stateName) => _controller?.FindState(stateName) != null;

    /// <summary>Progress through the current state in passes: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime => EnsureInitialized() ? (float)(_time / _state!.Length) : 0f;

    /// <summary>The clip of the current state, if any.</summary>
    public AnimationClip? currentClip => EnsureInitialized() ? _state!.clip : null;

    /// <summary>Enters a state from its start, unless it is already the current state (then it plays on).</summary>
    public void Play(string stateName)
    {
        var s = FindStateOrWarn(stateName);
        if (s != null && s != _state) Enter(s, 0, external: true);
    }

    /// <summary>Enters a state at a normalized time (0 = start), restarting it if it is current.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var s = FindStateOrWarn(stateName);
        if (s != null) Enter(s, float.IsFinite(normalizedTime) ? MathF.Max(0, normalizedTime) : 0, external: true);
    }

    internal override void OnLiveStateChanged(bool live)
    {
        if (live) world.Animation.Add(this);
        else
        {
            world.Animation.Remove(this);
            if (!keepStateOnDisable && _initializedFor != null) ResetToDefaults();
        }
    }

    /// <summary>Makes the runtime state match the controller; false when there is nothing to play.</summary>
    private bool EnsureInitialized()
    {
        var c = _controller;
        if (c == null) return false;
        if (!ReferenceEquals(_initializedFor, c))
        {
            if (c.defaultState == null) return false;
            c.Freeze();
            _initializedFor = c;
            AllocateParameters(c.parameters.Count);
            _bindings = new Transform?[c.states.Count][];
            ResetToDefaults();
        }
        return true;
    }

    private void ResetToDefaults()
    {
        var c = _initializedFor!;
        ResetParameters(c);
        Enter(c.defaultState!, 0, external: true);
    }

    private AnimatorState? FindStateOrWarn(string stateName)
    {
        if (!EnsureInitialized())
        {
            WarnOnce(stateName, 2, $"Animator on '{gameObject.name}' has no controller to play '{stateName}'.");
            return null;
        }
        var s = _initializedFor!.FindState(stateName);
        if (s == null) WarnOnce(stateName, 2, $"Animator on '{gameObject.name}': controller '{_initializedFor.name}' has no state '{stateName}'.");
        return s;
    }

    private void Enter(AnimatorState state, float normalizedOffset, bool external)
    {
        _state = state;
        _time = normalizedOffset * state.Length;
        _enterInclusive = true;
        _poseValid = false;
        if (external) _serial++;
    }

    private void WarnOnce(string name, int kind, string message)
    {
        _warned ??= new HashSet<(string, int)>();
        if (_warned.Add((name ?? "", kind))) world.Log.Warning(message);
    }
}
