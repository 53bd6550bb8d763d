using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A part of a scene object. Components reach the engine's services through the world of
/// their object, so behaviour code reads like <c>Time.DeltaTime</c> or <c>Prefs.GetInt("CON")</c>.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    internal void Attach(GameObject go) { _gameObject = go; Name = go.Name; }

    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    public GameTime Time => World.Time;
    public GameRandom Random => World.Random;
    public GameLog Log => World.Log;
    public PreferenceStore Prefs => World.Prefs;
    public InputState Input => World.Input;
    public Gui Gui => World.Gui;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public void SendMessage(string message, object? argument = null, bool requireReceiver = false) =>
        GameObject.SendMessage(message, argument, requireReceiver);

    // Scene object operations, as behaviours use them.
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public void Destroy(EngineObject? target, float delay = 0f) => World.Destroy(target, delay);
    public GameObject Instantiate(GameObject template) => World.Instantiate(template);
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);
    public T Instantiate<T>(T template) where T : Component => World.Instantiate(template);

    /// <summary>
    /// Copies this component's scene-set state from <paramref name="source"/> during a clone.
    /// The default copies public and <see cref="SceneFieldAttribute"/> fields, remapping references
    /// that point inside the cloned tree; components that keep state elsewhere override it.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => Cloner.CopyFields(source, this, map);
}

/// <summary>Marks a non-public field as scene-set: copied on clone and checked by the scene check.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute { }

/// <summary>Marks a public field as run-time state: a clone starts it from the constructor's default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeFieldAttribute : Attribute { }

/// <summary>Marks a scene-set reference that the behaviour needs; the scene check reports it when left unset.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute { }
