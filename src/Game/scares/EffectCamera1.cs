using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Twelve seconds in the guest room: the screen goes black, a woman and a killer are put in place behind
/// the cover, seen under film noise for eight seconds, hidden again behind a second cover, and the room
/// clears with the second sound.
/// </summary>
public sealed class EffectCamera1 : Behaviour
{
    /// <summary>The player's eye, carrying the film-noise effect.</summary>
    [Required] public GameObject? PlayerCamera;
    [Required] public GameObject? Jena;
    [Required] public GameObject? Ubica;
    /// <summary>The first sound of the scene, on from the start until the end.</summary>
    [Required] public GameObject? Zvuk;
    /// <summary>The second sound, on at the end.</summary>
    [Required] public GameObject? Zvuk2;

    protected override void OnFirstFrame()
    {
        Zvuk?.SetActive(true);
        FadeInOut.SetFade(1, 0.5f);
        StartRoutine("Qest", Qest());
    }

    private IEnumerator<Wait> Qest()
    {
        yield return Wait.Seconds(1f);
        Jena?.SetActive(true);
        Ubica?.SetActive(true);
        yield return Wait.Seconds(1f);
        FadeInOut.SetFade(-1, 0.5f);
        Noise(true);
        yield return Wait.Seconds(8f);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        Noise(false);
        Jena?.SetActive(false);
        Ubica?.SetActive(false);
        yield return Wait.Seconds(1f);
        FadeInOut.SetFade(-1, 0.5f);
        Zvuk2?.SetActive(true);
        Zvuk?.SetActive(false);
    }

    private void Noise(bool on)
    {
        if (PlayerCamera.IsSome() && PlayerCamera.GetComponent<FilmNoiseEffect>() is { } effect) effect.Enabled = on;
    }
}
