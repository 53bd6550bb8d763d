namespace Duskhouse.Engine;

/// <summary>
/// The state machine that <see cref="Animator"/>s run: parameters with defaults, the states of layer 0
/// with their clips, and transitions. An asset: every animator that uses it keeps its own parameter
/// values and position in the machine.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<int, AnimatorState> _stateByHash = new();
    private AnimatorState? _defaultState;
    private int _resolvedVersion = -1;
    private readonly List<string> _problems = new();

    public AnimatorController(string name = "") { Name = name ?? ""; }

    public string Name { get; }

    /// <summary>The name of layer 0, the first part of a state's full path ("Base Layer.Idle").</summary>
    public string LayerName => "Base Layer";

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where the machine starts: the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value is not null && !ReferenceEquals(value.Controller, this)) throw new ArgumentException("The state belongs to another controller.", nameof(value));
            _defaultState = value;
            Changed();
        }
    }

    /// <summary>Bumped on every change, so that animators running the controller catch up.</summary>
    internal int Version { get; private set; }
    internal void Changed() => Version++;

    // ---- set-up ----

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);
    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int hash = Animator.StringToHash(name);
        if (_parameterByHash.ContainsKey(hash)) throw new ArgumentException($"The controller already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, type == AnimatorParameterType.Int ? MathF.Round(defaultValue) : defaultValue, _parameters.Count);
        _parameters.Add(p);
        _parameterByHash[hash] = p.Index;
        Changed();
        return p;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = new AnimatorState(this, name, clip, speed, _states.Count);
        if (_stateByHash.ContainsKey(s.ShortNameHash)) throw new ArgumentException($"The controller already has a state '{name}'.", nameof(name));
        _states.Add(s);
        _stateByHash[s.ShortNameHash] = s;
        _stateByHash[s.FullPathHash] = s;
        _defaultState ??= s;
        Changed();
        return s;
    }

    /// <summary>A transition that may fire from whichever state is current; these are tested before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (!ReferenceEquals(destination.Controller, this)) throw new ArgumentException("The destination belongs to another controller.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        Changed();
        return t;
    }

    // ---- look-up ----

    /// <summary>The state with that name or full path ("Idle" or "Base Layer.Idle"), or null.</summary>
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>The state with that short-name or full-path hash, or null.</summary>
    public AnimatorState? FindState(int hash) => _stateByHash.TryGetValue(hash, out var s) ? s : null;

    /// <summary>The parameter's index, or -1.</summary>
    internal int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out int i) ? i : -1;

    /// <summary>
    /// Resolves condition and speed parameters to indices after a change; returns the problems found
    /// (unknown parameters), which animators report once.
    /// </summary>
    internal IReadOnlyList<string> Resolve()
    {
        if (_resolvedVersion == Version) return _problems;
        _resolvedVersion = Version;
        _problems.Clear();
        foreach (var t in _anyState) ResolveTransition(t);
        foreach (var s in _states)
        {
            s.SpeedParameterIndex = -1;
            if (s.SpeedParameter is { Length: > 0 } sp)
            {
                s.SpeedParameterIndex = ParameterIndex(Animator.StringToHash(sp));
                if (s.SpeedParameterIndex < 0) _problems.Add($"state '{s.Name}' takes its speed from unknown parameter '{sp}'");
            }
            foreach (var t in s.Transitions) ResolveTransition(t);
        }
        return _problems;
    }

    private void ResolveTransition(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        var index = new int[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            index[i] = ParameterIndex(Animator.StringToHash(conditions[i].Parameter));
            if (index[i] < 0) _problems.Add($"transition {t} tests unknown parameter '{conditions[i].Parameter}'");
        }
        t.ParameterIndex = index;
        if (!t.HasExitTime && conditions.Count == 0) _problems.Add($"transition {t} has neither conditions nor an exit time and never fires");
    }

    public override string ToString() => $"AnimatorController '{Name}'";
}
