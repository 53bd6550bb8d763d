using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The ventriloquist's dummy: it murmurs as it first creeps, speaks again in the second creep, creaks as it
/// begins to stand and laughs as it turns to the third creep, then starts over. The last two answer the
/// transition into "STAND UP" and "Creepiness#3", before those states are current.
/// </summary>
public sealed class HauntedVentriloquistDoll : HauntedDoll
{
    public enum iterationsName { creepiness = 0, creepiness2 = 1, standup = 2, totalHaunted = 3 }

    /// <summary>The current step (see <see cref="iterationsName"/>).</summary>
    [RuntimeField] public int iterations;

    public const string Creepiness1 = "Creepiness#1 PART 1", Creepiness2 = "Creepiness2", StandUp = "STAND UP", Creepiness3 = "Creepiness#3";

    protected override IEnumerator<Wait> Performance()
    {
        int creepiness = Animator.StringToHash(Creepiness1), creepiness2 = Animator.StringToHash(Creepiness2);
        int standUp = Animator.StringToHash(StandUp), creepiness3 = Animator.StringToHash(Creepiness3);
        while (true)
        {
            switch ((iterationsName)iterations)
            {
                case iterationsName.creepiness when InState(creepiness) && Idle:
                    yield return Wait.Seconds(0.4f);
                    PlaySound(0);
                    yield return __nextIteration();
                    break;
                case iterationsName.creepiness2:
                    // The wait comes before the test: while the doll is not yet in its second creep, it looks again every 3.6 s.
                    yield return Wait.Seconds(3.6f);
                    if (InState(creepiness2) && Idle)
                    {
                        PlaySound(1);
                        yield return __nextIteration();
                    }
                    break;
                case iterationsName.standup when HeadingFor(standUp) && Idle:
                    PlaySound(2);
                    yield return __nextIteration();
                    break;
                case iterationsName.totalHaunted when HeadingFor(creepiness3) && Idle:
                    if (_audioSource is not null) _audioSource.Clip = Sound(3);
                    yield return Wait.Seconds(0.5f);
                    _audioSource?.Play();
                    yield return __nextIteration();
                    break;
            }
            if (iterations == 4) iterations = 0;
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The step counter goes on at once; the wait of a frame keeps the next step out of this one.</summary>
    private Wait __nextIteration()
    {
        iterations++;
        return Wait.NextFrame;
    }
}
