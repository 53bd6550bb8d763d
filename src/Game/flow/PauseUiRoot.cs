using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The pause panel's hook: its main-menu button calls <see cref="MM"/>.</summary>
public sealed class PauseUiRoot : Behaviour
{
    /// <summary>The inactive object that carries <see cref="PauseMenu"/>.</summary>
    [Required] public GameObject? Load;

    /// <summary>Quits the level for the main menu by activating <see cref="Load"/>.</summary>
    public void MM() => Load?.SetActive(true);
}
