namespace Duskhouse.Engine;

/// <summary>A state of an animator's state machine: the clip it plays (or none), its speed and the ways out.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, float speed, int index)
    {
        Controller = controller; Name = name; Clip = clip; Speed = speed; Index = index;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(controller.LayerName + "." + name);
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    /// <summary>The clip played; a state without one still runs its time as if it lasted one second.</summary>
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; }
    /// <summary>A float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set { _speedParameter = value; Controller.Changed(); }
    }
    private string? _speedParameter;

    public string Tag
    {
        get => _tag;
        set { _tag = value ?? ""; TagHash = Animator.StringToHash(_tag); }
    }
    private string _tag = "";
    public int TagHash { get; private set; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    internal int Index { get; }
    internal int SpeedParameterIndex = -1;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds per pass used for normalised time: the clip's length, or 1 without a clip.</summary>
    public float EffectiveLength => Clip is { Length: > 0f } c ? c.Length : 1f;

    public bool IsLooping => Clip is not null && Clip.IsLooping;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Controller, Controller)) throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        Controller.Changed();
        return t;
    }

    public override string ToString() => $"AnimatorState '{Name}'";
}
