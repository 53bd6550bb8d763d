using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The quit-to-menu sequence; it runs when its (inactive) object is activated. Nothing is saved:
/// the level's progress is left behind.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    [Required] public GameObject? Player;
    /// <summary>The level's UI root (tag "UiRoot").</summary>
    [Required] public GameObject? UiRoot;

    protected override void OnFirstFrame() => StartRoutine("Quit", Quit());

    private IEnumerator<Wait> Quit()
    {
        // The choice is made on the pause panel, with game time stopped; the fade and the waits need it running.
        World.Kit.Pause?.Leave();
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        Destroy(Player);
        Destroy(UiRoot);
        yield return Wait.Seconds(1f);
        World.LoadScene("MainMenu");
    }
}
