namespace Duskhouse.Engine;

/// <summary>A named value of an <see cref="AnimatorController"/> that transitions test; each animator keeps its own copy.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name; Type = type; DefaultValue = defaultValue; Index = index;
        NameHash = Animator.StringToHash(name);
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The starting value: the float, the integer, or 1 for a bool or trigger that starts set.</summary>
    public float DefaultValue { get; }
    public int NameHash { get; }
    internal int Index { get; }
}
