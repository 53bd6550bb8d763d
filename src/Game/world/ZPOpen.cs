using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A note lying in the level: a press plays its rustle, takes it out of the level and puts it full-screen.</summary>
public sealed class ZPOpen : Behaviour
{
    /// <summary>The object whose audio source plays the note's sound.</summary>
    [Required] public GameObject? Saund;
    /// <summary>The note as it lies in the level.</summary>
    [Required] public GameObject? ZAPISKA3D;
    /// <summary>The note as a full-screen element of the on-screen UI.</summary>
    [Required] public GameObject? ZAPISKAUiRoot;
    [Required] public AudioClip? openSound;

    /// <summary>Volume scale of the note's sound.</summary>
    public const float SoundVolume = 0.6f;

    public void Open()
    {
        NoteSound.Play(Saund, openSound);
        ZAPISKA3D?.SetActive(false);
        ZAPISKAUiRoot?.SetActive(true);
    }
}

internal static class NoteSound
{
    public static void Play(GameObject? saund, AudioClip? clip)
    {
        var source = saund.IsSome() ? saund.GetComponent<AudioSource>() : null;
        if (source.IsNone()) return;
        source.Clip = clip;
        source.PlayOneShot(clip, ZPOpen.SoundVolume);
    }
}
