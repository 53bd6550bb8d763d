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
                    if (_swinging(swing, Sound(0))) yield return __nextIteration();
                    break;
                case iterationsName.headMov:
                    yield return Wait.Seconds(1.5f);
                    if (Idle)
                    {
                        PlaySound(1);
                        yield return Wait.Seconds(2.5f);
                        yield return __nextIteration();
                    }
                    break;
                case iterationsName.swinging0:
                    if (_swinging(swing0, Sound(0))) yield return __nextIteration();
                    break;
                case iterationsName.sloMoLaugh:
                    yield return Wait.Seconds(1.8f);
                    if (Idle)
                    {
                        PlaySound(2);
                        yield return Wait.Seconds(4f);
                        yield return __nextIteration();
                    }
                    break;
                case iterationsName.swinging1:
                    if (_swinging(swing1, Sound(0))) yield return __nextIteration();
                    break;
                case iterationsName.headMov2 when Idle:
                    PlaySound(3);
                    yield return __nextIteration();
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

    /// <summary>One look at a swing: the creak goes on while the doll swings; true (the step is over) once it has left the swing, the creak cut off.</summary>
    private bool _swinging(int thisAnim, AudioClip? clip)
    {
        if (InState(thisAnim) && Idle && _audioSource is not null)
        {
            _audioSource.Clip = clip;
            _audioSource.Play();
        }
        if (InState(thisAnim)) return false;
        _audioSource?.Stop();
        return true;
    }

    private void Restart()
    {
        if (_audioSource is null) return;
        _audioSource.Stop();
        _audioSource.Play();
    }

    /// <summary>The step counter goes on at once; the wait of a frame keeps the next step out of this one.</summary>
    private Wait __nextIteration()
    {
        _iterations++;
        return Wait.NextFrame;
    }
}
