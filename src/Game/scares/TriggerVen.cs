using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A doorway that alternates: the first time the player walks through, its three objects appear, the
/// next time they vanish, and so on.
/// </summary>
public sealed class TriggerVen : Behaviour
{
    [Required] public GameObject? onl;
    [Required] public GameObject? offl;
    [Required] public GameObject? tv;
    /// <summary>Never set: the doorway toggles on every entry.</summary>
    [RuntimeField] public bool triggerEnter;
    /// <summary>True: the next entry shows the three; false: it hides them.</summary>
    public bool dclosed = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        if (onl.IsSome()) onl.SetActive(dclosed);
        if (offl.IsSome()) offl.SetActive(dclosed);
        if (tv.IsSome()) tv.SetActive(dclosed);
        dclosed = !dclosed;
    }
}
