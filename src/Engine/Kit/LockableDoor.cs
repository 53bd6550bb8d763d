namespace Duskhouse.Engine;

/// <summary>
/// A hinged door that stays shut until its key system is unlocked. A press on its collider (a click
/// at the crosshair, or E) then swings the leaf open, and the next one shut, each over
/// <see cref="SwingSeconds"/>. Tried while locked, it rattles and shows the scene's "Locked" hint.
/// </summary>
public sealed class LockableDoor : Behaviour
{
    // ---- scene-set ----
    public DoorKeySystem KeySystem = new();
    /// <summary>The part that swings about its local up axis; this object when unset.</summary>
    public Transform? Leaf;
    /// <summary>Degrees, positive swinging clockwise seen from above.</summary>
    public float OpenAngle = 90f;
    /// <summary>Seconds a swing takes.</summary>
    public float SwingSeconds = 1f;
    /// <summary>Shown for <see cref="HintSeconds"/> when the door is tried while locked (the text in three languages).</summary>
    public GameObject? LockedHint;
    public float HintSeconds = 2f;
    /// <summary>Plays the door's sounds (spatial, at the door); found on this object when unset.</summary>
    public AudioSource? Source;
    public AudioClip? OpenSound;
    public AudioClip? CloseSound;
    /// <summary>The rattle of a locked door.</summary>
    public AudioClip? LockedSound;
    /// <summary>The doorway's navigation threshold, open while the door is; found on this object when unset.</summary>
    public NavDoor? Threshold;
    public SceneEvent OnOpened = new();
    public SceneEvent OnTriedLocked = new();

    // ---- run-time ----
    private System.Numerics.Quaternion _closed, _open;
    private bool _isOpen;
    private Routine? _swing;
    private Routine? _rattle;

    /// <summary>True once a swing open has finished (and until a swing shut starts).</summary>
    public bool IsOpen => _isOpen;
    public bool IsSwinging => _swing is { IsFinished: false };
    public int LockedTries { get; private set; }

    private Transform LeafTransform => Leaf ?? Transform;

    protected internal override void OnCreate()
    {
        _closed = LeafTransform.LocalRotation;
        _open = _closed * MathEx.Euler(0f, OpenAngle, 0f);
        if (LockedHint.IsSome() && LockedHint.ActiveSelf) LockedHint.SetActive(false);
        if (Threshold.IsNone()) Threshold = GetComponent<NavDoor>();
        if (Source.IsNone()) Source = GetComponent<AudioSource>();
        if (Threshold.IsSome()) Threshold.Open = false;
    }

    protected internal override void OnPointerDown() => Use();

    /// <summary>What a press does: swing the door if it is unlocked, rattle it if not.</summary>
    public void Use()
    {
        if (!KeySystem.Unlocked) { TriedLocked(); return; }
        if (IsSwinging) return;
        if (_isOpen) Close();
        else Open();
    }

    /// <summary>Sets the unlock flag, as a key does.</summary>
    public void Unlock() => KeySystem.Unlocked = true;

    public void Open()
    {
        if (!KeySystem.Unlocked || IsSwinging || _isOpen) return;
        StopRoutine(_rattle);
        Play(OpenSound);
        _swing = StartRoutine(Swing(_open, opening: true));
    }

    public void Close()
    {
        if (IsSwinging || !_isOpen) return;
        _isOpen = false;
        if (Threshold.IsSome()) Threshold.Open = false;
        Play(CloseSound);
        _swing = StartRoutine(Swing(_closed, opening: false));
    }

    /// <summary>Hides the "Locked" hint.</summary>
    public void HideHint()
    {
        if (LockedHint.IsSome()) LockedHint.SetActive(false);
    }

    private void TriedLocked()
    {
        LockedTries++;
        if (LockedHint.IsSome())
        {
            LockedHint.SetActive(true);
            CancelCall(nameof(HideHint));
            CallLater(nameof(HideHint), HintSeconds);
        }
        if (_rattle is null || _rattle.IsFinished)
        {
            Play(LockedSound);
            _rattle = StartRoutine(Rattle());
        }
        OnTriedLocked.Raise();
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && Source.IsSome()) Source.PlayOneShot(clip, 1f);
    }

    private IEnumerator<Wait> Swing(System.Numerics.Quaternion target, bool opening)
    {
        var leaf = LeafTransform;
        var from = leaf.LocalRotation;
        float length = MathF.Max(0.01f, SwingSeconds);
        for (float t = 0f; t < length; t += Time.DeltaTime)
        {
            leaf.LocalRotation = System.Numerics.Quaternion.Slerp(from, target, MathEx.SmoothStep(0f, 1f, t / length));
            yield return Wait.NextFrame;
        }
        leaf.LocalRotation = target;
        if (opening)
        {
            _isOpen = true;
            if (Threshold.IsSome()) Threshold.Open = true;
            OnOpened.Raise();
        }
    }

    // The leaf knocks against its latch a few times and settles where it was.
    private IEnumerator<Wait> Rattle()
    {
        var leaf = LeafTransform;
        var rest = leaf.LocalRotation;
        const float length = 0.3f;
        for (float t = 0f; t < length; t += Time.DeltaTime)
        {
            float a = MathF.Sin(t / length * MathF.PI * 6f) * 1.5f * (1f - t / length);
            leaf.LocalRotation = rest * MathEx.Euler(0f, a, 0f);
            yield return Wait.NextFrame;
        }
        leaf.LocalRotation = rest;
    }
}
