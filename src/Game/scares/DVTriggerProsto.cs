using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Burns when the player first walks into its volume, with <see cref="flashLightClip"/>, and is gone with <see cref="zvuk"/> after its lifetime.</summary>
public sealed class DVTriggerProsto : TimedDissolveEffect
{
    public AudioClip? flashLightClip;
    [Required] public AudioSource? source;
    [RuntimeField] public bool starts;
    [RuntimeField] public bool triggerEnter;
    [Required] public GameObject? zvuk;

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

    protected override void OnLifeOver()
    {
        if (!zvuk.IsNone()) zvuk.SetActive(false);
        Destroy(GameObject);
    }
}
