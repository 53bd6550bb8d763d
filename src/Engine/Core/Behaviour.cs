using System.Collections;
using System.Reflection;

namespace Duskhouse.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle the world drives:
/// create (once, on first activation) → enable → first frame → frame / physics / late / GUI steps → disable → destroy.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool EnableNotified;
    internal bool Started;
    internal readonly int[] StageSlots = { -1, -1, -1, -1, -1 };
    internal BehaviourTypeInfo TypeInfo => _typeInfo ??= BehaviourTypeInfo.Get(GetType());
    private BehaviourTypeInfo? _typeInfo;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !Created || !GameObject.IsLive) return;
            if (value && !EnableNotified) World.Lifecycle.NotifyEnable(this);
            else if (!value && EnableNotified) World.Lifecycle.NotifyDisable(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    /// <summary>Enabled and on an active object in a live scene: the behaviour is running.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && EnableNotified;

    // ---- lifecycle ----
    /// <summary>Once, the first time the object is active in the hierarchy, even when the behaviour is disabled.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the first frame step, only while enabled.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    /// <summary>Every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    /// <summary>Every immediate-mode GUI pass: a layout and a repaint pass per frame, one more per key or mouse-button event.</summary>
    protected internal virtual void OnGui() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>After a scene's objects have been created and enabled, before their first frames.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    // ---- physics and pointer notifications ----
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerUp() { }
    protected internal virtual void OnPointerEnter() { }
    protected internal virtual void OnPointerExit() { }

    // ---- timed routines ----
    /// <summary>Starts a routine; its first step runs now, inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine, null);

    /// <summary>Starts a routine under a name, so that <see cref="StopRoutines(string)"/> can stop all started under it.</summary>
    public Routine StartRoutine(string name, IEnumerator<Wait> routine) => World.Routines.Start(this, routine, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopRoutines(string name) => World.Routines.StopByName(this, name);
    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ---- delayed calls ----
    /// <summary>Calls one of this behaviour's own parameterless operations after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string operation, float seconds) => World.DelayedCalls.Schedule(this, operation, seconds, 0f);
    public void CallLater(Action action, float seconds) => World.DelayedCalls.Schedule(this, action, seconds, 0f);
    public void CallRepeating(string operation, float seconds, float every) => World.DelayedCalls.Schedule(this, operation, seconds, every);
    public void CancelCall(string operation) => World.DelayedCalls.Cancel(this, operation);
    public void CancelAllCalls() => World.DelayedCalls.Cancel(this, null);
    public bool IsCallPending(string operation) => World.DelayedCalls.IsPending(this, operation);
}

/// <summary>Which lifecycle steps a behaviour type overrides, so that the frame loop calls only those.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> Cache = new();
    public readonly bool HasFrame, HasPhysics, HasLate, HasGui, HasFirstFrame, HasTriggerStay;

    private BehaviourTypeInfo(Type t)
    {
        HasFrame = Overrides(t, nameof(Behaviour.OnFrame));
        HasPhysics = Overrides(t, nameof(Behaviour.OnPhysicsStep));
        HasLate = Overrides(t, nameof(Behaviour.OnLateFrame));
        HasGui = Overrides(t, nameof(Behaviour.OnGui));
        HasFirstFrame = Overrides(t, nameof(Behaviour.OnFirstFrame));
        HasTriggerStay = Overrides(t, nameof(Behaviour.OnTriggerStay), typeof(Collider));
    }

    private static bool Overrides(Type t, string method) => Overrides(t, method, Type.EmptyTypes);

    private static bool Overrides(Type t, string method, params Type[] parameters) =>
        t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters)?.DeclaringType != typeof(Behaviour);

    public static BehaviourTypeInfo Get(Type t)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(t, out var info)) Cache[t] = info = new BehaviourTypeInfo(t);
            return info;
        }
    }
}
