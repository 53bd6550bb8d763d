using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>How one clip's curves map onto a mixer's channels; built once per clip and rebuilt when the clip changes.</summary>
internal sealed class ClipBinding
{
    public readonly AnimationClip Clip;
    public readonly int Version;
    /// <summary>Per curve of the clip: the channel it drives, or -1 when its target is missing.</summary>
    public readonly int[] Channel;
    /// <summary>Per curve: which Euler component (0, 1, 2) a rotation curve drives.</summary>
    public readonly int[] Component;
    /// <summary>The distinct rotation channels the clip drives.</summary>
    public readonly int[] RotationChannels;

    public ClipBinding(AnimationClip clip, int[] channel, int[] component, int[] rotationChannels)
    {
        Clip = clip; Version = clip.Version; Channel = channel; Component = component; RotationChannels = rotationChannels;
    }

    public bool IsStale => Version != Clip.Version;
}

/// <summary>
/// Blends the poses of several clips onto one object tree. Layers are added from the highest down:
/// a layer takes as much of the remaining weight as its states' weights add up to, so a higher layer
/// at full weight overrides the properties it animates and leaves the others to the layers below.
/// Within a layer weights add (normalised when they exceed 1). When the total weight on a property
/// is below 1 the result is normalised, so a clip fading in alone shows its own pose.
/// Positions and scales blend per component; rotations blend as quaternions.
/// </summary>
internal sealed class PoseMixer
{
    private enum Kind : byte { Position, Rotation, Scale, Active }

    private struct Channel
    {
        public Transform Target;
        public Kind Kind;
        public int Axis;               // position and scale: 0..2
        public Vector3 RestEuler;      // rotation: the angles a clip that drives only some of them leaves alone
        public Quaternion RestRotation;
        public bool RestKnown;         // read when a clip first poses it, not when bound: a player binds its clips ahead

        // Per pass.
        public int PassStamp;
        public float Value;
        public Quaternion Rot;
        public float Remaining;
        // Per layer.
        public int LayerStamp;
        public float LayerValue;
        public Quaternion LayerRot;
        public float LayerWeight;
        // Per clip sample (rotation).
        public int SampleStamp;
        public Vector3 SampleEuler;
    }

    private readonly Transform _root;
    private Channel[] _channels = new Channel[8];
    private int _count;
    private readonly List<int> _layerTouched = new();
    private readonly List<int> _passTouched = new();
    private int _passStamp, _layerStamp, _sampleStamp;

    public PoseMixer(Transform root) { _root = root; }

    public int ChannelCount => _count;

    /// <summary>
    /// Resolves the clip's curves to channels below the root (allocates; once per clip). Binding ahead
    /// (<paramref name="ahead"/>) gives up with null, silently, when a target is missing: it may be there by
    /// the time the clip plays, and the clip binds again then.
    /// </summary>
    public ClipBinding? Bind(AnimationClip clip, bool ahead)
    {
        var curves = clip.Curves;
        var channel = new int[curves.Count];
        var component = new int[curves.Count];
        var rotations = new List<int>();
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            var target = c.Path.Length == 0 ? _root : _root.Find(c.Path);
            if (target is null)
            {
                if (ahead) return null;
                channel[i] = -1;
                _root.GameObject.World.Log.Warning($"ANIM: clip '{clip.Name}' on '{_root.Name}' animates '{c.Path}', which is not there.");
                continue;
            }
            var (kind, axis) = Classify(c.Property);
            channel[i] = FindOrAdd(target, kind, kind == Kind.Rotation ? 0 : axis);
            component[i] = axis;
            if (kind == Kind.Rotation && !rotations.Contains(channel[i])) rotations.Add(channel[i]);
        }
        // Room for every channel in the per-pass lists now, rather than at the first pose that touches them all.
        _layerTouched.EnsureCapacity(_count);
        _passTouched.EnsureCapacity(_count);
        return new ClipBinding(clip, channel, component, rotations.ToArray());
    }

    private static (Kind, int) Classify(AnimatedProperty p) => p switch
    {
        AnimatedProperty.PositionX => (Kind.Position, 0),
        AnimatedProperty.PositionY => (Kind.Position, 1),
        AnimatedProperty.PositionZ => (Kind.Position, 2),
        AnimatedProperty.RotationX => (Kind.Rotation, 0),
        AnimatedProperty.RotationY => (Kind.Rotation, 1),
        AnimatedProperty.RotationZ => (Kind.Rotation, 2),
        AnimatedProperty.ScaleX => (Kind.Scale, 0),
        AnimatedProperty.ScaleY => (Kind.Scale, 1),
        AnimatedProperty.ScaleZ => (Kind.Scale, 2),
        _ => (Kind.Active, 0),
    };

    private int FindOrAdd(Transform target, Kind kind, int axis)
    {
        for (int i = 0; i < _count; i++)
            if (ReferenceEquals(_channels[i].Target, target) && _channels[i].Kind == kind && _channels[i].Axis == axis) return i;
        if (_count == _channels.Length) Array.Resize(ref _channels, _count * 2);
        ref var ch = ref _channels[_count];
        ch = default;
        ch.Target = target;
        ch.Kind = kind;
        ch.Axis = axis;
        return _count++;
    }

    public void Begin()
    {
        _passStamp++;
        _passTouched.Clear();
    }

    public void BeginLayer()
    {
        _layerStamp++;
        _layerTouched.Clear();
    }

    /// <summary>Adds one clip's pose at <paramref name="time"/> seconds (already wrapped) with <paramref name="weight"/> to the current layer.</summary>
    public void Add(ClipBinding binding, AnimationClip clip, float time, float weight)
    {
        foreach (int c in binding.RotationChannels)
        {
            ref var rest = ref _channels[c];
            if (rest.RestKnown) continue;
            rest.RestKnown = true;
            rest.RestEuler = rest.Target.LocalEulerAngles;
            rest.RestRotation = rest.Target.LocalRotation;
        }
        if (!(weight > 0f)) return;
        var curves = clip.Curves;
        int n = Math.Min(curves.Count, binding.Channel.Length);
        _sampleStamp++;
        for (int i = 0; i < n; i++)
        {
            int c = binding.Channel[i];
            if (c < 0) continue;
            float v = curves[i].Curve.Evaluate(time);
            ref var ch = ref _channels[c];
            if (ch.Kind == Kind.Rotation)
            {
                if (ch.SampleStamp != _sampleStamp) { ch.SampleStamp = _sampleStamp; ch.SampleEuler = ch.RestEuler; }
                switch (binding.Component[i])
                {
                    case 0: ch.SampleEuler.X = v; break;
                    case 1: ch.SampleEuler.Y = v; break;
                    default: ch.SampleEuler.Z = v; break;
                }
                continue;
            }
            TouchLayer(c, ref ch);
            ch.LayerValue += v * weight;
            ch.LayerWeight += weight;
        }
        foreach (int c in binding.RotationChannels)
        {
            ref var ch = ref _channels[c];
            if (ch.SampleStamp != _sampleStamp) continue;
            var q = MathEx.Euler(ch.SampleEuler);
            // One hemisphere for every contribution, or opposite signs would cancel out.
            if (Quaternion.Dot(q, ch.RestRotation) < 0f) q = Quaternion.Negate(q);
            TouchLayer(c, ref ch);
            ch.LayerRot += q * weight;
            ch.LayerWeight += weight;
        }
    }

    private void TouchLayer(int c, ref Channel ch)
    {
        if (ch.LayerStamp == _layerStamp) return;
        ch.LayerStamp = _layerStamp;
        ch.LayerValue = 0f;
        ch.LayerRot = default;
        ch.LayerWeight = 0f;
        _layerTouched.Add(c);
    }

    public void EndLayer()
    {
        foreach (int c in _layerTouched)
        {
            ref var ch = ref _channels[c];
            float lw = ch.LayerWeight;
            if (!(lw > 0f)) continue;
            if (ch.PassStamp != _passStamp)
            {
                ch.PassStamp = _passStamp;
                ch.Value = 0f;
                ch.Rot = default;
                ch.Remaining = 1f;
                _passTouched.Add(c);
            }
            if (ch.Remaining <= 0f) continue;
            float take = MathF.Min(lw, ch.Remaining);
            float f = take / lw;
            ch.Value += ch.LayerValue * f;
            ch.Rot += ch.LayerRot * f;
            ch.Remaining -= take;
        }
        _layerTouched.Clear();
    }

    /// <summary>Writes the blended values to the targets.</summary>
    public void Apply()
    {
        foreach (int c in _passTouched)
        {
            ref var ch = ref _channels[c];
            float used = 1f - ch.Remaining;
            if (used <= 1e-6f) continue;
            var t = ch.Target;
            if (t.GameObject.IsDestroyed) continue;
            float v = ch.Value / used;
            switch (ch.Kind)
            {
                case Kind.Position:
                {
                    var p = t.LocalPosition;
                    if (ch.Axis == 0) p.X = v; else if (ch.Axis == 1) p.Y = v; else p.Z = v;
                    t.LocalPosition = p;
                    break;
                }
                case Kind.Scale:
                {
                    var s = t.LocalScale;
                    if (ch.Axis == 0) s.X = v; else if (ch.Axis == 1) s.Y = v; else s.Z = v;
                    t.LocalScale = s;
                    break;
                }
                case Kind.Rotation:
                    if (ch.Rot.LengthSquared() > 1e-12f) t.LocalRotation = Quaternion.Normalize(ch.Rot);
                    break;
                case Kind.Active:
                    t.GameObject.SetActive(v > 0.5f);
                    break;
            }
        }
    }
}
