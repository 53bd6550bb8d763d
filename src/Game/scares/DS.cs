namespace Duskhouse.Game;

/// <summary>An apparition that burns away when the scene's wiring calls <see cref="SS"/>, gone <see cref="TimedDissolveEffect.LifeTime"/> seconds later.</summary>
public sealed class DS : TimedDissolveEffect
{
    /// <summary>A start asked for and not yet taken up by the next frame step.</summary>
    [Engine.RuntimeField] public bool starts;

    /// <summary>Asks for the burn to start at the next frame step.</summary>
    public void SS() => starts = true;

    /// <summary>Takes back a start the frame step has not taken up; once the burn is set up it has no effect.</summary>
    public void SSS() => starts = false;

    protected override bool TakeStartRequest()
    {
        if (!starts) return false;
        starts = false;
        return true;
    }
}
