namespace Duskhouse.Engine;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/>: it fires when all its conditions
/// hold and, with an exit time, once the source state has played that far. Triggers that it tests are
/// cleared when it fires, and only then.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    internal int[] ParameterIndex = Array.Empty<int>();

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source; Destination = destination;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }

    /// <summary>Wait for the source state to reach <see cref="ExitTime"/> before the transition may fire.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>
    /// Normalised time of the source state (1 = one pass of its clip). Below 1 the transition may fire from that point
    /// of every pass to the end of the pass; from 1 on, any time after the state has played that far.
    /// </summary>
    public float ExitTime { get; set; } = 0.75f;

    /// <summary>How long the blend into the destination lasts: seconds, or a fraction of the source state's length when not <see cref="HasFixedDuration"/>.</summary>
    public float Duration { get; set; } = 0.25f;

    public bool HasFixedDuration { get; set; } = true;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: whether it may fire while its destination is already the current state.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Adds a condition; every condition must hold for the transition to fire.</summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        Source?.Controller.Changed();
        Destination.Controller.Changed();
        return this;
    }

    /// <summary>Fluent set-up: exit time (normalised) and duration in seconds.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float duration, bool fixedDuration = true)
    {
        Duration = duration;
        HasFixedDuration = fixedDuration;
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
