using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The player's flashlight: dark at the start whatever the scene says, toggled with F, a click for
/// each direction (a new press restarts that click).
/// </summary>
public sealed class Flashlight : Behaviour
{
    public Light? spotlight;
    /// <summary>Objects whose audio source plays the switch-on and the switch-off click.</summary>
    public GameObject? Onsound;
    public GameObject? Offsound;

    public const Key ToggleKey = Key.F;

    public bool IsOn => spotlight.IsSome() && spotlight.Enabled;

    protected override void OnFirstFrame()
    {
        if (spotlight.IsSome()) spotlight.Enabled = false;
    }

    protected override void OnFrame()
    {
        // The pause panel's keys are its own.
        if (!Input.GetKeyDown(ToggleKey) || spotlight.IsNone() || PauseState.IsPausedIn(World)) return;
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
