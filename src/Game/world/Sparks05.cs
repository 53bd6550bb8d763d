using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Two timers side by side from its first frame: after <see cref="Vrema1"/> seconds <see cref="OBJTrue"/>
/// appears, after <see cref="Vrema"/> seconds <see cref="OBJFalse"/> goes.
/// </summary>
public sealed class Sparks05 : Behaviour
{
    /// <summary>Seconds until <see cref="OBJFalse"/> is hidden.</summary>
    public float Vrema;
    /// <summary>Seconds until <see cref="OBJTrue"/> is shown.</summary>
    public float Vrema1;
    [Required] public GameObject? OBJTrue;
    [Required] public GameObject? OBJFalse;

    protected override void OnFirstFrame()
    {
        StartRoutine(pickup1());
        StartRoutine(pickup());
    }

    public IEnumerator<Wait> pickup1()
    {
        yield return Wait.Seconds(Vrema1);
        OBJTrue?.SetActive(true);
    }

    public IEnumerator<Wait> pickup()
    {
        yield return Wait.Seconds(Vrema);
        OBJFalse?.SetActive(false);
    }
}
