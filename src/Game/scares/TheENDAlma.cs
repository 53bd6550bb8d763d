using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The end of the night: film noise over the last sight of her, the fade to black, the player and the
/// on-screen UI removed under the cover, and the results screen 4.5 s after it began. One-way.
/// </summary>
public sealed class TheENDAlma : Behaviour
{
    /// <summary>The player's eye, carrying the film-noise effect.</summary>
    [Required] public GameObject? PlayerCamera;
    /// <summary>The player object, removed under the cover.</summary>
    [Required] public GameObject? PL;
    /// <summary>The on-screen UI root, removed with the player.</summary>
    [Required] public GameObject? UiRoot;

    protected override void OnFirstFrame()
    {
        if (PlayerCamera.IsSome() && PlayerCamera.GetComponent<FilmNoiseEffect>() is { } effect) effect.Enabled = true;
        StartRoutine("SS", SS());
    }

    private IEnumerator<Wait> SS()
    {
        yield return Wait.Seconds(2.5f);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        Destroy(PL);
        Destroy(UiRoot);
        yield return Wait.Seconds(1f);
        World.LoadScene("Rezultat");
    }
}
