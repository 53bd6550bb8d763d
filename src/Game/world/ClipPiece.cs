using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// What the doors and openable furniture that close by themselves share: a moving part that plays an
/// opening or a closing clip with its sound, a touch collider that is out of reach while the part moves (so a press
/// during a motion cannot land), and a close of its own 10 s after the latest opening.
/// The members differ in what they add: a doorway portal, a second touch collider, a monster trigger.
/// </summary>
public abstract class ClipPiece : Behaviour
{
    /// <summary>Seconds an opened piece stays open before it closes by itself.</summary>
    public const float AutoCloseDelay = 10f;
    public const string AutoCloseRoutine = nameof(AutoCloseF);

    /// <summary>The moving part: its clip player plays the clips, its audio source the sounds.</summary>
    [Required] public GameObject? DoorAnimationRoot;
    /// <summary>The object whose collider the player presses; out of reach while the piece moves.</summary>
    [Required] public GameObject? DoorOFFpicap;
    /// <summary>Opening clip; its length is how long an opening takes.</summary>
    [Required] public AnimationClip? DoorOpen;
    /// <summary>Closing clip; its length is how long a closing takes.</summary>
    [Required] public AnimationClip? DoorClose;
    /// <summary>Closed. Changes only when a motion has finished.</summary>
    [RuntimeField] public bool dclosed = true;
    /// <summary>A close of its own may still come: set when an opening finishes, cleared when a closing does.</summary>
    [RuntimeField] public bool autoclose = true;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    /// <summary>Volume scale 0..1 of the opening sound; unset is silent.</summary>
    public float openvolum;
    /// <summary>Volume scale 0..1 of the closing sound; unset is silent.</summary>
    public float closevolum;

    /// <summary>Opens a closed piece, closes an open one. Returns at once; the motion runs as a routine.</summary>
    public void opendoor()
    {
        if (dclosed) StartRoutine(Open());
        else StartRoutine(Close());
    }

    /// <summary>Opening: the portal opens, a pending close of its own is called off, the touch goes off, sound and clip play; once the clip has run, the piece is open and may close by itself.</summary>
    public IEnumerator<Wait> Open() => _motions.Take().For(this, opening: true);

    /// <summary>Closing: the touch goes off, sound and clip play; once the clip has run, the piece is shut (and its portal with it).</summary>
    public IEnumerator<Wait> Close() => _motions.Take().For(this, opening: false);

    /// <summary>Waits <see cref="AutoCloseDelay"/> s, then closes the piece unless a closing has happened meanwhile.</summary>
    public IEnumerator<Wait> AutoCloseF() => _autoCloses.Take().For(this);

    // Doors on a monster's round move many times a minute: their steps are reused, not allocated at every motion.
    private readonly RoutinePool<Motion> _motions = new();
    private readonly RoutinePool<AutoClose> _autoCloses = new();

    private float BeginOpening()
    {
        BeforeOpening();
        StopRoutines(AutoCloseRoutine);
        SetTouch(false);
        Play(openSound, openvolum, DoorOpen);
        return DoorOpen?.Length ?? 0f;
    }

    private void EndOpening()
    {
        dclosed = false;
        autoclose = true;
        DoorPassage.Set(this, DoorAnimationRoot, open: true);
        SetTouch(true);
        StartRoutine(AutoCloseRoutine, AutoCloseF());
    }

    private float BeginClosing()
    {
        StopRoutines(AutoCloseRoutine);
        SetTouch(false);
        // The leaf swings back into the doorway from the first instant: nothing may walk through from here on.
        DoorPassage.Set(this, DoorAnimationRoot, open: false);
        Play(closeSound, closevolum, DoorClose);
        return DoorClose?.Length ?? 0f;
    }

    private void EndClosing()
    {
        dclosed = true;
        AfterClosing();
        autoclose = false;
        SetTouch(true);
    }

    private sealed class Motion : RoutineSteps
    {
        private ClipPiece _piece = null!;
        private bool _opening;

        public Motion For(ClipPiece piece, bool opening) { _piece = piece; _opening = opening; return this; }

        protected override Wait? Step()
        {
            if (Phase++ == 0) return Wait.Seconds(_opening ? _piece.BeginOpening() : _piece.BeginClosing());
            if (_opening) _piece.EndOpening(); else _piece.EndClosing();
            return null;
        }

        protected override void Clear() => _piece = null!;
    }

    private sealed class AutoClose : RoutineSteps
    {
        private ClipPiece _piece = null!;

        public AutoClose For(ClipPiece piece) { _piece = piece; return this; }

        protected override Wait? Step()
        {
            if (Phase++ == 0) return Wait.Seconds(AutoCloseDelay);
            if (_piece.autoclose) _piece.StartRoutine(_piece.Close());
            return null;
        }

        protected override void Clear() => _piece = null!;
    }

    /// <summary>First step of an opening, before anything else (the portal of a doorway opens here).</summary>
    protected virtual void BeforeOpening() { }

    /// <summary>Right after a closing has set <see cref="dclosed"/> (the portal of a doorway shuts here).</summary>
    protected virtual void AfterClosing() { }

    /// <summary>Switches the touch collider (or colliders) on or off.</summary>
    protected virtual void SetTouch(bool on) => DoorPassage.Touch(DoorOFFpicap, on, ref _touchLayer);

    private int _touchLayer = -1;

    /// <summary>Whether a press can land on the touch collider now: false while the piece moves.</summary>
    public bool CanBePressed => DoorPassage.Touchable(DoorOFFpicap);

    private void Play(AudioClip? sound, float volume, AnimationClip? clip)
    {
        if (DoorAnimationRoot.IsNone()) return;
        DoorPassage.PlaySound(DoorAnimationRoot, sound, volume);
        DoorPassage.PlayClip(DoorAnimationRoot, clip);
    }
}
