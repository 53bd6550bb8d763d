using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Ties a scene's shake display to the one kept counter, whichever scene made it: the counter made
/// in the menu goes on counting in the level, so the level's display has to follow it. Its reset
/// reaches the kept counter too. Destroyed with the level's UI root (every way out of a level
/// removes it), it stores the count, so that the results screen rates the game just played.
/// </summary>
public sealed class KeptShakeLink : Behaviour
{
    /// <summary>The display to show the kept count in.</summary>
    public ShakeView? view;
    /// <summary>Store the count when this goes (on the level's UI root); off in the menu.</summary>
    public bool SaveOnDestroy = true;

    protected override void OnFirstFrame()
    {
        if (Shake.Instance is { } kept && view is not null) view.Initialize(kept);
    }

    /// <summary>Starts the kept count again from 0 and forgets the stored one.</summary>
    public void ResetCounter() => Shake.Instance?.ResetCounter();

    protected override void OnDestroyed()
    {
        if (SaveOnDestroy) Shake.Instance?.Save();
    }
}
