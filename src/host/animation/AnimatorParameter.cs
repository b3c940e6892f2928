namespace IslandHangar.Host.Animation;

/// <summary>The kind of a controller parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float value.</summary>
    Float,

    /// <summary>An integer value.</summary>
    Int,

    /// <summary>A true / false value that stays as set.</summary>
    Bool,

    /// <summary>A flag that stays set until a transition that tests it fires (or it is reset).</summary>
    Trigger,
}

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultFloat, int defaultInt, bool defaultBool, int index)
    {
        this.name = name;
        this.type = type;
        this.defaultFloat = defaultFloat;
        this.defaultInt = defaultInt;
        this.defaultBool = defaultBool;
        this.index = index;
    }

    /// <summary>The name behaviours use in SetFloat, SetBool and the like.</summary>
    public string name { get; }

    /// <summary>The kind of value.</summary>
    public AnimatorParameterType type { get; }

    /// <summary>Starting value of a float parameter.</summary>
    public float defaultFloat { get; }

    /// <summary>Starting value of an integer parameter.</summary>
    public int defaultInt { get; }

    /// <summary>Starting value of a bool parameter (triggers always start clear).</summary>
    public bool defaultBool { get; }

    /// <summary>Position in the controller's parameter list.</summary>
    public int index { get; }
}
