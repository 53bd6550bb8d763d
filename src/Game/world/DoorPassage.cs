using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The steps every clip-driven door takes alike: its sound, its clip, its touch collider and its navigation threshold.</summary>
internal static class DoorPassage
{
    /// <summary>
    /// Lets agents through the door's threshold or stops them, when the door carries one (on its own object
    /// or on its moving part). Done from the door's own state, so the mesh is never rebuilt.
    /// </summary>
    public static void Set(Behaviour door, GameObject? movingPart, bool open)
    {
        var nav = door.GetComponent<NavDoor>() ?? (movingPart.IsSome() ? movingPart.GetComponent<NavDoor>() : null);
        if (nav is not null) nav.Open = open;
    }

    public static void Touch(GameObject? touch, bool on)
    {
        if (touch.IsSome() && touch.GetComponent<Collider>() is { } c) c.Enabled = on;
    }

    /// <summary>Makes the sound the source's clip and plays it once; a door with no sound set moves in silence.</summary>
    public static void PlaySound(GameObject part, AudioClip? sound, float volume)
    {
        if (sound is null || part.GetComponent<AudioSource>() is not { } source) return;
        source.Clip = sound;
        source.PlayOneShot(sound, volume);
    }

    public static void PlayClip(GameObject part, AnimationClip? clip)
    {
        if (clip is null || part.GetComponent<ClipPlayer>() is not { } player) return;
        player.Clip = clip;
        player.Play();
    }
}
