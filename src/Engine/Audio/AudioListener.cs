namespace Duskhouse.Engine;

/// <summary>
/// The ears of the game, on the player's camera. Placed sounds are heard relative to its position and
/// its right vector. One at a time: when several are enabled, the one enabled last hears.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected internal override void OnEnable() => World.GetSystem<AudioSystem>()?.AddListener(this);
    protected internal override void OnDisable() => World.GetSystem<AudioSystem>()?.RemoveListener(this);
    protected internal override void OnDestroyed() => World.GetSystem<AudioSystem>()?.RemoveListener(this);
}
