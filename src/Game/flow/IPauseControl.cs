using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The player controller's pause state, as the quit-to-menu sequence needs it.</summary>
public interface IPauseControl
{
    /// <summary>The way out through the pause panel: game time runs again while the player stays held.</summary>
    void Leave();
}

/// <summary>Finds the pause state of the running level.</summary>
public static class PauseControl
{
    public static IPauseControl? Find(World world) => world.FindObjectOfType<IPauseControl>();
}
