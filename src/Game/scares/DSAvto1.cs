using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Burns from its first frame and switches <see cref="zvuk"/> on as it does (a sound, a sting); it is
/// never removed: the burn stops at its threshold and leaves what remains standing.
/// </summary>
public sealed class DSAvto1 : TimedDissolveEffect
{
    [RuntimeField] public bool start;
    [Required] public GameObject? zvuk;

    protected override void OnFirstFrame() => start = true;

    protected override bool TakeStartRequest()
    {
        if (!start) return false;
        start = false;
        return true;
    }

    protected override void OnSetup()
    {
        if (!zvuk.IsNone()) zvuk.SetActive(true);
    }

    // The lifetime is counted but ends nothing.
    protected override void OnLifeOver() { }
}
