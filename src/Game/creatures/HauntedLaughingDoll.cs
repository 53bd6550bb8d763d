using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The doll on the swing: the swing creaks while it swings, and between the swings it turns its head with a
/// giggle, laughs a slow, dragging laugh, and at the end giggles and stutters the giggle twice before it
/// swings again. The creak is cut off the moment the animator leaves a swing.
/// </summary>
public sealed class HauntedLaughingDoll : HauntedDoll
{
    public enum iterationsName { swinging = 0, headMov = 1, swinging0 = 2, sloMoLaugh = 3, swinging1 = 4, headMov2 = 5, headMov22 = 6 }

    /// <summary>The current step (see <see cref="iterationsName"/>).</summary>
    [RuntimeField] public int _iterations;

    public const string Swinging = "Swinging", Swinging0 = "Swinging 0", Swinging1 = "Swinging 1";

    protected override IEnumerator<Wait> Performance()
    {
        int swing = Animator.StringToHash(Swinging), swing0 = Animator.StringToHash(Swinging0), swing1 = Animator.StringToHash(Swinging1);
        while (true)
        {
            switch ((iterationsName)_iterations)
            {
                case iterationsName.swinging:
                    yield return Wait.For(StartRoutine(nameof(_swinging), _swinging(swing, Sound(0))));
                    break;
                case iterationsName.headMov:
                    yield return Wait.Seconds(1.5f);
                    if (Idle)
                    {
                        PlaySound(1);
                        yield return Wait.Seconds(2.5f);
                        yield return Advance();
                    }
                    break;
                case iterationsName.swinging0:
                    yield return Wait.For(StartRoutine(nameof(_swinging), _swinging(swing0, Sound(0))));
                    break;
                case iterationsName.sloMoLaugh:
                    yield return Wait.Seconds(1.8f);
                    if (Idle)
                    {
                        PlaySound(2);
                        yield return Wait.Seconds(4f);
                        yield return Advance();
                    }
                    break;
                case iterationsName.swinging1:
                    yield return Wait.For(StartRoutine(nameof(_swinging), _swinging(swing1, Sound(0))));
                    break;
                case iterationsName.headMov2 when Idle:
                    PlaySound(3);
                    yield return Advance();
                    break;
                case iterationsName.headMov22 when Idle:
                    PlaySound(1);
                    yield return Wait.Seconds(0.5f);
                    Restart();
                    yield return Wait.Seconds(0.5f);
                    Restart();
                    _iterations = 0;
                    break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>One look at a swing: the creak goes on while the doll swings and stops, with the step, when it leaves.</summary>
    private IEnumerator<Wait> _swinging(int thisAnim, AudioClip? clip)
    {
        if (InState(thisAnim) && Idle && _audioSource is not null)
        {
            _audioSource.Clip = clip;
            _audioSource.Play();
        }
        if (!InState(thisAnim))
        {
            _audioSource?.Stop();
            yield return Advance();
        }
    }

    private void Restart()
    {
        if (_audioSource is null) return;
        _audioSource.Stop();
        _audioSource.Play();
    }

    private Wait Advance() => Wait.For(StartRoutine(nameof(__nextIteration), __nextIteration()));

    private IEnumerator<Wait> __nextIteration() => Step(() => _iterations++);
}
