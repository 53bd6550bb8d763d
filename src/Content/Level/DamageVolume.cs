using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// A hazard on a trigger volume: while the player stands in it, every physics step sends the player
/// the named message "Damage" with its share of <see cref="DamagePerSecond"/>.
/// </summary>
public sealed class DamageVolume : Behaviour
{
    public float DamagePerSecond = 40f;
    /// <summary>Shown once, the first time the player steps in (a crack, a sting).</summary>
    public GameObject? OnFirstEnter;

    private GameObject? _victim;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (!go.CompareTag("Player")) return;
        _victim = go;
        if (OnFirstEnter.IsSome() && !OnFirstEnter.ActiveSelf) OnFirstEnter.SetActive(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ReferenceEquals(other.GameObject, _victim)) _victim = null;
    }

    protected override void OnPhysicsStep()
    {
        if (_victim.IsNone()) { _victim = null; return; }
        _victim.SendMessage("Damage", DamagePerSecond * Time.FixedDeltaTime, requireReceiver: true);
    }
}
