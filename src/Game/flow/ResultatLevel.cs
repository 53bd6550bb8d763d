using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The results screen: a closing caption, a fade through black, then the rating chosen by how often
/// the player shook the device during play.
/// </summary>
public sealed class ResultatLevel : Behaviour
{
    [Required] public GameObject? Konec;
    /// <summary>The ratings, from calm (fewest shakes) to terrified.</summary>
    [Required] public GameObject? REZ1;
    [Required] public GameObject? REZ2;
    [Required] public GameObject? REZ3;
    [Required] public GameObject? REZ4;

    protected override void OnFirstFrame() => StartRoutine("RES", RES());

    private IEnumerator<Wait> RES()
    {
        Konec?.SetActive(true);
        yield return Wait.Seconds(2f);
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        Konec?.SetActive(false);
        yield return Wait.Seconds(1f);
        FadeInOut.SetFade(-1, 0.5f);
        RES2();
    }

    /// <summary>Shows the rating for the stored shake count; the other three keep their scene state.</summary>
    public void RES2()
    {
        int count = Prefs.GetInt(PrefKeys.AccelerationCounter);
        var rating = count <= 4 ? REZ1 : count <= 8 ? REZ2 : count <= 15 ? REZ3 : REZ4;
        rating?.SetActive(true);
    }
}
