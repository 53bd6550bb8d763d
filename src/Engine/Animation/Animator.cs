namespace Duskhouse.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: keeps the parameter values, the current state of
/// layer 0 and the transition in progress, poses the objects from the states' clips (blending through a
/// transition) and fires their animation events. Advanced by the <see cref="AnimationSystem"/> after the frame
/// steps, only while enabled on an active object; re-enabled, it starts over from the default state with the
/// default parameter values unless <see cref="KeepStateOnDisable"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController? Controller;
    public bool KeepStateOnDisable;

    private AnimatorController? _bound;
    private int _boundVersion = -1;
    private float[] _values = Array.Empty<float>();
    private ClipBinding?[] _bindings = Array.Empty<ClipBinding?>();
    private PoseMixer? _mixer;

    // Times are normalised and unwrapped: 2.25 is a quarter into the third pass.
    private AnimatorState? _current;
    private float _currentTime;
    private bool _currentFromStart;
    private AnimatorState? _next;
    private float _nextTime;
    private bool _nextFromStart;
    private AnimatorTransition? _transition;
    private float _transitionElapsed, _transitionDuration;

    private float _speed = 1f;
    private bool _wasDisabled;
    private HashSet<int>? _warned;
    internal int SystemSlot = -1;

    /// <summary>Multiplies the playback of every state; 0 freezes the machine (transitions in progress too).</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Speed must be a finite number.");
            _speed = value;
        }
    }

    public int LayerCount => 1;

    // ---- hashes ----

    /// <summary>
    /// A stable 32-bit hash of the exact string (CRC-32 of its UTF-8 bytes): the same name gives the same number on every
    /// run and machine, spaces and punctuation included, so hashes taken at set-up match those of the running machine.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint crc = 0xFFFFFFFFu;
        for (int i = 0; i < name.Length; i++)
        {
            int c = name[i];
            if (char.IsHighSurrogate((char)c) && i + 1 < name.Length && char.IsLowSurrogate(name[i + 1]))
            {
                c = char.ConvertToUtf32((char)c, name[i + 1]);
                i++;
            }
            else if (char.IsSurrogate((char)c)) c = 0xFFFD;
            if (c < 0x80) crc = Crc(crc, (byte)c);
            else if (c < 0x800)
            {
                crc = Crc(crc, (byte)(0xC0 | (c >> 6)));
                crc = Crc(crc, (byte)(0x80 | (c & 0x3F)));
            }
            else if (c < 0x10000)
            {
                crc = Crc(crc, (byte)(0xE0 | (c >> 12)));
                crc = Crc(crc, (byte)(0x80 | ((c >> 6) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | (c & 0x3F)));
            }
            else
            {
                crc = Crc(crc, (byte)(0xF0 | (c >> 18)));
                crc = Crc(crc, (byte)(0x80 | ((c >> 12) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | ((c >> 6) & 0x3F)));
                crc = Crc(crc, (byte)(0x80 | (c & 0x3F)));
            }
        }
        return unchecked((int)~crc);
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static uint Crc(uint crc, byte b) => CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => Get(StringToHash(name), AnimatorParameterType.Float, name);
    public float GetFloat(int id) => Get(id, AnimatorParameterType.Float, null);

    public void SetInteger(string name, int value) => Set(StringToHash(name), AnimatorParameterType.Int, value, name);
    public void SetInteger(int id, int value) => Set(id, AnimatorParameterType.Int, value, null);
    public int GetInteger(string name) => (int)Get(StringToHash(name), AnimatorParameterType.Int, name);
    public int GetInteger(int id) => (int)Get(id, AnimatorParameterType.Int, null);

    public void SetBool(string name, bool value) => Set(StringToHash(name), AnimatorParameterType.Bool, value ? 1f : 0f, name);
    public void SetBool(int id, bool value) => Set(id, AnimatorParameterType.Bool, value ? 1f : 0f, null);
    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(StringToHash(name), AnimatorParameterType.Bool, name) != 0f;
    public bool GetBool(int id) => Get(id, AnimatorParameterType.Bool, null) != 0f;

    /// <summary>Sets the trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), AnimatorParameterType.Trigger, 1f, name);
    public void SetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 1f, null);
    public void ResetTrigger(string name) => Set(StringToHash(name), AnimatorParameterType.Trigger, 0f, name);
    public void ResetTrigger(int id) => Set(id, AnimatorParameterType.Trigger, 0f, null);

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _bound is not null && _bound.ParameterIndex(StringToHash(name)) >= 0;
    }

    private void SetFloat(int id, float value, string? name)
    {
        if (float.IsNaN(value)) value = 0f; // a NaN would make every comparison false and freeze the machine
        Set(id, AnimatorParameterType.Float, value, name);
    }

    private void Set(int id, AnimatorParameterType type, float value, string? name)
    {
        int i = Index(id, type, name);
        if (i >= 0) _values[i] = value;
    }

    private float Get(int id, AnimatorParameterType type, string? name)
    {
        int i = Index(id, type, name);
        return i >= 0 ? _values[i] : 0f;
    }

    private int Index(int id, AnimatorParameterType type, string? name)
    {
        EnsureBound();
        if (_bound is null)
        {
            if (FirstTime(0)) Warn("has no controller");
            return -1;
        }
        int i = _bound.ParameterIndex(id);
        if (i < 0)
        {
            if (FirstTime(id * 31 + 1)) Warn($"has no parameter '{name ?? id.ToString()}'");
            return -1;
        }
        var actual = _bound.Parameters[i].Type;
        // Reading a trigger as a bool tells whether it is set.
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (!fits)
        {
            if (FirstTime(id * 31 + 2 + (int)type)) Warn($"parameter '{_bound.Parameters[i].Name}' is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    /// <summary>Whether a problem is new for this animator: code that repeats a mistake every frame is reported once.</summary>
    private bool FirstTime(int key) => (_warned ??= new HashSet<int>()).Add(key);

    private void Warn(string what) => Log.Warning($"ANIM: animator on '{GameObject.Name}' {what}.");

    // ---- state ----

    /// <summary>The current state of the layer (the source while a transition runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        EnsureBound();
        return _current is null ? default : new AnimatorStateInfo(_current, _currentTime, SpeedMultiplier(_current));
    }

    /// <summary>The state a transition in progress leads to; the default value when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        EnsureBound();
        return _transition is null || _next is null ? default : new AnimatorStateInfo(_next, _nextTime, SpeedMultiplier(_next));
    }

    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        return _transition is not null;
    }

    /// <summary>Progress of the transition in progress, 0 to 1 (0 when none runs).</summary>
    public float TransitionProgress(int layer)
    {
        CheckLayer(layer);
        return _transition is null || _transitionDuration <= 0f ? 0f : Math.Clamp(_transitionElapsed / _transitionDuration, 0f, 1f);
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "Animators have one layer, 0.");
    }

    /// <summary>Jumps to the named state (name or "Base Layer.name") at once, cancelling a transition in progress.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (layer != -1) CheckLayer(layer);
        var s = FindState(hash, name);
        if (s is null) return;
        _transition = null;
        _next = null;
        _current = s;
        _currentTime = float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;
        _currentFromStart = true;
    }

    /// <summary>Blends into the named state over <paramref name="seconds"/>, starting it at <paramref name="normalizedOffset"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, float normalizedOffset = 0f)
    {
        var s = FindState(StringToHash(stateName), stateName);
        if (s is null) return;
        if (_current is null) { Play(s.FullPathHash); return; }
        BeginTransition(null, s, seconds, normalizedOffset);
    }

    /// <summary>Blends into the named state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, float normalizedOffset = 0f)
    {
        EnsureBound();
        float seconds = normalizedDuration * (_current?.EffectiveLength ?? 1f);
        CrossFadeInFixedTime(stateName, seconds, normalizedOffset);
    }

    private AnimatorState? FindState(int hash, string? name)
    {
        EnsureBound();
        if (_bound is null)
        {
            if (FirstTime(0)) Warn("has no controller");
            return null;
        }
        var s = _bound.FindState(hash);
        if (s is null && FirstTime(hash * 31 + 7)) Warn($"has no state '{name ?? hash.ToString()}'");
        return s;
    }

    // ---- engine ----

    protected internal override void OnEnable()
    {
        // Values set before the first enable (by a neighbour's creation, say) are kept; a comeback starts afresh.
        if (_wasDisabled && !KeepStateOnDisable)
        {
            EnsureBound();
            ResetMachine();
        }
        _wasDisabled = false;
        World.GetSystem<AnimationSystem>()?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _wasDisabled = true;
        World.GetSystem<AnimationSystem>()?.Unregister(this);
    }

    protected internal override void OnDestroyed() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    /// <summary>Catches up with the controller: a new one starts the machine afresh, a changed one keeps the values and the state.</summary>
    private void EnsureBound()
    {
        var c = Controller;
        if (ReferenceEquals(c, _bound) && (c is null || c.Version == _boundVersion)) return;
        if (!ReferenceEquals(c, _bound))
        {
            _bound = c;
            _values = Array.Empty<float>();
            _bindings = Array.Empty<ClipBinding?>();
            _current = null;
        }
        if (c is null) { _boundVersion = -1; ResetMachine(); return; }
        _boundVersion = c.Version;
        foreach (var problem in c.Resolve())
            if (FirstTime(StringToHash(problem))) Warn($"runs a controller whose {problem}");
        var ps = c.Parameters;
        if (_values.Length != ps.Count)
        {
            int old = _values.Length;
            Array.Resize(ref _values, ps.Count);
            for (int i = old; i < ps.Count; i++) _values[i] = ps[i].DefaultValue;
        }
        if (_bindings.Length != c.States.Count) Array.Resize(ref _bindings, c.States.Count);
        if (_current is null) EnterDefault();
    }

    private void ResetMachine()
    {
        if (_bound is not null)
            for (int i = 0; i < _values.Length; i++) _values[i] = _bound.Parameters[i].DefaultValue;
        _transition = null;
        _next = null;
        _current = null;
        EnterDefault();
    }

    private void EnterDefault()
    {
        _current = _bound?.DefaultState;
        _currentTime = 0f;
        _currentFromStart = true;
    }

    private float SpeedMultiplier(AnimatorState s) => s.SpeedParameterIndex >= 0 && s.SpeedParameterIndex < _values.Length ? _values[s.SpeedParameterIndex] : 1f;

    /// <summary>Normalised time per second of game time in a state.</summary>
    private float Rate(AnimatorState s) => _speed * s.Speed * SpeedMultiplier(s) / s.EffectiveLength;

    /// <summary>One animation step: times, transitions, events (collected for delivery), then the pose.</summary>
    internal void Advance(float dt, List<PendingEvent> events)
    {
        EnsureBound();
        if (_current is null) return;

        float prev = _currentTime;
        _currentTime += dt * Rate(_current);
        Collect(_current, prev, _currentTime, ref _currentFromStart, events);
        if (_transition is not null && _next is not null)
        {
            float prevNext = _nextTime;
            _nextTime += dt * Rate(_next);
            Collect(_next, prevNext, _nextTime, ref _nextFromStart, events);
            _transitionElapsed += MathF.Abs(dt * _speed);
            if (_transitionElapsed >= _transitionDuration)
            {
                _current = _next;
                _currentTime = _nextTime;
                _currentFromStart = false;
                prev = prevNext;
                _next = null;
                _transition = null;
            }
        }
        if (_transition is null) TryTransitions(prev, _currentTime);
        Pose();
    }

    private void Collect(AnimatorState s, float from, float to, ref bool fromStart, List<PendingEvent> events)
    {
        bool inclusive = fromStart;
        fromStart = false;
        var clip = s.Clip;
        if (clip is null || clip.Events.Count == 0) return;
        float length = s.EffectiveLength;
        var wrap = clip.IsLooping ? clip.WrapMode : WrapMode.Once;
        EventTimeline.Collect(clip, wrap, from * length, to * length, inclusive, GameObject, events);
    }

    private void TryTransitions(float prev, float now)
    {
        var c = _bound!;
        var any = c.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, _current)) continue;
            if (CanFire(t, prev, now)) { Fire(t); return; }
        }
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (CanFire(own[i], prev, now)) { Fire(own[i]); return; }
        }
    }

    private bool CanFire(AnimatorTransition t, float prev, float now)
    {
        var conditions = t.Conditions;
        if (!t.HasExitTime && conditions.Count == 0) return false;
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            if (e >= 1f)
            {
                if (now < e) return false;
            }
            else
            {
                // From the exit point of each pass to the end of that pass, and also when a long frame jumped over it.
                float frac = now - MathF.Floor(now);
                bool crossed = MathF.Floor(now - e) > MathF.Floor(prev - e);
                if (frac < e && !crossed) return false;
            }
        }
        var index = t.ParameterIndex;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = i < index.Length ? index[i] : -1;
            if (p < 0 || p >= _values.Length) return false;
            float v = _values[p];
            float th = conditions[i].Threshold;
            bool isInt = _bound!.Parameters[p].Type == AnimatorParameterType.Int;
            bool ok = conditions[i].Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > th,
                AnimatorConditionMode.Less => v < th,
                AnimatorConditionMode.Equals => isInt ? (int)v == (int)MathF.Round(th) : v == th,
                AnimatorConditionMode.NotEqual => isInt ? (int)v != (int)MathF.Round(th) : v != th,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Fire(AnimatorTransition t)
    {
        // Only the transition that fires consumes the triggers it tests.
        var index = t.ParameterIndex;
        var conditions = t.Conditions;
        for (int i = 0; i < index.Length && i < conditions.Count; i++)
        {
            int p = index[i];
            if (p >= 0 && _bound!.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
        float seconds = t.HasFixedDuration ? t.Duration : t.Duration * _current!.EffectiveLength;
        BeginTransition(t, t.Destination, seconds, t.Offset);
    }

    private void BeginTransition(AnimatorTransition? t, AnimatorState destination, float seconds, float offset)
    {
        if (!(seconds > 0f))
        {
            _transition = null;
            _next = null;
            _current = destination;
            _currentTime = offset;
            _currentFromStart = true;
            return;
        }
        _transition = t ?? CrossFadeTransition(destination);
        _next = destination;
        _nextTime = offset;
        _nextFromStart = true;
        _transitionElapsed = 0f;
        _transitionDuration = seconds;
    }

    // A cross-fade asked for by code has no transition of its own in the controller.
    private AnimatorTransition? _crossFade;
    private AnimatorTransition CrossFadeTransition(AnimatorState destination)
    {
        if (_crossFade is null || !ReferenceEquals(_crossFade.Destination, destination))
            _crossFade = new AnimatorTransition(null, destination);
        return _crossFade;
    }

    private void Pose()
    {
        var a = _current!.Clip;
        var b = _transition is not null ? _next?.Clip : null;
        if (a is null && b is null) return;
        var mixer = _mixer ??= new PoseMixer(Transform);
        float p = TransitionProgress(0);
        mixer.Begin();
        mixer.BeginLayer();
        if (a is not null) mixer.Add(Binding(_current, mixer), a, SampleSeconds(_current, _currentTime), 1f - p);
        if (b is not null) mixer.Add(Binding(_next!, mixer), b, SampleSeconds(_next!, _nextTime), p);
        mixer.EndLayer();
        mixer.Apply();
    }

    private ClipBinding Binding(AnimatorState s, PoseMixer mixer)
    {
        var clip = s.Clip!;
        ref var b = ref _bindings[s.Index];
        if (b is null || b.IsStale || !ReferenceEquals(b.Clip, clip)) b = mixer.Bind(clip, ahead: false)!;
        return b;
    }

    private static float SampleSeconds(AnimatorState s, float normalized)
    {
        var clip = s.Clip!;
        return ClipState.Wrap(normalized * s.EffectiveLength, clip.Length, clip.IsLooping ? clip.WrapMode : WrapMode.Once);
    }
}
