using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A burst of sparks that dies down: <see cref="Vrema"/> seconds after its first frame the emitter on this object stops emitting.</summary>
public sealed class Sparks03 : Behaviour
{
    /// <summary>Seconds until the emitter stops.</summary>
    public float Vrema;

    protected override void OnFirstFrame() => StartRoutine(Later());

    private IEnumerator<Wait> Later()
    {
        yield return Wait.Seconds(Vrema);
        pickup();
    }

    public void pickup()
    {
        var emitter = GetComponent<ParticleEmitter>();
        if (emitter.IsSome()) emitter.Stop();
    }
}
