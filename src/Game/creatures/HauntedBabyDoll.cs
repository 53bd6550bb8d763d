using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The baby doll: its joints crack as it contorts ("Bug"), a demonic cry follows, then its head jerks
/// three times ("HeadBug"), each with a crack, before it starts over. It plays quietly, whatever the scene set.
/// </summary>
public sealed class HauntedBabyDoll : HauntedDoll
{
    public enum iterationsName { contorsionSound = 0, demonicSound = 1, headBug = 2 }

    /// <summary>The current step (see <see cref="iterationsName"/>).</summary>
    [RuntimeField] public int iterations;

    public const string Bug = "Bug", HeadBug = "HeadBug";
    /// <summary>The volume the doll's source always plays at.</summary>
    public const float Volume = 0.3f;
    /// <summary>Head jerks before the performance starts over.</summary>
    public const int HeadJerks = 3;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (_audioSource is not null) _audioSource.Volume = Volume;
    }

    protected override IEnumerator<Wait> Performance()
    {
        int bug = Animator.StringToHash(Bug), headBug = Animator.StringToHash(HeadBug);
        int headCount = 0;
        while (true)
        {
            switch ((iterationsName)iterations)
            {
                case iterationsName.contorsionSound when InState(bug) && Idle:
                    PlaySound(0);
                    yield return __nextIteration();
                    break;
                case iterationsName.demonicSound:
                    yield return Wait.Seconds(0.6f);
                    if (Idle)
                    {
                        PlaySound(1);
                        yield return __nextIteration();
                    }
                    break;
                case iterationsName.headBug when InState(headBug) && Idle:
                    PlaySound(0);
                    yield return Wait.Seconds(0.5f);
                    headCount++;
                    break;
            }
            if (headCount == HeadJerks)
            {
                iterations = 0;
                headCount = 0;
            }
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
