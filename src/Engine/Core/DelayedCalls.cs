namespace Duskhouse.Engine;

/// <summary>
/// Calls of a behaviour's own parameterless operations after a delay. Independent of routines:
/// stopping routines does not cancel them; only <see cref="Cancel"/> and destruction do.
/// </summary>
internal sealed class DelayedCalls
{
    private sealed class Pending
    {
        public Behaviour Owner = null!;
        public string? Operation;
        public Action? Action;
        public double Due;
        public float Every;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    public DelayedCalls(World world) { _world = world; }

    public int Count => _pending.Count;

    public void Schedule(Behaviour owner, string operation, float seconds, float every)
    {
        if (!Operations.Has(owner, operation))
        {
            _world.Log.Error($"Trying to call {operation} later, but {owner.GetType().Name} has no such operation.");
            return;
        }
        _pending.Add(new Pending { Owner = owner, Operation = operation, Due = _world.Time.TimeDouble + Math.Max(0f, seconds), Every = every });
    }

    public void Schedule(Behaviour owner, Action action, float seconds, float every) =>
        _pending.Add(new Pending { Owner = owner, Action = action, Due = _world.Time.TimeDouble + Math.Max(0f, seconds), Every = every });

    public void Cancel(Behaviour owner, string? operation)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Owner, owner) && (operation is null || p.Operation == operation)) p.Cancelled = true;
        _pending.RemoveAll(static p => p.Cancelled);
    }

    public bool IsPending(Behaviour owner, string operation)
    {
        foreach (var p in _pending)
            if (!p.Cancelled && ReferenceEquals(p.Owner, owner) && p.Operation == operation) return true;
        return false;
    }

    public void RunDue()
    {
        if (_pending.Count == 0) return;
        double now = _world.Time.TimeDouble;
        _due.Clear();
        foreach (var p in _pending) if (now >= p.Due - 1e-9) _due.Add(p);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        foreach (var p in _due)
        {
            if (p.Cancelled) continue;
            if (p.Owner.IsDestroyed) { p.Cancelled = true; continue; }
            if (p.Every > 0f) p.Due += p.Every; else p.Cancelled = true;
            _world.Guard(p.Owner, p.Operation ?? "delayed call", b =>
            {
                if (p.Action is not null) p.Action();
                else Operations.TryInvoke(b, p.Operation!, null);
            });
        }
        _pending.RemoveAll(static p => p.Cancelled);
        _due.Clear();
    }
}
