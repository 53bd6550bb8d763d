using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One end of a one-way pair: the player who walks in comes out at the other end, with a sound, and
/// both ends vanish. The sound's source must sit somewhere the jump does not remove.
/// </summary>
public sealed class Teleport : Behaviour
{
    /// <summary>Set on the far end as the jump starts, so that arriving there does not jump back.</summary>
    public bool teleported;
    [Required] public Teleport? target;
    public AudioClip? TeleportSaund;
    [Required] public AudioSource? SaundTeleport;

    protected override void OnTriggerEnter(Collider other)
    {
        if (teleported || !other.GameObject.CompareTag("Player") || target.IsNone()) return;
        target.teleported = true;
        other.GameObject.Transform.Position = target.Transform.Position;
        if (SaundTeleport.IsSome())
        {
            SaundTeleport.Clip = TeleportSaund;
            SaundTeleport.Play();
        }
        Destroy(target.GameObject);
        Destroy(GameObject);
    }
}
