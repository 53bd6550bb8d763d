using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The apparition's hold on the picture: its clip's events switch the tape tracking on the player's eye
/// on and off and, at the end of the scare, silence the level's sound.
/// </summary>
public sealed class AlmaEffectCamera : Behaviour
{
    /// <summary>The player's eye, carrying the tape-tracking effect.</summary>
    [Required] public GameObject? PlayerCamera;
    /// <summary>The level's sound, stopped at the end of <see cref="AlmaWre"/>.</summary>
    [Required] public AudioSource? SaundLevel;

    public void AlmaAtack() => Tracking(true);

    /// <summary>The tape tracking clears 2 s later.</summary>
    public IEnumerator<Wait> AlmaStop()
    {
        yield return Wait.Seconds(2f);
        Tracking(false);
    }

    /// <summary>Tape tracking for 5 s, ending in silence.</summary>
    public IEnumerator<Wait> AlmaWre()
    {
        Tracking(true);
        yield return Wait.Seconds(5f);
        if (SaundLevel.IsSome()) SaundLevel.Stop();
        Tracking(false);
    }

    private void Tracking(bool on)
    {
        if (PlayerCamera.IsSome() && PlayerCamera.GetComponent<TapeTrackingEffect>() is { } effect) effect.Enabled = on;
    }
}
