using Duskhouse.Engine;

namespace Duskhouse.Content.Creatures;

/// <summary>Activates <see cref="Target"/> the first time the player steps into this trigger volume.</summary>
public sealed class WakeOnPlayer : Behaviour
{
    [Required] public GameObject? Target;
    [RuntimeField] public bool Woken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Woken || Target.IsNone()) return;
        var player = other.GetComponentInParent<CharacterController>();
        if (player is null || !player.GameObject.Transform.Root.GameObject.CompareTag("Player")) return;
        Woken = true;
        Target.SetActive(true);
    }
}
