using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Shows <see cref="OBJ"/> <see cref="Vrema"/> seconds after its own first frame.</summary>
public sealed class Sparks04 : Behaviour
{
    /// <summary>Seconds until <see cref="OBJ"/> appears.</summary>
    public float Vrema;
    [Required] public GameObject? OBJ;

    protected override void OnFirstFrame() => StartRoutine(Later());

    private IEnumerator<Wait> Later()
    {
        yield return Wait.Seconds(Vrema);
        pickup();
    }

    public void pickup() => OBJ?.SetActive(true);
}
