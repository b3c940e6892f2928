using IslandHangar.Host.Core;

namespace IslandHangar.Host.Animation;

// Parameter values, stored by the controller's parameter index.
public sealed partial class Animator
{
    [NotCloned] private float[] _floats = Array.Empty<float>();
    [NotCloned] private float[] _floatVelocities = Array.Empty<float>();
    [NotCloned] private int[] _ints = Array.Empty<int>();
    [NotCloned] private bool[] _bools = Array.Empty<bool>(); // bools and triggers

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var p = Param(name, AnimatorParameterType.Float);
        if (p != null) _floats[p.index] = value;
    }

    /// <summary>
    /// Moves a float parameter toward <paramref name="value"/> with a critically damped spring of about
    /// <paramref name="dampTime"/> seconds, advanced by <paramref name="deltaTime"/> (call once per frame).
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        var p = Param(name, AnimatorParameterType.Float);
        if (p == null) return;
        int i = p.index;
        if (dampTime <= 0 || deltaTime <= 0)
        {
            if (dampTime <= 0) { _floats[i] = value; _floatVelocities[i] = 0; }
            return;
        }
        float omega = 2f / dampTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = _floats[i] - value;
        float temp = (_floatVelocities[i] + omega * change) * deltaTime;
        _floatVelocities[i] = (_floatVelocities[i] - omega * temp) * decay;
        _floats[i] = value + (change + temp) * decay;
    }

    /// <summary>A float parameter's value (0 when unknown).</summary>
    public float GetFloat(string name)
    {
        var p = Param(name, AnimatorParameterType.Float);
        return p != null ? _floats[p.index] : 0f;
    }

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var p = Param(name, AnimatorParameterType.Int);
        if (p != null) _ints[p.index] = value;
    }

    /// <summary>An integer parameter's value (0 when unknown).</summary>
    public int GetInteger(string name)
    {
        var p = Param(name, AnimatorParameterType.Int);
        return p != null ? _ints[p.index] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var p = Param(name, AnimatorParameterType.Bool);
        if (p != null) _bools[p.index] = value;
    }

    /// <summary>A bool parameter's value (false when unknown).</summary>
    public bool GetBool(string name)
    {
        var p = Param(name, AnimatorParameterType.Bool);
        return p != null && _bools[p.index];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        var p = Param(name, AnimatorParameterType.Trigger);
        if (p != null) _bools[p.index] = true;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        var p = Param(name, AnimatorParameterType.Trigger);
        if (p != null) _bools[p.index] = false;
    }

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name)
    {
        var p = Param(name, AnimatorParameterType.Trigger);
        return p != null && _bools[p.index];
    }

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => _controller?.FindParameter(name) != null;

    private AnimatorParameter? Param(string name, AnimatorParameterType type)
    {
        if (!EnsureInitialized())
        {
            WarnOnce(name, 0, $"Animator on '{gameObject.name}' has no controller; parameter '{name}' ignored.");
            return null;
        }
        var p = _initializedFor!.FindParameter(name);
        if (p == null)
        {
            WarnOnce(name, 0, $"Animator on '{gameObject.name}': controller '{_initializedFor.name}' has no parameter '{name}'.");
            return null;
        }
        if (p.type != type)
        {
            WarnOnce(name, 1, $"Animator on '{gameObject.name}': parameter '{name}' is a {p.type}, not a {type}.");
            return null;
        }
        return p;
    }

    private void AllocateParameters(int count)
    {
        _floats = new float[count];
        _floatVelocities = new float[count];
        _ints = new int[count];
        _bools = new bool[count];
    }

    private void ResetParameters(AnimatorController c)
    {
        var ps = c.parameters;
        for (int k = 0; k < ps.Count; k++)
        {
            var p = ps[k];
            _floats[p.index] = p.defaultFloat;
            _floatVelocities[p.index] = 0;
            _ints[p.index] = p.defaultInt;
            _bools[p.index] = p.type == AnimatorParameterType.Bool && p.defaultBool;
        }
    }

    private bool Holds(in AnimatorCondition c)
    {
        int i = c.parameter.index;
        float v = c.parameter.type == AnimatorParameterType.Int ? _ints[i] : _floats[i];
        return c.mode switch
        {
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equal => v == c.threshold,
            AnimatorConditionMode.NotEqual => v != c.threshold,
            AnimatorConditionMode.True or AnimatorConditionMode.Trigger => _bools[i],
            AnimatorConditionMode.False => !_bools[i],
            _ => false,
        };
    }
}
