namespace Duskhouse.Engine;

/// <summary>
/// A recorded motion: curves on transform properties of an object and its children, a length,
/// a wrap mode and animation events. An asset: objects and their clones share it.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length = -1f;

    public AnimationClip(string name) { Name = name ?? throw new ArgumentNullException(nameof(name)); }

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default) : this(name)
    {
        Length = length;
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>
    /// Seconds. Unless set, the time of the last key or event. A motion that waits for a clip waits this long.
    /// </summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.Curve.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return end;
        }
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "A clip's length must be a finite number of seconds, 0 or more.");
            _length = value;
        }
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True when the clip repeats by itself (loop or ping-pong).</summary>
    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Bumped when curves change, so that players bound to the clip bind again.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Drives <paramref name="property"/> of the object at <paramref name="path"/> ("" for the animated object itself,
    /// "Leaf/Handle" for a grandchild) with <paramref name="curve"/>; replaces an earlier curve on the same property.
    /// </summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Path == path && _curves[i].Property == property)
            {
                _curves[i] = new CurveBinding(path, property, curve);
                Version++;
                return this;
            }
        }
        _curves.Add(new CurveBinding(path, property, curve));
        Version++;
        return this;
    }

    /// <summary>
    /// As <see cref="SetCurve(string, AnimatedProperty, AnimationCurve)"/>, the property named as in scene data:
    /// "localPosition.x", "localEulerAngles.y" (or "localRotation.y"), "localScale.z", "active".
    /// </summary>
    public AnimationClip SetCurve(string path, string property, AnimationCurve curve) =>
        SetCurve(path, ParseProperty(property), curve);

    /// <summary>Removes the curve on that property, if any.</summary>
    public bool RemoveCurve(string path, AnimatedProperty property)
    {
        for (int i = 0; i < _curves.Count; i++)
        {
            if (_curves[i].Path != path || _curves[i].Property != property) continue;
            _curves.RemoveAt(i);
            Version++;
            return true;
        }
        return false;
    }

    /// <summary>Adds an event; events at the same time fire in the order added.</summary>
    public AnimationClip AddEvent(float time, string functionName, int intParameter = 0) =>
        AddEvent(new AnimationEvent(time, functionName, intParameter));

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!(animationEvent.Time >= 0f)) throw new ArgumentOutOfRangeException(nameof(animationEvent), "An event's time must be 0 or more seconds.");
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    public void ClearEvents() => _events.Clear();

    /// <summary>Poses <paramref name="root"/> and its children as the clip has them at <paramref name="time"/> seconds (no wrapping, no events).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var mixer = new PoseMixer(root.Transform);
        var binding = mixer.Bind(this, ahead: false)!;
        mixer.Begin();
        mixer.BeginLayer();
        mixer.Add(binding, this, time, 1f);
        mixer.EndLayer();
        mixer.Apply();
    }

    public static AnimatedProperty ParseProperty(string property)
    {
        ArgumentNullException.ThrowIfNull(property);
        switch (property)
        {
            case "localPosition.x": case "position.x": return AnimatedProperty.PositionX;
            case "localPosition.y": case "position.y": return AnimatedProperty.PositionY;
            case "localPosition.z": case "position.z": return AnimatedProperty.PositionZ;
            case "localEulerAngles.x": case "localRotation.x": case "rotation.x": return AnimatedProperty.RotationX;
            case "localEulerAngles.y": case "localRotation.y": case "rotation.y": return AnimatedProperty.RotationY;
            case "localEulerAngles.z": case "localRotation.z": case "rotation.z": return AnimatedProperty.RotationZ;
            case "localScale.x": case "scale.x": return AnimatedProperty.ScaleX;
            case "localScale.y": case "scale.y": return AnimatedProperty.ScaleY;
            case "localScale.z": case "scale.z": return AnimatedProperty.ScaleZ;
            case "active": case "isActive": return AnimatedProperty.Active;
            default: throw new ArgumentException($"'{property}' is not an animatable property.", nameof(property));
        }
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length} s, {WrapMode})";
}
