using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Plays one of two sounds on this object's audio source when an animation event of a door's clip asks for it by number.</summary>
public sealed class Door_sound : Behaviour
{
    public AudioClip? AudioEvent;
    /// <summary>Volume scale 0..1 of <see cref="AudioEvent"/>.</summary>
    public float VolumeClip1 = 1f;
    public AudioClip? AudioEvent_2;
    /// <summary>Volume scale 0..1 of <see cref="AudioEvent_2"/>.</summary>
    public float VolumeClip2 = 1f;

    /// <summary>0 plays <see cref="AudioEvent"/>, 1 plays <see cref="AudioEvent_2"/>; anything else, or an unset sound, nothing.</summary>
    public void AudioEvantPlay(int i)
    {
        var (clip, volume) = i switch { 0 => (AudioEvent, VolumeClip1), 1 => (AudioEvent_2, VolumeClip2), _ => (null, 0f) };
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip, volume);
    }
}
