namespace Duskhouse.Engine;

/// <summary>
/// A listener drawn in the scene data: call <see cref="Operation"/> on <see cref="Target"/>
/// (a behaviour, or every behaviour of an object), with the fixed <see cref="Argument"/> when one is set.
/// </summary>
public sealed class SceneCall : IDeepCloneable
{
    public SceneCall(EngineObject target, string operation, object? argument = null)
    {
        Target = target; Operation = operation; Argument = argument;
    }

    public EngineObject Target { get; internal set; }
    public string Operation { get; }
    public object? Argument { get; }

    /// <summary>Calls the operation with the raised value, boxed only when an operation of that name takes one.</summary>
    public void Invoke<T>(T raised)
    {
        if (Argument is not null || Target.IsNone() || (Target is not GameObject && Operations.TakesNoArgument(Target.GetType(), Operation)))
            Invoke();
        else Invoke(raised, true);
    }

    /// <summary>Calls the operation; an argument fixed in the scene wins over the raised value.</summary>
    public void Invoke(object? raised = null, bool hasRaised = false)
    {
        if (Target.IsNone()) return;
        var arg = Argument ?? (hasRaised ? raised : null);
        switch (Target)
        {
            case GameObject go:
                go.SendMessage(Operation, arg, requireReceiver: true);
                break;
            case Behaviour b:
                if (!Operations.TryInvoke(b, Operation, arg))
                    b.World.Log.Error($"Scene call {Operation} has no receiver on {b}.");
                break;
            default:
                Operations.TryInvoke(Target, Operation, arg);
                break;
        }
    }

    internal SceneCall CloneWith(CloneMap map) => new(map.Remap(Target), Operation, Argument);

    // A copied button or binding calls into its own copy of the tree, not the template's.
    object IDeepCloneable.DeepClone(CloneMap map) => CloneWith(map);
}

/// <summary>Shared listener bookkeeping for the scene-configurable events.</summary>
public abstract class SceneEventBase : IDeepCloneable
{
    /// <summary>Listeners from the scene definition, in the order drawn.</summary>
    public List<SceneCall> SceneListeners { get; } = new();

    public void AddSceneListener(EngineObject target, string operation, object? argument = null) =>
        SceneListeners.Add(new SceneCall(target, operation, argument));

    public abstract int CodeListenerCount { get; }

    object IDeepCloneable.DeepClone(CloneMap map)
    {
        var copy = (SceneEventBase)Activator.CreateInstance(GetType())!;
        foreach (var l in SceneListeners) copy.SceneListeners.Add(l.CloneWith(map));
        return copy;
    }
}

public class SceneEvent : SceneEventBase
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public override int CodeListenerCount => _listeners.Count;

    public void Raise()
    {
        foreach (var s in SceneListeners) s.Invoke();
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}

public class SceneEvent<T> : SceneEventBase
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public override int CodeListenerCount => _listeners.Count;

    public void Raise(T value)
    {
        foreach (var s in SceneListeners) s.Invoke(value);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

public class SceneEvent<T1, T2> : SceneEventBase
{
    private readonly List<Action<T1, T2>> _listeners = new();
    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public override int CodeListenerCount => _listeners.Count;

    /// <summary>Scene listeners receive the first argument (an operation takes at most one).</summary>
    public void Raise(T1 a, T2 b)
    {
        foreach (var s in SceneListeners) s.Invoke(a);
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](a, b);
    }
}
