namespace Duskhouse.Engine;

/// <summary>
/// Plays animation clips on its object and the children below it: by name, cross-faded, on layers,
/// at a speed, with a wrap mode. A higher layer plays over the layers below it on the properties it
/// animates; within a layer the clips' weights blend. Advanced by the <see cref="AnimationSystem"/>
/// after the frame steps, only while enabled on an active object.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    /// <summary>The default clip: played by <see cref="Play(string?)"/> without a name, and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip;
    /// <summary>The clips the player knows, each under its own name.</summary>
    public List<AnimationClip> Clips = new();
    public bool PlayAutomatically = true;
    /// <summary>Wrap mode for every clip whose state sets none; Default leaves it to the clip.</summary>
    public WrapMode WrapMode;

    private readonly List<ClipState> _states = new();
    private readonly Dictionary<string, ClipState> _byName = new(StringComparer.Ordinal);
    private readonly List<ClipState> _byLayer = new();
    private int _clipsSeen = -1;
    private AnimationClip? _defaultSeen;
    private bool _layersDirty = true;
    private PoseMixer? _mixer;
    private int _statesVersion, _boundVersion = -1;
    internal int SystemSlot = -1;

    // ---- clips ----

    /// <summary>The state of the clip named <paramref name="name"/>, or null when the player has none.</summary>
    public ClipState? this[string name]
    {
        get
        {
            EnsureStates();
            return _byName.TryGetValue(name, out var s) ? s : null;
        }
    }

    /// <summary>Every clip state, in the order added.</summary>
    public IReadOnlyList<ClipState> States { get { EnsureStates(); return _states; } }

    public int GetClipCount() { EnsureStates(); return _states.Count; }

    public bool HasClip(string name) => this[name] is not null;

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip already known by that name.</summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        EnsureStates();
        return AddState(clip, name);
    }

    public bool RemoveClip(string name)
    {
        EnsureStates();
        if (!_byName.Remove(name, out var s)) return false;
        _states.Remove(s);
        _byLayer.Remove(s);
        if (s.Clip.Name == name) Clips.Remove(s.Clip);
        _clipsSeen = Clips.Count;
        return true;
    }

    private ClipState AddState(AnimationClip clip, string name)
    {
        if (_byName.TryGetValue(name, out var old))
        {
            _states.Remove(old);
            _byLayer.Remove(old);
        }
        var s = new ClipState(this, clip, name);
        _statesVersion++;
        _states.Add(s);
        _byName[name] = s;
        _byLayer.Add(s);
        _layersDirty = true;
        if (name == clip.Name && !Clips.Contains(clip)) Clips.Add(clip); // so that a copy of this object knows it too
        return s;
    }

    /// <summary>Takes up clips added to <see cref="Clips"/> or set as <see cref="Clip"/> since the last look.</summary>
    private void EnsureStates()
    {
        if (_clipsSeen == Clips.Count && ReferenceEquals(_defaultSeen, Clip)) return;
        foreach (var c in Clips)
            if (c is not null && !_byName.ContainsKey(c.Name)) AddState(c, c.Name);
        if (Clip is not null && !_byName.ContainsKey(Clip.Name)) AddState(Clip, Clip.Name);
        _clipsSeen = Clips.Count;
        _defaultSeen = Clip;
    }

    /// <summary>The state of the default clip, added when the default clip was changed to one the player did not know.</summary>
    private ClipState? DefaultState()
    {
        EnsureStates();
        if (Clip is null) return null;
        if (_byName.TryGetValue(Clip.Name, out var s) && ReferenceEquals(s.Clip, Clip)) return s;
        foreach (var x in _states) if (ReferenceEquals(x.Clip, Clip)) return x;
        return AddState(Clip, Clip.Name);
    }

    internal void LayersChanged() => _layersDirty = true;

    // ---- playback ----

    /// <summary>
    /// Plays the named clip (the default clip when no name) from its start at full weight, at once,
    /// stopping the other clips on its layer. False when there is no such clip.
    /// </summary>
    public bool Play(string? name = null) => Play(name, PlayMode.StopSameLayer);

    public bool Play(string? name, PlayMode mode)
    {
        var s = name is null ? DefaultState() : this[name];
        if (s is null) return false;
        foreach (var other in _states)
            if (!ReferenceEquals(other, s) && (mode == PlayMode.StopAll || other.Layer == s.Layer)) other.StopNow();
        s.Enabled = true;
        s.Weight = 1f;
        s.Restart();
        return true;
    }

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds and the other clips of its layer out
    /// (they stop when faded). A clip that is already playing goes on from where it is; a stopped one starts from
    /// its beginning. Cheap to call every frame. False when there is no such clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var s = this[name];
        if (s is null) return false;
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.SetWeightFromFade(0f);
            s.Restart();
        }
        s.FadeTo(1f, fadeLength, false);
        foreach (var other in _states)
        {
            if (ReferenceEquals(other, s) || !other.Enabled || other.Layer != s.Layer) continue;
            if (other.StopWhenFaded && other.Fading) continue; // already on its way out: keep its pace
            other.FadeTo(0f, fadeLength, true);
        }
        return true;
    }

    /// <summary>Fades the named clip towards <paramref name="targetWeight"/> over <paramref name="fadeLength"/> seconds, leaving the others alone.</summary>
    public bool Blend(string name, float targetWeight = 1f, float fadeLength = 0.3f)
    {
        var s = this[name];
        if (s is null) return false;
        if (!s.Enabled)
        {
            s.Enabled = true;
            s.SetWeightFromFade(0f);
            s.Restart();
        }
        s.FadeTo(Math.Max(0f, targetWeight), fadeLength, false);
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the objects keep the last pose shown.</summary>
    public void Stop()
    {
        EnsureStates();
        foreach (var s in _states) s.StopNow();
    }

    public void Stop(string name) => this[name]?.StopNow();

    public void Rewind()
    {
        EnsureStates();
        foreach (var s in _states) s.Time = 0f;
    }

    public void Rewind(string name) { if (this[name] is { } s) s.Time = 0f; }

    /// <summary>Whether any clip plays, or with a name, whether that clip plays (fading out counts).</summary>
    public bool IsPlaying(string? name = null)
    {
        EnsureStates();
        if (name is not null) return _byName.TryGetValue(name, out var s) && s.Enabled;
        foreach (var x in _states) if (x.Enabled) return true;
        return false;
    }

    /// <summary>Poses the objects for the clips' current times and weights now, without advancing.</summary>
    public void Sample()
    {
        EnsureStates();
        foreach (var s in _states)
            s.SampleTime = ClipState.Wrap(s.Time, s.Length, s.WrapMode);
        Pose();
    }

    // ---- engine ----

    protected internal override void OnEnable()
    {
        World.GetSystem<AnimationSystem>()?.Register(this);
        if (PlayAutomatically && Clip is not null) Play();
    }

    protected internal override void OnDisable() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    protected internal override void OnDestroyed() => World.GetSystem<AnimationSystem>()?.Unregister(this);

    /// <summary>One animation step: fades, times, events (collected for delivery), then the pose.</summary>
    internal void Advance(float dt, List<PendingEvent> events)
    {
        if (_states.Count == 0) return;
        bool any = false;
        foreach (var s in _states)
        {
            if (!s.Enabled) continue;
            if (s.Advance(dt, events)) any = true;
        }
        if (!any) return;
        Pose();
        foreach (var s in _states)
            if (s.EndsThisFrame) s.StopNow();
    }

    private void Pose()
    {
        if (_layersDirty) SortLayers();
        var mixer = _mixer ??= new PoseMixer(Transform);
        if (_boundVersion != _statesVersion) BindAhead(mixer);
        mixer.Begin();
        bool open = false;
        int layer = 0;
        foreach (var s in _byLayer)
        {
            if (!s.Enabled || !(s.Weight > 0f)) continue;
            if (!open || s.Layer != layer)
            {
                if (open) mixer.EndLayer();
                mixer.BeginLayer();
                open = true;
                layer = s.Layer;
            }
            if (s.Binding is null || s.Binding.IsStale) s.Binding = mixer.Bind(s.Clip, ahead: false)!;
            mixer.Add(s.Binding, s.Clip, s.SampleTime, s.Weight);
        }
        if (!open) return;
        mixer.EndLayer();
        mixer.Apply();
    }

    /// <summary>
    /// Binds every clip the player knows at its first pose, so that a clip first played an hour into the night
    /// (a spider's first descent) costs no allocation then.
    /// </summary>
    private void BindAhead(PoseMixer mixer)
    {
        _boundVersion = _statesVersion;
        foreach (var s in _states)
            if (s.Binding is null || s.Binding.IsStale) s.Binding = mixer.Bind(s.Clip, ahead: true);
    }

    private void SortLayers()
    {
        _layersDirty = false;
        // Highest layer first, ties in the order added; insertion sort keeps it stable and allocation-free.
        for (int i = 1; i < _byLayer.Count; i++)
        {
            var x = _byLayer[i];
            int j = i - 1;
            while (j >= 0 && (_byLayer[j].Layer < x.Layer || (_byLayer[j].Layer == x.Layer && _states.IndexOf(_byLayer[j]) > _states.IndexOf(x))))
            {
                _byLayer[j + 1] = _byLayer[j];
                j--;
            }
            _byLayer[j + 1] = x;
        }
    }
}
