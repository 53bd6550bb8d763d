using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The death screen: its two elements appear, then it returns to the main menu by itself.</summary>
public sealed class DeadLevelE : Behaviour
{
    [Required] public GameObject? Konec;
    [Required] public GameObject? Lengui;

    protected override void OnFirstFrame() => StartRoutine("RES", RES());

    private IEnumerator<Wait> RES()
    {
        Konec?.SetActive(true);
        yield return Wait.Seconds(2f);
        Lengui?.SetActive(true);
        yield return Wait.Seconds(3f);
        StartRoutine("LOADMENU", LOADMENU());
    }

    private IEnumerator<Wait> LOADMENU()
    {
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        World.LoadScene("MainMenu");
    }
}
