namespace Duskhouse.Engine;

/// <summary>
/// Drives behaviours through create, enable, first frame, steps, disable and destroy, and keeps
/// the per-step lists that the frame loop walks. Lists tolerate changes while being walked:
/// removals leave a hole that is compacted after the walk, additions run from the next walk.
/// </summary>
internal sealed class Lifecycle
{
    internal enum Stage { Frame = 0, Physics = 1, Late = 2, Gui = 3 }

    private readonly World _world;
    internal readonly StageList[] Stages = { new(0), new(1), new(2), new(3) };
    private readonly List<Behaviour> _pendingFirstFrame = new();
    private readonly List<Behaviour> _firstFrameWork = new();

    public Lifecycle(World world) { _world = world; }

    public StageList this[Stage s] => Stages[(int)s];

    /// <summary>Re-evaluates an object subtree whose liveness may have changed.</summary>
    public void RefreshSubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool live = go.IsLive;
        // Copy: OnCreate/OnEnable may add components.
        int count = go.ComponentList.Count;
        for (int i = 0; i < count && i < go.ComponentList.Count; i++)
        {
            if (go.ComponentList[i] is not Behaviour b || b.IsDestroyed) continue;
            if (live) BringToLife(b);
            else if (b.EnableNotified)
            {
                NotifyDisable(b);
                _world.Routines.StopAll(b);
            }
            else _world.Routines.StopAll(b);
            if (go.IsLive != live) return; // a callback changed activity and refreshed again
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            RefreshSubtree(child);
        }
    }

    public void BringToLife(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Created)
        {
            b.Created = true;
            _world.Guard(b, "create", static x => x.OnCreate());
            if (b.IsDestroyed || !b.GameObject.IsLive) return;
        }
        if (b.Enabled && !b.EnableNotified) NotifyEnable(b);
    }

    public void NotifyEnable(Behaviour b)
    {
        b.EnableNotified = true;
        if (!b.Started) _pendingFirstFrame.Add(b);
        else AddToStages(b);
        _world.Guard(b, "enable", static x => x.OnEnable());
    }

    public void NotifyDisable(Behaviour b)
    {
        b.EnableNotified = false;
        RemoveFromStages(b);
        _world.Guard(b, "disable", static x => x.OnDisable());
    }

    private void AddToStages(Behaviour b)
    {
        var info = b.TypeInfo;
        if (info.HasFrame) Stages[0].Add(b);
        if (info.HasPhysics) Stages[1].Add(b);
        if (info.HasLate) Stages[2].Add(b);
        if (info.HasGui) Stages[3].Add(b);
    }

    private void RemoveFromStages(Behaviour b)
    {
        foreach (var s in Stages) s.Remove(b);
    }

    /// <summary>First frames of every behaviour enabled since the last call, then they join the steps.</summary>
    public void RunFirstFrames()
    {
        if (_pendingFirstFrame.Count == 0) return;
        // Behaviours enabled during these first frames get theirs in the next frame, as they would in play.
        _firstFrameWork.Clear();
        _firstFrameWork.AddRange(_pendingFirstFrame);
        _pendingFirstFrame.Clear();
        foreach (var b in _firstFrameWork)
        {
            if (b.Started || !b.IsActiveAndEnabled) continue; // disabled before its first frame: waits for re-enable
            b.Started = true;
            AddToStages(b);
            _world.Guard(b, "first frame", static x => x.OnFirstFrame());
        }
        _firstFrameWork.Clear();
    }

    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        bool live = go.IsLive;
        foreach (var child in go.Transform.Children.ToArray()) Destroy(child.GameObject);
        foreach (var c in go.ComponentList.ToArray()) DestroyComponent(c, live);
        go.IsDestroyed = true;
        if (go.Transform.Parent is null) go.Scene.RemoveRoot(go);
        go.Transform.DetachFromParentForDestroy();
    }

    public void DestroyComponent(Component c, bool objectLive)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.EnableNotified) NotifyDisable(b);
            _world.Routines.StopAll(b);
            _world.DelayedCalls.Cancel(b, null);
            if (b.Created) _world.Guard(b, "destroy", static x => x.OnDestroyed());
        }
        c.IsDestroyed = true;
    }
}

/// <summary>A walkable list of behaviours with O(1) removal by slot.</summary>
internal sealed class StageList
{
    private readonly int _slotIndex;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public StageList(int slotIndex) { _slotIndex = slotIndex; }

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (b.StageSlots[_slotIndex] >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        b.StageSlots[_slotIndex] = _count;
        _items[_count++] = b;
    }

    public void Remove(Behaviour b)
    {
        int slot = b.StageSlots[_slotIndex];
        if (slot < 0) return;
        _items[slot] = null;
        b.StageSlots[_slotIndex] = -1;
        _holes++;
        if (_walking == 0) Compact();
    }

    /// <summary>Calls <paramref name="step"/> for each member present when the walk began.</summary>
    public void Walk(World world, string what, Action<Behaviour> step)
    {
        _walking++;
        int n = _count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null) continue;
                world.Guard(b, what, step);
            }
        }
        finally
        {
            if (--_walking == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            b.StageSlots[_slotIndex] = w;
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
