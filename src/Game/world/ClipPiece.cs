using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// What the doors and openable furniture that close by themselves share: a moving part that plays an
/// opening or a closing clip with its sound, a touch collider that is off while the part moves (so a press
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
    /// <summary>The object whose collider the player presses; off while the piece moves.</summary>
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

    public IEnumerator<Wait> Open()
    {
        BeforeOpening();
        StopRoutines(AutoCloseRoutine);
        SetTouch(false);
        Motion(openSound, openvolum, DoorOpen);
        yield return Wait.Seconds(DoorOpen?.Length ?? 0f);
        dclosed = false;
        autoclose = true;
        DoorPassage.Set(this, DoorAnimationRoot, open: true);
        SetTouch(true);
        StartRoutine(AutoCloseRoutine, AutoCloseF());
    }

    public IEnumerator<Wait> Close()
    {
        StopRoutines(AutoCloseRoutine);
        SetTouch(false);
        // The leaf swings back into the doorway from the first instant: nothing may walk through from here on.
        DoorPassage.Set(this, DoorAnimationRoot, open: false);
        Motion(closeSound, closevolum, DoorClose);
        yield return Wait.Seconds(DoorClose?.Length ?? 0f);
        dclosed = true;
        AfterClosing();
        autoclose = false;
        SetTouch(true);
    }

    public IEnumerator<Wait> AutoCloseF()
    {
        yield return Wait.Seconds(AutoCloseDelay);
        if (autoclose) StartRoutine(Close());
    }

    /// <summary>First step of an opening, before anything else (the portal of a doorway opens here).</summary>
    protected virtual void BeforeOpening() { }

    /// <summary>Right after a closing has set <see cref="dclosed"/> (the portal of a doorway shuts here).</summary>
    protected virtual void AfterClosing() { }

    /// <summary>Switches the touch collider (or colliders) on or off.</summary>
    protected virtual void SetTouch(bool on) => DoorPassage.Touch(DoorOFFpicap, on);

    private void Motion(AudioClip? sound, float volume, AnimationClip? clip)
    {
        if (DoorAnimationRoot.IsNone()) return;
        DoorPassage.PlaySound(DoorAnimationRoot, sound, volume);
        DoorPassage.PlayClip(DoorAnimationRoot, clip);
    }
}
