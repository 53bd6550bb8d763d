namespace Duskhouse.Engine;

/// <summary>
/// On a panel of the UI: while the panel shows, Escape (or the pad's B) works <see cref="Target"/>,
/// its back button, as Enter on it would. The innermost panel showing wins, so a sub-panel closes
/// before anything behind it reacts.
/// </summary>
public sealed class UiBack : Behaviour
{
    [Required] public UiSelectable? Target;
}
