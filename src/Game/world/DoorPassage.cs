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

    /// <summary>
    /// Takes the touch collider out of reach of presses and the use ray while the piece moves, and back.
    /// It is moved onto the ignore-raycast layer rather than switched off: the leaf it belongs to stays solid
    /// while it swings (nobody walks through a moving door), and a door on a monster's round does not remove
    /// and rebuild its body in the physics world at every motion. <paramref name="layer"/> keeps the layer it
    /// had while it is away.
    /// </summary>
    public static void Touch(GameObject? touch, bool on, ref int layer)
    {
        if (touch.IsNone()) return;
        if (!on)
        {
            if (touch.Layer == LayerMask.IgnoreRaycast) return;
            layer = touch.Layer;
            touch.Layer = LayerMask.IgnoreRaycast;
        }
        else if (touch.Layer == LayerMask.IgnoreRaycast && layer >= 0) touch.Layer = layer;
    }

    /// <summary>Whether a press or the use ray can land on the touch collider now.</summary>
    public static bool Touchable(GameObject? touch) =>
        touch.IsSome() && touch.Layer != LayerMask.IgnoreRaycast && touch.GetComponent<Collider>() is { Enabled: true };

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
