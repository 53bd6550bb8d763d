using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The closing screen's timer: its way back appears after 5 s.</summary>
public sealed class END : Behaviour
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
