using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// An apparition that hums (<see cref="flashLightClipp"/> on <see cref="sourcee"/>) until the player first
/// walks into its volume; then the hum stops, <see cref="flashLightClip"/> plays on <see cref="source"/> and
/// the apparition burns away, gone with <see cref="zvuk"/> after its lifetime. Later entries change nothing.
/// </summary>
public sealed class DSTrigger : TimedDissolveEffect
{
    /// <summary>The sting when the player comes close.</summary>
    public AudioClip? flashLightClip;
    /// <summary>What the apparition sounds while it waits.</summary>
    public AudioClip? flashLightClipp;
    [Required] public AudioSource? source;
    [Required] public AudioSource? sourcee;
    [RuntimeField] public bool starts;
    [RuntimeField] public bool triggerEnter;
    [Required] public GameObject? zvuk;

    protected override void OnFirstFrame()
    {
        if (sourcee.IsNone()) return;
        sourcee.Clip = flashLightClipp;
        sourcee.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggerEnter || !other.CompareTag("Player")) return;
        if (!sourcee.IsNone()) sourcee.Stop();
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

    protected override void OnLifeOver()
    {
        if (!zvuk.IsNone()) zvuk.SetActive(false);
        Destroy(GameObject);
    }
}
