using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The player's flashlight: dark at the start whatever the scene says, toggled with the flashlight key
/// (F unless the player rebound it; the pad's Y stands for it in play), a click for each direction (a new press restarts that click).
/// </summary>
public sealed class Flashlight : Behaviour
{
    [Required] public Light? spotlight;
    /// <summary>Objects whose audio source plays the switch-on and the switch-off click.</summary>
    public GameObject? Onsound;
    public GameObject? Offsound;

    public bool IsOn => spotlight.IsSome() && spotlight.Enabled;

    protected override void OnFirstFrame()
    {
        if (spotlight.IsSome()) spotlight.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!Input.GetActionDown(InputAction.Flashlight) || spotlight.IsNone()) return;
        // Paused, dead or held by a cut-scene, the player's hand is not on the switch.
        if (World.Kit.HoldsPlayer) return;
        var player = World.Kit.Player;
        if (player is not null && (!player.IsActiveAndEnabled || player.GetComponent<PlayerHealth>() is { IsDead: true })) return;
        if (spotlight.Enabled)
        {
            spotlight.Enabled = false;
            Play(Offsound);
        }
        else
        {
            spotlight.Enabled = true;
            Play(Onsound);
        }
    }

    private static void Play(GameObject? holder)
    {
        if (holder.IsSome() && holder.GetComponent<AudioSource>() is { } source && source.IsSome()) source.Play();
    }
}
