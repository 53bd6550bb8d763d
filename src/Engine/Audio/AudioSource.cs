using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Plays clips from its object's place in the world. Its own clip (<see cref="Play"/>) is one sound
/// that restarts on each play; one-shots (<see cref="PlayOneShot"/>) lay further sounds over it and
/// follow the source's volume, pitch and place. A source on an object that is deactivated, or that
/// is itself disabled or destroyed, falls silent.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The source's own clip, played by <see cref="Play"/>.</summary>
    public AudioClip? Clip;
    /// <summary>0..1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed and pitch together: 2 is an octave up and twice as fast; 0 holds the sound.</summary>
    public float Pitch = 1f;
    /// <summary>The own clip starts over when it ends (one-shots never loop).</summary>
    public bool Loop;
    /// <summary>Plays the own clip each time the source becomes enabled and active (scene start included).</summary>
    public bool PlayOnEnable = true;
    /// <summary>0: a flat sound heard the same anywhere (UI, music); 1: fully placed in the world.</summary>
    public float SpatialBlend;
    /// <summary>Metres within which the sound is heard at full volume.</summary>
    public float MinDistance = 1f;
    /// <summary>Metres past which the sound grows no quieter.</summary>
    public float MaxDistance = 500f;
    /// <summary>How strongly relative motion shifts the pitch (0 off, 1 natural).</summary>
    public float DopplerLevel = 1f;
    /// <summary>The player's volume setting this source answers to.</summary>
    public SoundGroup Group = SoundGroup.Effects;
    /// <summary>Keeps playing, silently.</summary>
    public bool Mute;
    /// <summary>Keeps playing while the game is paused (time scale 0), as menu clicks must; other sources pause with the game.</summary>
    public bool IgnorePause;

    private AudioSystem? _system;
    private VoiceHandle _main;
    private float _startTime;
    private bool _warned;

    internal Vector3 TrackedPosition;
    internal Vector3 TrackedVelocity;
    internal int TrackedFrame = -1;

    /// <summary>True while the own clip plays (not while paused; one-shots do not count).</summary>
    public bool IsPlaying => _main.IsLive && !_main.Voice!.Paused;
    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> while the own clip is under way.</summary>
    public bool IsPaused => _main.IsLive && _main.Voice!.Paused;

    /// <summary>Seconds into the own clip. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public new float Time
    {
        get => _main.IsLive ? (float)(_main.Voice!.Position / _main.Voice.Clip.Frequency) : _startTime;
        set
        {
            float t = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (_main.IsLive)
            {
                var v = _main.Voice!;
                v.Position = Math.Min(t * (double)v.Clip.Frequency, Math.Max(0, v.Clip.SampleCount - 1));
            }
            else _startTime = Clip is null ? t : Math.Min(t, Clip.Length);
        }
    }

    private AudioSystem? System
    {
        get
        {
            if (_system is null)
            {
                _system = World.GetSystem<AudioSystem>();
                if (_system is null) WarnOnce("the world has no audio system");
            }
            return _system;
        }
    }

    /// <summary>Starts the own clip from the beginning (or from <see cref="Time"/> if it was set while stopped), resuming anything paused.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip is null) { WarnOnce("Play() was called with no clip set"); return; }
        var mixer = System!.Mixer;
        mixer.PauseOwner(this, false);
        if (_main.IsLive) mixer.Release(_main.Voice!);
        var v = mixer.Acquire(Clip, this, isMain: true);
        if (v is null) return;
        v.Loop = Loop;
        v.Position = Math.Min(_startTime * (double)Clip.Frequency, Math.Max(0, Clip.SampleCount - 1));
        _startTime = 0f;
        _main = new VoiceHandle(v);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null) { WarnOnce("PlayOneShot() was called with no clip"); return; }
        var v = System!.Mixer.Acquire(clip, this, isMain: false);
        if (v is null) return;
        v.VolumeScale = volumeScale;
    }

    /// <summary>Silences the own clip and the one-shots from the next mixed block.</summary>
    public void Stop()
    {
        _system?.Mixer.StopOwner(this);
        _main = default;
    }

    /// <summary>Holds everything this source plays where it is.</summary>
    public void Pause() => _system?.Mixer.PauseOwner(this, true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => _system?.Mixer.PauseOwner(this, false);

    protected internal override void OnEnable()
    {
        TrackedFrame = -1;
        if (PlayOnEnable && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroyed() => Stop();

    /// <summary>Follows the object's place once a frame, for panning and the doppler shift.</summary>
    internal void Track(int frame, float unscaledDt)
    {
        if (TrackedFrame == frame) return;
        var p = Transform.Position;
        if (TrackedFrame < 0 || unscaledDt <= 0f) TrackedVelocity = Vector3.Zero;
        else TrackedVelocity = AudioSystem.SmoothVelocity(TrackedVelocity, (p - TrackedPosition) / unscaledDt);
        TrackedPosition = p;
        TrackedFrame = frame;
    }

    private bool CanPlay(string what)
    {
        // Enabled on a live object is enough: a behaviour earlier on the same object may play this source
        // from its own enable, before this one has heard it is enabled.
        if (IsDestroyed || !Enabled || !GameObject.IsLive)
        {
            WarnOnce($"{what}() was called on a disabled source or an inactive object");
            return false;
        }
        return System is not null;
    }

    private void WarnOnce(string what)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"AUDIO: {what} on '{GameObject.Name}'.");
    }
}
