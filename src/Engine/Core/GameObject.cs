namespace Duskhouse.Engine;

/// <summary>A scene object: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;

    internal GameObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public World World => Scene.World;
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer { get; set; }
    /// <summary>Static geometry: baked into the navigation mesh and never moved.</summary>
    public bool IsStatic { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Active in the hierarchy of a scene that has been brought to life: its behaviours run.</summary>
    public bool IsLive => !IsDestroyed && !Dormant && Scene.IsLive && ActiveInHierarchy;

    /// <summary>Being built (a clone in progress): exists, but runs nothing until brought to life.</summary>
    internal bool Dormant;

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool was = IsLive;
        _activeSelf = value;
        OnHierarchyActivityMaybeChanged(was);
    }

    internal void OnHierarchyActivityMaybeChanged(bool wasLive)
    {
        if (IsDestroyed) return;
        bool now = IsLive;
        if (now != wasLive) World.Lifecycle.RefreshSubtree(this);
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.Children) c.GameObject.MoveToScene(scene);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    /// <summary>Attaches a component; on a live object it is created (and enabled) at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        ComponentList.Add(component);
        if (component is Behaviour b && IsLive) World.Lifecycle.BringToLife(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First match on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.GameObject._activeSelf) continue;
            var r = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>First match on this object or up its parent chain.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- messages ----
    /// <summary>
    /// Calls the operation named <paramref name="message"/> on every behaviour of this object that has it
    /// (taking no argument or one argument of the given value's type). With <paramref name="requireReceiver"/>
    /// an error line is logged when no behaviour has it.
    /// </summary>
    public void SendMessage(string message, object? argument = null, bool requireReceiver = false)
    {
        if (IsDestroyed || !ActiveInHierarchy) return;
        bool received = false;
        // Components are only ever appended (destroyed ones stay, marked), so walking the ones present
        // at the start is safe even when a receiver adds more; no copy is made per message.
        int count = ComponentList.Count;
        for (int i = 0; i < count; i++)
        {
            if (ComponentList[i] is not Behaviour b || b.IsDestroyed) continue;
            if (Operations.TryInvoke(b, message, argument)) received = true;
        }
        if (!received && requireReceiver)
            World.Log.Error($"SendMessage {message} has no receiver on '{Name}'.");
    }
}
