/*
 * Keeps a list of calls, each with the game time it falls due, and runs them when RunDue finds
 * that time reached. RunDue works on a sorted snapshot, so calls may schedule or cancel others
 * while it runs. Cancelling only marks an entry; Sweep then takes it out of the list and hands it
 * back for reuse.
 */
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
        /// <summary>
        /// Zero or less means the call runs once.
        /// </summary>
        public float Every;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();
    // Monsters schedule calls many times a minute: entries are reused, and the call goes through one delegate.
    private readonly Stack<Pending> _free = new();
    private readonly Action<Behaviour> _run;
    /// <summary>
    /// The entry being run, which is how the shared delegate learns what to call.
    /// </summary>
    private Pending? _running;
    // Entries dropped while the due calls run may still be in that run's list: reused only after it.
    private readonly List<Pending> _retired = new();
    private bool _runningDue;

    public DelayedCalls(World world)
    {
        _world = world;
        _run = b =>
        {
            var p = _running!;
            if (p.Action is not null) p.Action();
            else Operations.TryInvoke(b, p.Operation!, null);
        };
    }

    private Pending Take(Behaviour owner, string? operation, Action? action, float seconds, float every)
    {
        var p = _free.Count > 0 ? _free.Pop() : new Pending();
        p.Owner = owner;
        p.Operation = operation;
        p.Action = action;
        // A negative delay counts as zero: at time 10, a delay of -1 gives 10.
        p.Due = _world.Time.TimeDouble + Math.Max(0f, seconds);
        p.Every = every;
        p.Cancelled = false;
        return p;
    }

    /// <summary>Drops the cancelled entries and keeps them for reuse.</summary>
    private void Sweep()
    {
        int kept = 0;
        // Closes the gaps in place and keeps the order: of A, cancelled B and C, C moves to index
        // 1 and the last slot is cut off.
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Cancelled) { _pending[kept++] = p; continue; }
            if (_runningDue) _retired.Add(p); else Recycle(p);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Recycle(Pending p)
    {
        // A pooled entry must not keep its last owner or delegate alive.
        p.Owner = null!;
        p.Action = null;
        p.Operation = null;
        _free.Push(p);
    }

    public int Count => _pending.Count;

    public void Schedule(Behaviour owner, string operation, float seconds, float every)
    {
        if (!Operations.Has(owner, operation))
        {
            _world.Log.Error($"Trying to call {operation} later, but {owner.GetType().Name} has no such operation.");
            return;
        }
        _pending.Add(Take(owner, operation, null, seconds, every));
    }

    public void Schedule(Behaviour owner, Action action, float seconds, float every) =>
        _pending.Add(Take(owner, null, action, seconds, every));

    /// <summary>
    /// A null operation cancels the owner's calls of both kinds; a name cannot match a call made
    /// from an Action, which has none.
    /// </summary>
    public void Cancel(Behaviour owner, string? operation)
    {
        foreach (var p in _pending)
            if (ReferenceEquals(p.Owner, owner) && (operation is null || p.Operation == operation)) p.Cancelled = true;
        Sweep();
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
        // The small tolerance lets a call run when rounding leaves the clock just short of its
        // time. Calls scheduled during the run are not in this snapshot and wait for the next
        // RunDue, even with no delay.
        foreach (var p in _pending) if (now >= p.Due - 1e-9) _due.Add(p);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due.CompareTo(b.Due));
        _runningDue = true;
        try { RunDueCalls(); }
        finally { _runningDue = false; }
        _due.Clear();
        Sweep();
        for (int i = 0; i < _retired.Count; i++) Recycle(_retired[i]);
        _retired.Clear();
    }

    private void RunDueCalls()
    {
        foreach (var p in _due)
        {
            if (p.Cancelled) continue;
            if (p.Owner.IsDestroyed) { p.Cancelled = true; continue; }
            // Settled before the call, so the operation can cancel its own repeat or schedule
            // itself anew. The next time counts from the due time, not from now: due at 2.0, every
            // 0.5 and run at 2.1, it is next due at 2.5.
            if (p.Every > 0f) p.Due += p.Every; else p.Cancelled = true;
            var previous = _running;
            _running = p;
            try { _world.Guard(p.Owner, p.Operation ?? "delayed call", _run); }
            finally { _running = previous; }
        }
    }
}
