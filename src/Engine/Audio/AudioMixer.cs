using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The software mixer: a fixed pool of voices summed into 48 kHz stereo float, block by block, then
/// master volume and the limiter, then every sink. The pool and the buffers are made once, so mixing
/// allocates nothing. Driven by <see cref="AudioSystem"/> from the game clock; everything runs on the
/// thread that steps the world.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    /// <summary>Frames per mixed block; gain changes glide over one block so moves and volume changes do not click.</summary>
    public const int MaxBlockFrames = 256;
    public const int DefaultVoiceCapacity = 128;
    /// <summary>
    /// Louder than this in the louder ear (after master volume) a sound counts as heard: about -34 dB, a
    /// footstep some twenty metres off. Quieter ones are there in the mix but nobody would react to them.
    /// </summary>
    public const float AudibleGain = 0.02f;
    /// <summary>Most sounds <see cref="HeardThisFrame"/> holds; a frame that starts more drops the rest (they are all reported as started together anyway).</summary>
    public const int HeardCapacity = 64;

    private readonly Voice[] _voices;
    private readonly float[] _block = new float[MaxBlockFrames * Channels];
    private readonly List<IAudioSink> _sinks = new();
    private readonly SoftLimiter _limiter = new();
    private readonly List<HeardSound> _heard = new(HeardCapacity);
    private long _startCounter;
    private float _masterVolume = 1f;
    private readonly float[] _groupVolume = { 1f, 1f, 1f };
    private float _appliedMaster = 1f;
    private bool _warnedFull;

    public AudioMixer(int voiceCapacity = DefaultVoiceCapacity)
    {
        if (voiceCapacity < 1) throw new ArgumentOutOfRangeException(nameof(voiceCapacity));
        _voices = new Voice[voiceCapacity];
        for (int i = 0; i < voiceCapacity; i++) _voices[i] = new Voice(i);
    }

    /// <summary>Where warnings go (a full pool, a failing sink); the audio system points it at the game log.</summary>
    public Action<string>? Warn { get; set; }

    /// <summary>Most voices that can sound at once; past it the quietest one-shot gives way.</summary>
    public int VoiceCapacity => _voices.Length;
    public int ActiveVoiceCount
    {
        get { int n = 0; foreach (var v in _voices) if (v.Active) n++; return n; }
    }

    /// <summary>Overall level, 0..1, applied before the limiter.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The level of one group, 0..1, applied to each of its voices under the master volume.</summary>
    public float GroupVolume(SoundGroup group) => _groupVolume[GroupIndex(group)];

    /// <summary>Sets the level of one group, 0..1; it holds from the next frame's mix, gliding like any gain change.</summary>
    public void SetGroupVolume(SoundGroup group, float volume) =>
        _groupVolume[GroupIndex(group)] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    // In the mix a stray value plays as an effect rather than stopping the sound.
    private float GainOf(SoundGroup group) => (uint)group < 3u ? _groupVolume[(int)group] : _groupVolume[0];

    private static int GroupIndex(SoundGroup group) =>
        (uint)group < 3u ? (int)group : throw new ArgumentOutOfRangeException(nameof(group), group, "No such sound group.");

    /// <summary>Stereo frames mixed since the mixer was made.</summary>
    public long FramesRendered { get; private set; }
    public double SecondsRendered => FramesRendered / (double)SampleRate;
    /// <summary>Largest absolute output sample of the last mixed block, after the limiter.</summary>
    public float LastBlockPeak { get; private set; }
    public SoftLimiter Limiter => _limiter;

    /// <summary>
    /// The sounds that became audible in the latest mixed frame, each once in its life: a one-shot when it
    /// starts loud enough, a loop when it starts or first comes within hearing. Rebuilt every frame after
    /// the late steps, so a behaviour reading it in its frame step sees the previous frame's sounds.
    /// </summary>
    public IReadOnlyList<HeardSound> HeardThisFrame => _heard;

    // The listener's pose, set each frame by the audio system.
    public Vector3 ListenerPosition { get; set; }
    public Quaternion ListenerRotation { get; set; } = Quaternion.Identity;
    public Vector3 ListenerVelocity { get; set; }

    // ---- sinks ----
    public IReadOnlyList<IAudioSink> Sinks => _sinks;
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }
    public bool RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    // ---- voices ----
    /// <summary>Takes a free voice for <paramref name="clip"/>, or the quietest one-shot when the pool is full.</summary>
    internal Voice? Acquire(AudioClip clip, AudioSource? owner, bool isMain)
    {
        Voice? chosen = null;
        foreach (var v in _voices)
            if (!v.Active) { chosen = v; break; }
        if (chosen is null)
        {
            chosen = PickVictim();
            if (!_warnedFull)
            {
                _warnedFull = true;
                Warn?.Invoke($"AUDIO: all {_voices.Length} voices are busy; the quietest sounds are cut to make room.");
            }
            chosen.Reset();
        }
        chosen.Active = true;
        chosen.Clip = clip;
        chosen.Owner = owner;
        chosen.IsMain = isMain;
        chosen.Position = 0;
        chosen.VolumeScale = 1f;
        chosen.PointVolume = 1f;
        chosen.Group = owner?.Group ?? SoundGroup.Effects;
        chosen.Paused = false;
        chosen.Held = false;
        chosen.Fresh = true;
        chosen.Reported = false;
        chosen.Rate = clip.Frequency / (double)SampleRate;
        chosen.StartOrder = ++_startCounter;
        return chosen;
    }

    private Voice PickVictim()
    {
        // A source's own looping clip is the last to go: losing an ambience loop is heard far longer than a lost click.
        Voice best = _voices[0];
        float bestScore = float.MaxValue;
        foreach (var v in _voices)
        {
            float score = v.TargetLeft + v.TargetRight;
            if (v.IsMain) score += 10f;
            if (v.Loop) score += 10f;
            if (score < bestScore || (score == bestScore && v.StartOrder < best.StartOrder)) { best = v; bestScore = score; }
        }
        return best;
    }

    internal void Release(Voice v) => v.Reset();

    /// <summary>Silences every voice of <paramref name="owner"/> (its own clip, and its one-shots unless <paramref name="mainOnly"/>).</summary>
    internal void StopOwner(AudioSource owner, bool mainOnly = false)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Owner, owner) && (!mainOnly || v.IsMain)) v.Reset();
    }

    internal void PauseOwner(AudioSource owner, bool paused)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Owner, owner)) v.Paused = paused;
    }

    internal bool OwnerHasVoices(AudioSource owner)
    {
        foreach (var v in _voices)
            if (v.Active && ReferenceEquals(v.Owner, owner)) return true;
        return false;
    }

    /// <summary>Stops every voice, sources' and points' alike.</summary>
    public void StopAll()
    {
        foreach (var v in _voices) if (v.Active) v.Reset();
    }

    /// <summary>Stops the sounds played at points (they belong to the scene they were played in).</summary>
    internal void StopPointVoices()
    {
        foreach (var v in _voices) if (v.Active && v.Owner is null) v.Reset();
    }

    /// <summary>
    /// Works out every voice's gains, rate and hold state for the blocks of this frame from its source,
    /// the listener and whether the game is paused (time scale 0).
    /// </summary>
    internal void Prepare(bool gamePaused, int frame, float unscaledDt)
    {
        var listener = ListenerPosition;
        var right = Vector3.Transform(Vector3.UnitX, ListenerRotation);
        var listenerVelocity = ListenerVelocity;
        _heard.Clear();
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            float volume, blend, min, max, pitch, dopplerLevel;
            Vector3 at, velocity;
            var owner = v.Owner;
            if (owner is not null)
            {
                if (owner.IsDestroyed) { v.Reset(); continue; }
                owner.Track(frame, unscaledDt);
                volume = owner.Mute ? 0f : Math.Clamp(owner.Volume, 0f, 1f) * v.VolumeScale * GainOf(owner.Group);
                blend = owner.SpatialBlend;
                min = owner.MinDistance;
                max = owner.MaxDistance;
                pitch = owner.Pitch;
                dopplerLevel = owner.DopplerLevel;
                at = owner.TrackedPosition;
                velocity = owner.TrackedVelocity;
                if (v.IsMain) v.Loop = owner.Loop;
                v.Held = v.Paused || (gamePaused && !owner.IgnorePause);
            }
            else
            {
                volume = v.PointVolume * GainOf(v.Group);
                blend = 1f; min = 1f; max = 500f; pitch = 1f; dopplerLevel = 1f;
                at = v.Point;
                velocity = Vector3.Zero;
                v.Held = gamePaused;
            }
            if (!float.IsFinite(volume) || volume < 0f) volume = 0f;
            Spatial.Gains(listener, right, at, blend, min, max, out float gl, out float gr);
            v.TargetLeft = gl * volume;
            v.TargetRight = gr * volume;
            float doppler = blend > 0f ? 1f + (Spatial.Doppler(listener, listenerVelocity, at, velocity, dopplerLevel) - 1f) * Math.Clamp(blend, 0f, 1f) : 1f;
            double rate = (float.IsFinite(pitch) ? pitch : 1f) * doppler * (v.Clip.Frequency / (double)SampleRate);
            v.Rate = Math.Clamp(rate, 0.0, 16.0);
            if (v.Fresh)
            {
                v.GainLeft = v.TargetLeft;
                v.GainRight = v.TargetRight;
            }
            // Held sounds are not heard yet: a sound started during the pause counts once the game goes on.
            if (!v.Reported && !v.Held)
            {
                float heard = MathF.Max(v.TargetLeft, v.TargetRight) * _masterVolume;
                if (heard >= AudibleGain)
                {
                    v.Reported = true;
                    if (_heard.Count < HeardCapacity) _heard.Add(new HeardSound(v.Clip, owner, at, blend, heard));
                }
            }
        }
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames and hands them to the sinks, block by block.</summary>
    public void Render(int frames)
    {
        if (frames <= 0) return;
        if (_sinks.Count == 0)
        {
            // Nobody listens: move the voices on as if heard, so that what plays and for how long stays the same.
            foreach (var v in _voices) if (v.Active && !v.Held) Advance(v, frames);
            FramesRendered += frames;
            LastBlockPeak = 0f;
            return;
        }
        while (frames > 0)
        {
            int n = Math.Min(frames, MaxBlockFrames);
            MixBlock(n);
            frames -= n;
        }
    }

    private void MixBlock(int n)
    {
        var buf = _block.AsSpan(0, n * Channels);
        buf.Clear();
        foreach (var v in _voices)
        {
            if (!v.Active || v.Held) continue;
            v.Fresh = false;
            bool alive = v.Clip.Channels == 1 ? MixMono(v, buf, n) : MixStereo(v, buf, n);
            if (!alive) v.Reset();
        }
        ApplyMaster(buf, n);
        _limiter.Process(buf);
        float peak = 0f;
        for (int i = 0; i < buf.Length; i++) { float a = MathF.Abs(buf[i]); if (a > peak) peak = a; }
        LastBlockPeak = peak;
        FramesRendered += n;
        for (int i = 0; i < _sinks.Count; i++)
        {
            try { _sinks[i].Write(buf); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Warn?.Invoke($"AUDIO: output '{_sinks[i].GetType().Name}' failed and was dropped: {e.Message}");
                _sinks.RemoveAt(i--);
            }
        }
    }

    private void ApplyMaster(Span<float> buf, int n)
    {
        float from = _appliedMaster, to = _masterVolume;
        if (from == 1f && to == 1f) return;
        float step = (to - from) / n;
        float g = from;
        for (int f = 0; f < n; f++)
        {
            g += step;
            buf[f * 2] *= g;
            buf[f * 2 + 1] *= g;
        }
        _appliedMaster = to;
    }

    private static bool MixMono(Voice v, Span<float> buf, int n)
    {
        var s = v.Clip.Samples;
        int len = v.Clip.SampleCount;
        if (len == 0) return false;
        double pos = v.Position, rate = v.Rate;
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (v.TargetLeft - gl) / n, dr = (v.TargetRight - gr) / n;
        bool loop = v.Loop;
        v.GainLeft = v.TargetLeft;
        v.GainRight = v.TargetRight;
        if (rate <= 0.0) return true;
        for (int f = 0; f < n; f++)
        {
            if (pos >= len)
            {
                if (!loop) { v.Position = pos; return false; }
                pos %= len;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < len ? i0 + 1 : loop ? 0 : i0;
            float a = s[i0];
            float x = a + (s[i1] - a) * frac;
            gl += dl; gr += dr;
            buf[f * 2] += x * gl;
            buf[f * 2 + 1] += x * gr;
            pos += rate;
        }
        v.Position = pos;
        return loop || pos < len;
    }

    private static bool MixStereo(Voice v, Span<float> buf, int n)
    {
        var s = v.Clip.Samples;
        int len = v.Clip.SampleCount;
        if (len == 0) return false;
        double pos = v.Position, rate = v.Rate;
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (v.TargetLeft - gl) / n, dr = (v.TargetRight - gr) / n;
        bool loop = v.Loop;
        v.GainLeft = v.TargetLeft;
        v.GainRight = v.TargetRight;
        if (rate <= 0.0) return true;
        for (int f = 0; f < n; f++)
        {
            if (pos >= len)
            {
                if (!loop) { v.Position = pos; return false; }
                pos %= len;
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < len ? i0 + 1 : loop ? 0 : i0;
            float al = s[i0 * 2], ar = s[i0 * 2 + 1];
            float xl = al + (s[i1 * 2] - al) * frac;
            float xr = ar + (s[i1 * 2 + 1] - ar) * frac;
            gl += dl; gr += dr;
            buf[f * 2] += xl * gl;
            buf[f * 2 + 1] += xr * gr;
            pos += rate;
        }
        v.Position = pos;
        return loop || pos < len;
    }

    private static void Advance(Voice v, int frames)
    {
        v.Fresh = false;
        v.GainLeft = v.TargetLeft;
        v.GainRight = v.TargetRight;
        int len = v.Clip.SampleCount;
        if (len == 0) { v.Reset(); return; }
        double pos = v.Position + v.Rate * frames;
        if (pos >= len)
        {
            if (!v.Loop) { v.Reset(); return; }
            pos %= len;
        }
        v.Position = pos;
    }
}
