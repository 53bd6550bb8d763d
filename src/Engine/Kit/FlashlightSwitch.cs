namespace Duskhouse.Engine;

/// <summary>
/// The player's flashlight, on the light it switches: the flashlight key (or the pad's Y, which stands for it in play)
/// turns it off and on again while the player plays; paused, dead or held by a cut-scene it stays as it is.
/// </summary>
public sealed class FlashlightSwitch : Behaviour
{
    /// <summary>The beam; the light on this object when unset.</summary>
    public Light? Beam;
    /// <summary>Played at each switch, when set.</summary>
    public AudioClip? ClickSound;
    public AudioSource? Source;

    /// <summary>Switches so far.</summary>
    public int Toggles { get; private set; }
    public bool IsOn => Beam.IsSome() && Beam.Enabled;

    protected internal override void OnCreate()
    {
        if (Beam.IsNone()) Beam = GetComponent<Light>();
    }

    protected internal override void OnFrame()
    {
        if (!Input.GetActionDown(InputAction.Flashlight) || !Input.CursorLocked || World.Kit.HoldsPlayer) return;
        var player = World.Kit.Player;
        if (player is null || !player.IsActiveAndEnabled || player.IsDead) return;
        Toggle();
    }

    public void Toggle()
    {
        if (Beam.IsNone()) return;
        Beam.Enabled = !Beam.Enabled;
        Toggles++;
        if (ClickSound is not null && Source.IsSome()) Source.PlayOneShot(ClickSound);
    }
}
