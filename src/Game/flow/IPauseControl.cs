using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>The player controller's pause state, as the quit-to-menu sequence needs it.</summary>
public interface IPauseControl
{
    bool IsPaused { get; }
    /// <summary>Lets game time run again and closes the pause panel.</summary>
    void Resume();
}

/// <summary>Finds the pause state of the running level.</summary>
public static class PauseControl
{
    public static IPauseControl? Find(World world) => world.FindObjectOfType<IPauseControl>();
}
