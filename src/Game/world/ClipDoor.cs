using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A plain door on clips: it opens and closes when pressed, its sounds at full volume, and stays as it was left.
/// The touch collider is out of reach while the door moves.
/// </summary>
public abstract class ClipDoor : Behaviour
{
    /// <summary>The moving part: its clip player plays the clips, its audio source the sounds.</summary>
    [Required] public GameObject? Door;
    /// <summary>The object whose collider the player presses; out of reach while the door moves.</summary>
    [Required] public GameObject? DoorO;
    /// <summary>Opening clip; its length is how long an opening takes.</summary>
    [Required] public AnimationClip? DoorOpen;
    /// <summary>Closing clip; its length is how long a closing takes.</summary>
    [Required] public AnimationClip? DoorClose;
    /// <summary>Closed. Changes only when a motion has finished.</summary>
    [RuntimeField] public bool dclosed = true;
    public AudioClip? openSound;
    public AudioClip? closeSound;

    private int _touchLayer = -1;

    /// <summary>Whether a press can land on the touch collider now: false while the door moves.</summary>
    public bool CanBePressed => DoorPassage.Touchable(DoorO);

    /// <summary>Opens a closed door, closes an open one.</summary>
    public void opendoor()
    {
        if (dclosed) StartRoutine(Open());
        else StartRoutine(Close());
    }

    public IEnumerator<Wait> Open() => Motion(DoorOpen, openSound, closes: false);

    public IEnumerator<Wait> Close() => Motion(DoorClose, closeSound, closes: true);

    protected IEnumerator<Wait> Motion(AnimationClip? clip, AudioClip? sound, bool closes)
    {
        DoorPassage.Touch(DoorO, false, ref _touchLayer);
        if (closes) DoorPassage.Set(this, Door, open: false);
        if (Door.IsSome())
        {
            DoorPassage.PlaySound(Door, sound, 1f);
            DoorPassage.PlayClip(Door, clip);
        }
        yield return Wait.Seconds(clip?.Length ?? 0f);
        DoorPassage.Touch(DoorO, true, ref _touchLayer);
        dclosed = closes;
        if (!closes) DoorPassage.Set(this, Door, open: true);
    }
}

/// <summary>A plain door worked by a press.</summary>
public sealed class DoorOpen : ClipDoor
{
}

/// <summary>
/// The clips and sounds a scare plays instead of the usual ones; a class of its own only because a C# member
/// may not share its type's name, and the horror door's opening clip is called <c>DoorOpenHorror</c>.
/// </summary>
public abstract class HorrorClipDoor : ClipDoor
{
    /// <summary>The scare's opening clip.</summary>
    [Required] public AnimationClip? DoorOpenHorror;
    /// <summary>The scare's closing clip (the slam).</summary>
    [Required] public AnimationClip? DoorCloseHorror;
    public AudioClip? openSoundH;
    public AudioClip? closeSoundH;

    /// <summary>Opens with the scare's clip and sound; called by name from a scare, never by a press.</summary>
    public IEnumerator<Wait> OpenHorror() => Motion(DoorOpenHorror, openSoundH, closes: false);

    /// <summary>Closes with the scare's clip and sound (the slam).</summary>
    public IEnumerator<Wait> CloseHorror() => Motion(DoorCloseHorror, closeSoundH, closes: true);
}

/// <summary>A plain door that a scare can also fling open or slam with clips and sounds of its own.</summary>
public sealed class DoorOpenHorror : HorrorClipDoor
{
}
