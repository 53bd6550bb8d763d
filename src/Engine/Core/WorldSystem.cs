namespace Duskhouse.Engine;

/// <summary>
/// An engine service that takes part in the frame (physics, navigation, animation, audio).
/// Each hook runs at its place in the frame order; see <see cref="World.Step"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Start of the frame, after the backend filled the input (pointer presses are resolved here).</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>One fixed step, after the behaviours' physics steps: simulate and deliver trigger and collision notifications.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>After frame steps and routines: the animation stage.</summary>
    protected internal virtual void Animate(float dt) { }
    /// <summary>After late steps, before the GUI passes (audio follows the listener here).</summary>
    protected internal virtual void AfterLateSteps(float dt) { }
    /// <summary>Last thing in the frame, after destruction and scene changes.</summary>
    protected internal virtual void EndFrame() { }
    protected internal virtual void SceneUnloading(Scene scene) { }
    /// <summary>
    /// A scene is about to be brought to life: its objects exist and count as live, but none of its
    /// behaviours has been created or enabled yet (services that behaviours use from their first enable
    /// get ready here).
    /// </summary>
    protected internal virtual void SceneActivating(Scene scene) { }
    /// <summary>
    /// A scene loaded in the background has just been built and is swapped in a few frames from now: heavy work
    /// that depends only on its objects can start here, off the main thread, and be collected at activation.
    /// </summary>
    protected internal virtual void ScenePreparing(Scene built) { }
    /// <summary>A scene has been brought to life (its behaviours created and enabled), before the scene-loaded notification.</summary>
    protected internal virtual void SceneLoaded(Scene scene) { }
}
