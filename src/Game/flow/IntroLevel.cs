/*
 * Plays the opening as a chain of four routines, Intro to D3, started on the first frame; each
 * starts the next as its last step, so a changed wait shifts everything after it. The routines
 * share only the scene objects wired in the fields. An unset object skips its own step, while the
 * waits still run.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The level's opening: five dialogue lines over the cut-scene camera, then the hand-over to play
/// (cut-scene camera off, player UI on, horror ambience in, first task shown). A pure timeline.
/// </summary>
public sealed class IntroLevel : Behaviour
{
    [Required] public GameObject? Dialog1;
    [Required] public GameObject? Dialog2;
    [Required] public GameObject? Dialog3;
    [Required] public GameObject? Dialog4;
    [Required] public GameObject? Dialog5;
    [Required] public GameObject? SaundHorror;
    [Required] public GameObject? SaundStart;
    [Required] public GameObject? StartQest;
    [Required] public GameObject? CameraUiRoot;
    [Required] public GameObject? PlayerUiRoot;
    [Required] public GameObject? CameraRolik;

    protected override void OnFirstFrame() => StartRoutine("Intro", Intro());

    private IEnumerator<Wait> Intro()
    {
        yield return Wait.Seconds(2f);
        Dialog1?.SetActive(true);
        yield return Wait.Seconds(5f);
        Dialog1?.SetActive(false);
        yield return Wait.Seconds(3f);
        StartRoutine("D1", D1());
    }

    /// <summary>
    /// Starts 10 s in (2 + 5 + 3), so the second line shows from about 10 s to 20 s.
    /// </summary>
    private IEnumerator<Wait> D1()
    {
        Dialog2?.SetActive(true);
        yield return Wait.Seconds(10f);
        Dialog2?.SetActive(false);
        yield return Wait.Seconds(3f);
        StartRoutine("D2", D2());
    }

    private IEnumerator<Wait> D2()
    {
        Dialog3?.SetActive(true);
        yield return Wait.Seconds(5f);
        Dialog3?.SetActive(false);
        yield return Wait.Seconds(2f);
        StartRoutine("D3", D3());
    }

    private IEnumerator<Wait> D3()
    {
        Dialog4?.SetActive(true);
        yield return Wait.Seconds(5f);
        Dialog4?.SetActive(false);
        yield return Wait.Seconds(2f);
        // Reached about 37 s in. No wait separates this line from the switches below, so the last
        // dialogue overlaps the start of play.
        Dialog5?.SetActive(true);
        SaundStart?.SetActive(false);
        CameraRolik?.SetActive(false);
        CameraUiRoot?.SetActive(true);
        PlayerUiRoot?.SetActive(true);
        SaundHorror?.SetActive(true);
        StartQest?.SetActive(true);
        // Play is already handed over; this wait only keeps the last line up, until about 44 s.
        yield return Wait.Seconds(7f);
        Dialog5?.SetActive(false);
    }
}
