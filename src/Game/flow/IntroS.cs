/*
 * Reveals the five objects on a fixed timeline, at about 1, 11, 16, 36 and 42 s, then hands over
 * to a second routine that fades and changes scene. Nothing here switches an object off again.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The story intro: five steps appear one after another and stay, then the first level.</summary>
public sealed class IntroS : Behaviour
{
    [Required] public GameObject? Z1;
    [Required] public GameObject? Z2;
    [Required] public GameObject? Z3;
    [Required] public GameObject? Z4;
    [Required] public GameObject? Z5;

    protected override void OnFirstFrame() => StartRoutine("Intro", Intro());

    private IEnumerator<Wait> Intro()
    {
        yield return Wait.Seconds(1f);
        Z1?.SetActive(true);
        yield return Wait.Seconds(10f);
        Z2?.SetActive(true);
        yield return Wait.Seconds(5f);
        Z3?.SetActive(true);
        yield return Wait.Seconds(20f);
        Z4?.SetActive(true);
        yield return Wait.Seconds(6f);
        Z5?.SetActive(true);
        yield return Wait.Seconds(10f);
        StartRoutine("LOAD", LOAD());
    }

    /// <summary>
    /// Starts about 52 s in. SetFade only sets direction and speed, so the wait gives the darkening
    /// time to show before the load.
    /// </summary>
    private IEnumerator<Wait> LOAD()
    {
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        World.LoadScene("Level1d");
    }
}
