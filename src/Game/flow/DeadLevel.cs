using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The death sequence, started by the object the player controller creates when the player dies:
/// the screen darkens, the player and the on-screen UI go, and the death screen loads.
/// </summary>
public sealed class DeadLevel : Behaviour
{
    /// <summary>Found on the first frame by the tag "Player".</summary>
    [RuntimeField] public GameObject? Player;
    /// <summary>Found on the first frame by the tag "UiRoot".</summary>
    [RuntimeField] public GameObject? UiRoot;

    protected override void OnFirstFrame()
    {
        Player = FindWithTag("Player");
        UiRoot = FindWithTag("UiRoot");
        StartRoutine("Dead", Dead());
    }

    private IEnumerator<Wait> Dead()
    {
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(2f);
        Destroy(Player);
        Destroy(UiRoot);
        World.LoadScene("DeadL");
    }
}
