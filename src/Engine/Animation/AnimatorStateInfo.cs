namespace Duskhouse.Engine;

/// <summary>
/// Where an animator's layer stands in one state: which state (by name hashes), how far it has played and
/// how long a pass lasts. The default value (all zero) stands for "no state", as the next state reads outside a transition.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        FullPathHash = state.FullPathHash;
        ShortNameHash = state.ShortNameHash;
        TagHash = state.TagHash;
        NormalizedTime = normalizedTime;
        Length = state.EffectiveLength;
        Speed = state.Speed;
        SpeedMultiplier = speedMultiplier;
        Loop = state.IsLooping;
    }

    /// <summary>Hash of "Base Layer.&lt;state name&gt;".</summary>
    public int FullPathHash { get; }
    /// <summary>Hash of the state's name alone.</summary>
    public int ShortNameHash { get; }
    public int TagHash { get; }
    /// <summary>Passes played: the integer part counts completed passes, the fraction is the progress in the current one.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass at speed 1 (1 for a state without a clip).</summary>
    public float Length { get; }
    public float Speed { get; }
    public float SpeedMultiplier { get; }
    public bool Loop { get; }

    /// <summary>Whether this is the state with that name or full path.</summary>
    public bool IsName(string name)
    {
        if (FullPathHash == 0 && ShortNameHash == 0) return false; // no state
        int h = Animator.StringToHash(name);
        return h == ShortNameHash || h == FullPathHash;
    }

    public bool IsTag(string tag) => Animator.StringToHash(tag) == TagHash;
}
