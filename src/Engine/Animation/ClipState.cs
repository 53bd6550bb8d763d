namespace Duskhouse.Engine;

/// <summary>
/// One clip as a <see cref="ClipPlayer"/> plays it: its time, speed, weight, layer and wrap mode.
/// Reached through <c>player["name"]</c>.
/// </summary>
public sealed class ClipState
{
    private float _speed = 1f;
    private float _time;
    private float _weight;
    private int _layer;
    private WrapMode _wrapMode;

    // Fading towards a weight at a rate (weight per second); a fade-out to 0 may stop the clip when it lands.
    internal bool Fading;
    internal float FadeTarget;
    internal float FadeRate;
    internal bool StopWhenFaded;

    /// <summary>The next advance fires events at its very start (playback just began or was moved there).</summary>
    internal bool EventsFromStart;
    internal float SampleTime;
    internal bool EndsThisFrame;
    internal ClipBinding? Binding;

    internal ClipState(ClipPlayer player, AnimationClip clip, string name)
    {
        Player = player; Clip = clip; Name = name;
    }

    public ClipPlayer Player { get; }
    public AnimationClip Clip { get; }
    public string Name { get; }

    /// <summary>Playback rate: 1 is the clip's own pace, 2 twice as fast, negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Speed must be a finite number.");
            _speed = value;
        }
    }

    /// <summary>Seconds played, unwrapped (a looping clip's time keeps growing). Setting it moves playback without firing the events in between.</summary>
    public float Time
    {
        get => _time;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time must be a finite number of seconds.");
            _time = value;
            EventsFromStart = true;
        }
    }

    /// <summary><see cref="Time"/> as a fraction of <see cref="Length"/> (1 = one pass).</summary>
    public float NormalizedTime
    {
        get { float l = Length; return l > 0f ? _time / l : 0f; }
        set => Time = value * Length;
    }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Higher layers play over lower ones. Default 0.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Player.LayersChanged();
        }
    }

    /// <summary>The wrap mode in effect: the one set here, else the player's, else the clip's, else Once.</summary>
    public WrapMode WrapMode
    {
        get
        {
            if (_wrapMode != WrapMode.Default) return _wrapMode;
            if (Player.WrapMode != WrapMode.Default) return Player.WrapMode;
            if (Clip.WrapMode != WrapMode.Default) return Clip.WrapMode;
            return WrapMode.Once;
        }
        set => _wrapMode = value;
    }

    /// <summary>Share of the pose, 0 to 1. Setting it cancels a fade in progress.</summary>
    public float Weight
    {
        get => _weight;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value));
            _weight = Math.Max(0f, value);
            Fading = false;
            StopWhenFaded = false;
        }
    }

    /// <summary>Whether the clip is playing (advancing and posing). Disabling keeps its time.</summary>
    public bool Enabled { get; set; }

    internal void SetWeightFromFade(float w) => _weight = w;

    internal void StopNow()
    {
        Enabled = false;
        _weight = 0f;
        _time = 0f;
        Fading = false;
        StopWhenFaded = false;
        EndsThisFrame = false;
    }

    internal void Restart()
    {
        _time = _speed < 0f ? Length : 0f;
        EventsFromStart = true;
        EndsThisFrame = false;
    }

    internal void FadeTo(float target, float seconds, bool stopWhenDone)
    {
        if (seconds <= 0f)
        {
            _weight = target;
            Fading = false;
            StopWhenFaded = false;
            if (stopWhenDone && target <= 0f) StopNow();
            return;
        }
        Fading = true;
        FadeTarget = target;
        FadeRate = 1f / seconds;
        StopWhenFaded = stopWhenDone;
    }

    /// <summary>Where the clip is sampled for a time, by wrap mode.</summary>
    internal static float Wrap(float time, float length, WrapMode mode)
    {
        if (length <= 0f) return 0f;
        switch (mode)
        {
            case WrapMode.Loop:
            {
                float t = time % length;
                return t < 0f ? t + length : t;
            }
            case WrapMode.PingPong:
            {
                float p = 2f * length;
                float t = time % p;
                if (t < 0f) t += p;
                return t > length ? p - t : t;
            }
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>Advances fade and time by <paramref name="dt"/> seconds and collects the events passed; false when the clip stopped.</summary>
    internal bool Advance(float dt, List<PendingEvent> events)
    {
        if (Fading)
        {
            _weight = MathEx.MoveTowards(_weight, FadeTarget, FadeRate * dt);
            if (_weight == FadeTarget)
            {
                Fading = false;
                if (StopWhenFaded && _weight <= 0f) { StopNow(); return false; }
            }
        }

        var mode = WrapMode;
        float length = Length;
        float from = _time;
        float to = from + dt * _speed;
        bool once = mode == WrapMode.Once;
        if (once && (_speed > 0f ? to >= length : _speed < 0f ? to <= 0f : length <= 0f))
        {
            // The last pose shows in the frame that reaches the end; the clip stops after it.
            to = _speed < 0f ? 0f : length;
            EndsThisFrame = true;
        }
        _time = to;
        SampleTime = Wrap(to, length, mode);
        if (_weight > 0f)
            EventTimeline.Collect(Clip, mode, from, to, EventsFromStart, Player.GameObject, events);
        EventsFromStart = false;
        return true;
    }
}
