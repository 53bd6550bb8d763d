namespace Duskhouse.Engine;

/// <summary>
/// A keyframed float function of time (cubic Hermite between keys). Before the first key and after
/// the last one it holds the end values. Usable as a scene-set field: a clone gets its own copy.
/// </summary>
public sealed class AnimationCurve : IDeepCloneable
{
    private Keyframe[] _keys;
    private int _count;

    public AnimationCurve() { _keys = Array.Empty<Keyframe>(); }

    /// <summary>A curve through the given keys, sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Array.Empty<Keyframe>();
        Keys = keys;
    }

    /// <summary>Number of keys.</summary>
    public int Length => _count;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _keys[index];
        }
    }

    /// <summary>A copy of the keys, in time order; setting replaces them all (sorted by time).</summary>
    public Keyframe[] Keys
    {
        get
        {
            var copy = new Keyframe[_count];
            Array.Copy(_keys, copy, _count);
            return copy;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys = new Keyframe[Math.Max(4, value.Length)];
            _count = 0;
            foreach (var k in value) Insert(k);
        }
    }

    /// <summary>Time of the first key, in seconds (0 for an empty curve).</summary>
    public float StartTime => _count == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key, in seconds (0 for an empty curve).</summary>
    public float EndTime => _count == 0 ? 0f : _keys[_count - 1].Time;

    // ---- construction helpers ----

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond both ends.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return Constant(timeStart, timeEnd, valueEnd);
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve from (t0, v0) to (t1, v1) that starts and ends with zero slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return Constant(timeStart, timeEnd, valueEnd);
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/> (and beyond).</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    /// <summary>Straight segments through the points (time, value).</summary>
    public static AnimationCurve LinearThrough(params (float Time, float Value)[] points)
    {
        var curve = FromPoints(points);
        for (int i = 0; i < curve._count; i++)
        {
            if (i > 0) curve._keys[i].InTangent = Slope(curve._keys[i - 1], curve._keys[i]);
            if (i < curve._count - 1) curve._keys[i].OutTangent = Slope(curve._keys[i], curve._keys[i + 1]);
        }
        return curve;
    }

    /// <summary>A smooth curve through the points, each key's slope set automatically from its neighbours (flat at the ends).</summary>
    public static AnimationCurve SmoothThrough(params (float Time, float Value)[] points)
    {
        var curve = FromPoints(points);
        for (int i = 0; i < curve._count; i++) curve.SmoothTangents(i);
        return curve;
    }

    private static AnimationCurve FromPoints((float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var curve = new AnimationCurve();
        foreach (var (t, v) in points) curve.Insert(new Keyframe(t, v));
        return curve;
    }

    private static float Slope(in Keyframe a, in Keyframe b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    // ---- editing ----

    /// <summary>Adds a key with automatic smooth tangents and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value)
    {
        int i = AddKey(new Keyframe(time, value));
        if (i >= 0) SmoothTangents(i);
        return i;
    }

    /// <summary>Adds a key as given and returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < _count; i++)
            if (_keys[i].Time == key.Time) return -1;
        return Insert(key);
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index after re-sorting.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return Insert(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        Array.Copy(_keys, index + 1, _keys, index, _count - index - 1);
        _count--;
    }

    /// <summary>Sets the key's tangents from its neighbours (a Catmull-Rom slope); end keys get a flat slope.</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        float slope = 0f;
        if (index > 0 && index < _count - 1)
            slope = Slope(_keys[index - 1], _keys[index + 1]);
        _keys[index].InTangent = slope;
        _keys[index].OutTangent = slope;
    }

    private int Insert(Keyframe key)
    {
        if (float.IsNaN(key.Time)) throw new ArgumentException("A key's time cannot be NaN.", nameof(key));
        if (_count == _keys.Length) Array.Resize(ref _keys, Math.Max(4, _count * 2));
        int i = _count;
        while (i > 0 && _keys[i - 1].Time > key.Time) { _keys[i] = _keys[i - 1]; i--; }
        _keys[i] = key;
        _count++;
        return i;
    }

    // ---- evaluation ----

    /// <summary>The curve's value at <paramref name="time"/> seconds; 0 for a curve with no keys.</summary>
    public float Evaluate(float time)
    {
        int n = _count;
        if (n == 0) return 0f;
        var keys = _keys;
        if (n == 1 || !(time > keys[0].Time)) return keys[0].Value; // NaN also lands here
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;

        // The last key at or before the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    object IDeepCloneable.DeepClone(CloneMap map) => Clone();

    /// <summary>An independent copy with the same keys.</summary>
    public AnimationCurve Clone()
    {
        var copy = new AnimationCurve { _keys = new Keyframe[Math.Max(4, _count)], _count = _count };
        Array.Copy(_keys, copy._keys, _count);
        return copy;
    }
}
