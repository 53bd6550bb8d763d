using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The continue button: fade out, then the house's depths.</summary>
public sealed class ContinueLevel : Behaviour
{
    protected override void OnPointerDown() => StartRoutine("Press", Press());

    private IEnumerator<Wait> Press()
    {
        FadeInOut.SetFade(1, 0.5f);
        yield return Wait.Seconds(1f);
        World.LoadScene("Continue");
    }
}
