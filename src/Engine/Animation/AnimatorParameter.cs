namespace Ringfall.Engine.Animation;

/// <summary>A named value of a controller; every animator using the controller starts with <see cref="DefaultValue"/>.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }
    /// <summary>The id of <see cref="Name"/> (<see cref="Animator.StringToHash"/>).</summary>
    public int Hash { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Start value: the number for floats and ints, 1 or 0 for bools and triggers.</summary>
    public float DefaultValue { get; }
    internal int Index { get; }
}
