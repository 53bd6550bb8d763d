using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Burns when the player first walks into its volume, with <see cref="flashLightClip"/>, and is never
/// removed: the burn stops at its threshold and leaves a faint remnant where the apparition stood.
/// </summary>
public sealed class DVTriggerNOT : DissolveEffect
{
    public AudioClip? flashLightClip;
    [Required] public AudioSource? source;
    [RuntimeField] public bool starts;
    [RuntimeField] public bool triggerEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerEnter || !other.CompareTag("Player")) return;
        starts = true;
        triggerEnter = true;
        if (source.IsNone()) return;
        source.Clip = flashLightClip;
        source.Play();
    }

    protected override bool TakeStartRequest()
    {
        if (!starts) return false;
        starts = false;
        return true;
    }
}
