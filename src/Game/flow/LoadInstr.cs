using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The instruction screen's timer: the start button appears after the player had time to read.</summary>
public sealed class LoadInstr : Behaviour
{
    [Required] public GameObject? BattnLogo;
    [Required] public GameObject? BattnCey;

    protected override void OnFirstFrame() => StartRoutine("taymer", taymer());

    private IEnumerator<Wait> taymer()
    {
        yield return Wait.Seconds(5f);
        BattnLogo?.SetActive(true);
        BattnCey?.SetActive(true);
    }
}
