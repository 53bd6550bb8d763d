namespace Duskhouse.Engine;

/// <summary>
/// On an object of the UI: the labels beneath it read at the player's text size
/// (<see cref="World.UiTextScale"/>), the way the HUD and the notes must for a player who needs larger text.
/// </summary>
public sealed class UiTextSize : Behaviour
{
}
