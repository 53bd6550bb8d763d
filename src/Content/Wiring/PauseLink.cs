using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content;

/// <summary>Next to the pause state: the hook the game's quit-to-menu sequence uses to leave the pause.</summary>
public sealed class PauseLink : Behaviour, IPauseControl
{
    /// <summary>The pause state left; the one on this object when unset.</summary>
    public PauseState? Pause;

    public void Leave()
    {
        var pause = Pause.IsSome() ? Pause : GetComponent<PauseState>();
        pause?.Leave();
    }
}
