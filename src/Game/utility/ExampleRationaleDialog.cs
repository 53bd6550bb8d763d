using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A notice with one button: pressing it runs the callback given by whoever opened it and closes the dialog.</summary>
public sealed class ExampleRationaleDialog : Behaviour
{
    private Action? onOkPressed;

    /// <summary>Replaces any earlier callback.</summary>
    public void SetOkCallback(Action callback) => onOkPressed = callback;

    /// <summary>Bound to the dialog's button.</summary>
    public void OnButtonPressed()
    {
        onOkPressed.InvokeSafe();
        Destroy(GameObject);
    }
}
