using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

/// <summary>
/// A shared state machine: named states playing clips, typed parameters with defaults, transitions and a
/// default state. Built once as content; the first animator that plays it freezes it, after which it cannot change.
/// Any-state transitions are tried before the current state's own, each list in the order added.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    private AnimatorState? _defaultState;
    private bool _frozen;

    /// <summary>Makes an empty controller.</summary>
    public AnimatorController(string name = "Controller") => this.name = name;

    /// <summary>The controller's name (for logs).</summary>
    public string name { get; }

    /// <summary>States in the order added.</summary>
    public IReadOnlyList<AnimatorState> states => _states;

    /// <summary>Parameters in the order added.</summary>
    public IReadOnlyList<AnimatorParameter> parameters => _parameters;

    /// <summary>Transitions that may fire from any state.</summary>
    public IReadOnlyList<AnimatorTransition> anyStateTransitions => _anyStateTransitions;

    /// <summary>The state an animator starts in: the one set, else the first added.</summary>
    public AnimatorState? defaultState => _defaultState ?? (_states.Count > 0 ? _states[0] : null);

    /// <summary>Adds a state; <paramref name="speed"/> multiplies the animator's playback rate in it.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip, float speed = 1f)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        if (_stateByName.ContainsKey(stateName)) throw new ArgumentException($"State '{stateName}' already exists.", nameof(stateName));
        var s = new AnimatorState(stateName, clip, float.IsFinite(speed) ? speed : 0, _states.Count);
        _states.Add(s);
        _stateByName.Add(stateName, s);
        return s;
    }

    /// <summary>Makes a state the one animators start in.</summary>
    public AnimatorController SetDefaultState(string stateName)
    {
        ThrowIfFrozen();
        _defaultState = RequireState(stateName);
        return this;
    }

    /// <summary>Adds a float parameter.</summary>
    public AnimatorController AddFloat(string parameterName, float defaultValue = 0) =>
        AddParameter(parameterName, AnimatorParameterType.Float, defaultValue, 0, false);

    /// <summary>Adds an integer parameter.</summary>
    public AnimatorController AddInteger(string parameterName, int defaultValue = 0) =>
        AddParameter(parameterName, AnimatorParameterType.Int, 0, defaultValue, false);

    /// <summary>Adds a bool parameter.</summary>
    public AnimatorController AddBool(string parameterName, bool defaultValue = false) =>
        AddParameter(parameterName, AnimatorParameterType.Bool, 0, 0, defaultValue);

    /// <summary>Adds a trigger parameter (starts clear).</summary>
    public AnimatorController AddTrigger(string parameterName) =>
        AddParameter(parameterName, AnimatorParameterType.Trigger, 0, 0, false);

    /// <summary>Adds a transition between two states; add its conditions and exit time on the result.</summary>
    public AnimatorTransition AddTransition(string fromState, string toState)
    {
        ThrowIfFrozen();
        var from = RequireState(fromState);
        var t = new AnimatorTransition(this, from, RequireState(toState));
        from._transitions.Add(t);
        return t;
    }

    /// <summary>Adds a transition that may fire from whichever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(string toState)
    {
        ThrowIfFrozen();
        var t = new AnimatorTransition(this, null, RequireState(toState));
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string stateName) =>
        stateName != null && _stateByName.TryGetValue(stateName, out var s) ? s : null;

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorParameter? FindParameter(string parameterName) =>
        parameterName != null && _parameterByName.TryGetValue(parameterName, out var p) ? p : null;

    /// <summary>Whether an animator has started using it (it can no longer change).</summary>
    public bool isFrozen => _frozen;

    internal void Freeze() => _frozen = true;

    internal void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Controller '{name}' is in use and can no longer change.");
    }

    private AnimatorController AddParameter(string parameterName, AnimatorParameterType type, float f, int i, bool b)
    {
        ThrowIfFrozen();
        ArgumentException.ThrowIfNullOrEmpty(parameterName);
        if (_parameterByName.ContainsKey(parameterName)) throw new ArgumentException($"Parameter '{parameterName}' already exists.", nameof(parameterName));
        var p = new AnimatorParameter(parameterName, type, f, i, b, _parameters.Count);
        _parameters.Add(p);
        _parameterByName.Add(parameterName, p);
        return this;
    }

    private AnimatorState RequireState(string stateName) =>
        FindState(stateName) ?? throw new ArgumentException($"Controller '{name}' has no state '{stateName}'.", nameof(stateName));
}
