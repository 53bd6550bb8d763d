using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The girl flickers between three places under tape tracking for 6.2 s: the first place for 2 s, the
/// second for 0.7 s, the first again for 2 s, the third for 0.5 s, the second for 1 s, then nowhere.
/// </summary>
public sealed class StartTarget1 : Behaviour
{
    [Required] public GameObject? Alma1;
    [Required] public GameObject? Alma2;
    [Required] public GameObject? Alma3;
    /// <summary>The player's eye, carrying the tape-tracking effect.</summary>
    [Required] public GameObject? PlayerCamera;

    protected override void OnFirstFrame() => StartRoutine("Sinema", Sinema());

    private IEnumerator<Wait> Sinema()
    {
        Tracking(true);
        Alma1?.SetActive(true);
        yield return Wait.Seconds(2f);
        Alma1?.SetActive(false);
        Alma2?.SetActive(true);
        yield return Wait.Seconds(0.7f);
        Alma2?.SetActive(false);
        Alma1?.SetActive(true);
        yield return Wait.Seconds(2f);
        Alma3?.SetActive(true);
        Alma1?.SetActive(false);
        Alma2?.SetActive(false);
        yield return Wait.Seconds(0.5f);
        Alma3?.SetActive(false);
        Alma2?.SetActive(true);
        yield return Wait.Seconds(1f);
        Alma2?.SetActive(false);
        Tracking(false);
    }

    private void Tracking(bool on)
    {
        if (PlayerCamera.IsSome() && PlayerCamera.GetComponent<TapeTrackingEffect>() is { } effect) effect.Enabled = on;
    }
}
