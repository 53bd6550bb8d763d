using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// Beside a full-screen note: while it is up the player stands still and reads, E or Escape puts it
/// away (as a click anywhere does, through the note's own button), and Escape does not also open the
/// pause panel. It lives on an object of its own that stays active, because the note's object is
/// switched off by the very key that closes it.
/// </summary>
public sealed class NoteReading : Behaviour
{
    /// <summary>The note's full-screen element.</summary>
    [Required] public GameObject? Note;
    /// <summary>What closing the note calls (the note's <c>ZPClose.Close</c>).</summary>
    [Required] public SceneCall? Close;
    [Required] public FirstPersonController? Held;
    /// <summary>Off while reading, so that the Escape that closes the note pauses nothing.</summary>
    [Required] public PauseState? Pause;
    /// <summary>The note's own button (a click anywhere puts it away), deaf in the frame the note opens.</summary>
    public UiSelectable? Button;

    private bool _reading;
    private int _openedFrame;

    public bool IsReading => _reading;

    protected override void OnFrame()
    {
        bool up = Note.IsSome() && Note.IsLive;
        if (up && !_reading)
        {
            _reading = true;
            _openedFrame = Time.FrameCount;
            if (Held.IsSome()) Held.Enabled = false;
            if (Pause.IsSome()) Pause.Enabled = false;
            // The click that picked the note up is still going down in this frame's UI pass: it must not count as a press on the note.
            if (Button.IsSome()) Button.Interactable = false;
            return;
        }
        if (_reading && Button.IsSome() && !Button.Interactable) Button.Interactable = true;
        if (!up && _reading)
        {
            // A frame after the note went: the key that closed it is no longer news to the pause.
            _reading = false;
            if (Held.IsSome()) Held.Enabled = true;
            if (Pause.IsSome()) Pause.Enabled = true;
            return;
        }
        // The press that opened the note (E on it) must not close it in the same frame.
        if (_reading && Time.FrameCount > _openedFrame && (Input.GetActionDown(InputAction.Use) || Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)))
            Close?.Invoke();
    }
}
