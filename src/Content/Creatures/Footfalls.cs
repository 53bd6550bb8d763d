using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// A creature's feet: the walk clip's events call <see cref="Step"/> at each heel strike, which plays one
/// of the step sounds in turn on the feet's own source, so the steps keep time with the stride and come
/// from where the creature walks.
/// </summary>
public sealed class Footfalls : Behaviour
{
    [Required] public AudioSource? Feet;
    public List<AudioClip> Steps = new();
    /// <summary>Loudness of one step, 0 to 1.</summary>
    public float Loudness = 0.8f;

    private int _next;

    public void Step()
    {
        if (Feet.IsNone() || Steps.Count == 0) return;
        Feet.PlayOneShot(Steps[_next], Loudness);
        _next = (_next + 1) % Steps.Count;
    }
}
