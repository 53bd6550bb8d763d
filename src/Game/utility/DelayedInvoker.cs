using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Raises its events some seconds after each <see cref="Invoke"/>, for reactions wired in the scene.</summary>
public sealed class DelayedInvoker : Behaviour
{
    /// <summary>Seconds between <see cref="Invoke"/> and the events.</summary>
    public float delay;
    public SceneEvent events = new();

    public void SetDelay(float inDelay) => delay = inDelay;

    /// <summary>Schedules one more raise; earlier ones still run, each at its own time.</summary>
    public void Invoke() => CallLater(nameof(DoInvoke), delay);

    public void DoInvoke() => events.Raise();
}
