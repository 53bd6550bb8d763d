using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// The audio service: follows the listener, mixes as the clock advances and feeds the sinks.
/// After the late steps of every frame it mixes exactly as many 48 kHz frames as the frame's unscaled
/// time calls for, carrying the fraction over, so a minute of play gives a minute of sound at any frame
/// rate. While the game is paused (time scale 0) sounds hold where they are, except those of sources
/// marked <see cref="AudioSource.IgnorePause"/>; the mix itself goes on, so those keep sounding.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioListener> _listeners = new();
    private double _frameDebt;
    private bool _warnedListeners;
    private Vector3 _listenerLast;
    private bool _listenerTracked;

    public AudioSystem(int voiceCapacity = AudioMixer.DefaultVoiceCapacity)
    {
        Mixer = new AudioMixer(voiceCapacity);
    }

    public AudioMixer Mixer { get; }

    /// <summary>Overall level of everything the game plays, 0..1.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>The sounds that became audible in the latest frame (see <see cref="AudioMixer.HeardThisFrame"/>).</summary>
    public IReadOnlyList<HeardSound> HeardThisFrame => Mixer.HeardThisFrame;

    /// <summary>The level of one group of sounds, 0..1, under the master volume.</summary>
    public float GroupVolume(SoundGroup group) => Mixer.GroupVolume(group);
    public void SetGroupVolume(SoundGroup group, float volume) => Mixer.SetGroupVolume(group, volume);

    /// <summary>The listener that hears, or null (placed sounds are then heard from the world's origin).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[^1] : null;

    public void AddSink(IAudioSink sink) => Mixer.AddSink(sink);
    public bool RemoveSink(IAudioSink sink) => Mixer.RemoveSink(sink);

    /// <summary>
    /// Plays <paramref name="clip"/> once, fully placed at <paramref name="position"/> (attenuated from 1 m to 500 m),
    /// at <paramref name="volume"/>, under the volume of <paramref name="group"/>. The sound belongs to the scene: a scene change cuts it.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, SoundGroup group = SoundGroup.Effects)
    {
        if (clip is null) { World.Log.Warning("AUDIO: PlayClipAtPoint() was called with no clip."); return; }
        var v = Mixer.Acquire(clip, null, isMain: false);
        if (v is null) return;
        v.Point = position;
        v.PointVolume = volume;
        v.Group = group;
    }

    internal void AddListener(AudioListener listener)
    {
        _listeners.Remove(listener);
        _listeners.Add(listener);
        _listenerTracked = false;
        if (_listeners.Count > 1 && !_warnedListeners)
        {
            _warnedListeners = true;
            World.Log.Warning($"AUDIO: {_listeners.Count} listeners are enabled; only the one on '{listener.GameObject.Name}' hears.");
        }
    }

    internal void RemoveListener(AudioListener listener)
    {
        if (_listeners.Remove(listener)) _listenerTracked = false;
    }

    protected internal override void AfterLateSteps(float dt)
    {
        if (Mixer.Warn is null) Mixer.Warn = World.Log.Warning;
        var time = World.Time;
        float realDt = time.UnscaledDeltaTime;
        FollowListener(realDt);
        Mixer.Prepare(time.TimeScale <= 0f, time.FrameCount, realDt);
        _frameDebt += realDt * (double)AudioMixer.SampleRate;
        int frames = (int)_frameDebt;
        _frameDebt -= frames;
        Mixer.Render(frames);
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        if (!scene.IsPersistent) Mixer.StopPointVoices();
    }

    private void FollowListener(float realDt)
    {
        var listener = Listener;
        if (listener is null)
        {
            Mixer.ListenerPosition = Vector3.Zero;
            Mixer.ListenerRotation = Quaternion.Identity;
            Mixer.ListenerVelocity = Vector3.Zero;
            _listenerTracked = false;
            return;
        }
        var t = listener.Transform;
        var p = t.Position;
        Mixer.ListenerVelocity = _listenerTracked && realDt > 0f
            ? SmoothVelocity(Mixer.ListenerVelocity, (p - _listenerLast) / realDt)
            : Vector3.Zero;
        _listenerLast = p;
        _listenerTracked = true;
        Mixer.ListenerPosition = p;
        Mixer.ListenerRotation = t.Rotation;
    }

    /// <summary>
    /// Eases a measured velocity in over a couple of frames; a jump faster than anything in the game walks
    /// (a teleport, a respawn) reads as standing still rather than as a doppler howl.
    /// </summary>
    internal static Vector3 SmoothVelocity(Vector3 previous, Vector3 measured)
    {
        const float teleportSpeed = 60f;
        if (measured.LengthSquared() > teleportSpeed * teleportSpeed) return Vector3.Zero;
        return previous + (measured - previous) * 0.5f;
    }
}
