using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// What the four haunted dolls share: their sounds, their own audio source, and reading their own
/// animator. A doll never drives its animation; it listens to which state layer 0 is in (or heading
/// for) and plays what belongs to that moment of its performance.
/// </summary>
public abstract class HauntedDoll : Behaviour
{
    /// <summary>The doll's sounds, by the index its steps name.</summary>
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    [RuntimeField] public AudioSource? _audioSource;

    private Animator? _animator;

    protected override void OnCreate()
    {
        _audioSource = GetComponent<AudioSource>();
        _animator = GetComponent<Animator>();
    }

    protected override void OnFirstFrame() => StartRoutine(nameof(Performance), Performance());

    /// <summary>The endless sound routine: one pass per frame at most, each pass one step of the sequence.</summary>
    protected abstract IEnumerator<Wait> Performance();

    /// <summary>The source is idle when it is not playing.</summary>
    protected bool Idle => _audioSource is null || !_audioSource.IsPlaying;

    protected bool InState(int hash) => _animator is not null && _animator.GetCurrentAnimatorStateInfo(0).ShortNameHash == hash;

    protected bool HeadingFor(int hash) => _animator is not null && _animator.IsInTransition(0) && _animator.GetNextAnimatorStateInfo(0).ShortNameHash == hash;

    protected void PlaySound(int k)
    {
        if (_audioSource is null) return;
        _audioSource.Clip = Sound(k);
        _audioSource.Play();
    }

    protected AudioClip? Sound(int k) => k < sounds.Length ? sounds[k] : null;
}
