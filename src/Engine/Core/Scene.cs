namespace Duskhouse.Engine;

/// <summary>A loaded scene: a forest of objects built by a definition and then brought to life.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(World world, string name, bool persistent = false)
    {
        World = world; Name = name; IsPersistent = persistent;
    }

    public World World { get; }
    public string Name { get; }
    public bool IsPersistent { get; }
    /// <summary>False while the definition builds it; true once its objects have been brought to life.</summary>
    public bool IsLive { get; internal set; }
    public bool IsUnloaded { get; internal set; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an object in this scene (as a root, or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent?.GameObject.Scene ?? this);
        if (parent is null) go.Scene._roots.Add(go);
        else go.Transform.SetParentSilently(parent);
        if (go.IsLive) World.Lifecycle.RefreshSubtree(go);
        return go;
    }

    internal GameObject CreateDormant(string name)
    {
        var go = new GameObject(name, this) { Dormant = true };
        _roots.Add(go);
        return go;
    }

    internal void OnBecameRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void AdoptRoot(GameObject go)
    {
        go.Scene.RemoveRoot(go);
        go.MoveToScene(this);
        _roots.Add(go);
    }

    /// <summary>Every object of the scene, depth-first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.GameObject.IsDestroyed) continue;
            yield return t.GameObject;
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    /// <summary>The first object of that name anywhere in the scene.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in AllObjects()) if (go.Name == name) return go;
        return null;
    }

    public override string ToString() => $"Scene '{Name}'";
}

/// <summary>
/// A scene as code: a name and the steps that build its object tree and wiring. A definition may pause between two
/// steps (each <c>yield return</c> names the step just built); a level change then builds one step a frame while the
/// old scene plays on under the fade, so no frame of it holds the screen for long. Built at once elsewhere.
/// </summary>
public sealed class SceneDefinition
{
    private readonly Func<Scene, IEnumerable<string>> _steps;

    internal SceneDefinition(string name, Func<Scene, IEnumerable<string>> steps, bool inSteps)
    {
        Name = name; _steps = steps; InSteps = inSteps;
    }

    public string Name { get; }
    /// <summary>True when the definition pauses between steps; a one-piece scene is swapped in on the frame it is asked for.</summary>
    public bool InSteps { get; }

    /// <summary>The steps in order, each run when the enumerator moves on.</summary>
    public IEnumerable<string> Steps(Scene scene) => _steps(scene);

    /// <summary>Every step at once.</summary>
    public void Build(Scene scene) => RunToEnd(_steps(scene));

    /// <summary>Runs a definition's steps one after another without pausing (a scene in steps built at once).</summary>
    public static void RunToEnd(IEnumerable<string> steps)
    {
        foreach (var _ in steps) { }
    }
}

/// <summary>The scenes a world can load by name.</summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);

    public SceneCatalog Add(string name, Action<Scene> build)
    {
        _scenes[name] = new SceneDefinition(name, s => Once(build, s), inSteps: false);
        return this;
    }

    /// <summary>A scene built in steps: see <see cref="SceneDefinition"/>.</summary>
    public SceneCatalog AddInSteps(string name, Func<Scene, IEnumerable<string>> steps)
    {
        _scenes[name] = new SceneDefinition(name, steps, inSteps: true);
        return this;
    }

    private static IEnumerable<string> Once(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }

    public bool Contains(string name) => _scenes.ContainsKey(name);
    public SceneDefinition Get(string name) =>
        _scenes.TryGetValue(name, out var d) ? d : throw new KeyNotFoundException($"No scene named '{name}'.");
    public IEnumerable<string> Names => _scenes.Keys;
}

/// <summary>An asynchronous scene load; a routine can wait for it.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName) { SceneName = sceneName; }
    public string SceneName { get; }
    /// <summary>True once the new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : Built is null ? 0f : 0.9f;
    internal Scene? Built;
    /// <summary>The definition's steps still to run; null before the first and after the last.</summary>
    internal IEnumerator<string>? Steps;
    internal bool StepsDone;
    internal int RequestedFrame;
    internal int SwapFrame;
}
