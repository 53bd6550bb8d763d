using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Shows one object, and a second one two seconds later; neither is hidden again.</summary>
public sealed class TimerOBJTarget : Behaviour
{
    [Required] public GameObject? OBJ1;
    [Required] public GameObject? OBJ2;

    protected override void OnFirstFrame() => StartRoutine("Horror", Horror());

    private IEnumerator<Wait> Horror()
    {
        OBJ1?.SetActive(true);
        yield return Wait.Seconds(2f);
        OBJ2?.SetActive(true);
    }
}
