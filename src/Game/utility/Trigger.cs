using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Relays the contacts of the trigger volume on its object to scene-wired events, unfiltered.</summary>
public sealed class Trigger : Behaviour
{
    public TriggerEvent onEnter = new();
    /// <summary>Raised once per physics step for each collider inside.</summary>
    public TriggerEvent onStay = new();
    public TriggerEvent onExit = new();

    protected override void OnTriggerEnter(Collider other) => onEnter.Raise(other);
    protected override void OnTriggerStay(Collider other) => onStay.Raise(other);
    protected override void OnTriggerExit(Collider other) => onExit.Raise(other);
}
