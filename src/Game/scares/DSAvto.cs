namespace Duskhouse.Game;

/// <summary>An apparition that starts burning on its first frame (it is shown to burn) and is gone after its lifetime.</summary>
public sealed class DSAvto : TimedDissolveEffect
{
    [Engine.RuntimeField] public bool start;

    protected override void OnFirstFrame() => start = true;

    protected override bool TakeStartRequest()
    {
        if (!start) return false;
        start = false;
        return true;
    }
}
