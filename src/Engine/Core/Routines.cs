namespace Duskhouse.Engine;

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, EndOfFrame, Routine, Load, RealSeconds }

    internal readonly Kind What;
    internal readonly float Duration;
    internal readonly object? Target;
    internal readonly int Run;

    private Wait(Kind what, float duration, object? target, int run = 0) { What = what; Duration = duration; Target = target; Run = run; }

    /// <summary>Seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);
    /// <summary>Seconds of real (unscaled) time; runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);
    public static Wait NextFrame => new(Kind.NextFrame, 0f, null);
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f, null);
    public static Wait For(Routine routine) => new(Kind.Routine, 0f, routine, routine.Run);
    public static Wait For(SceneLoad load) => new(Kind.Load, 0f, load);
}

/// <summary>
/// A running timed routine, owned by a behaviour. The routine of pooled <see cref="RoutineSteps"/> is
/// reused with them: a handle kept after its routine ended may stand for a later run of the same steps.
/// </summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner; Steps = steps; Name = name;
    }

    public Behaviour Owner { get; private set; }
    public string? Name { get; private set; }
    public bool IsFinished { get; internal set; }
    internal IEnumerator<Wait> Steps;
    /// <summary>Counts the runs of a reused routine, so that a wait on an earlier run is not held up by a later one.</summary>
    internal int Run;
    internal bool Stopped;
    internal bool Running;
    internal double WakeTime;
    internal bool WakeOnRealTime;
    internal int WakeFrame;
    internal List<Routine>? Waiters;

    /// <summary>Stops the routine; when it stops itself, the step it is in still finishes.</summary>
    public void Stop() => Owner.World.Routines.Stop(this);

    internal void Restart(Behaviour owner, string? name)
    {
        Owner = owner; Name = name;
        IsFinished = false; Stopped = false; Running = false;
        Waiters?.Clear();
        Run++;
    }
}

/// <summary>
/// The steps of a routine as a reusable object, for routines a behaviour starts again and again (a monster's
/// actions, many times a minute each): an iterator method allocates its state at every start, these come
/// from a <see cref="RoutinePool{T}"/> and go back to it at the end of the frame in which their routine ended.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    private Wait _current;
    internal Routine? Routine;
    internal IRoutinePool? Pool;
    internal bool Live;

    /// <summary>Which step runs next: 0 at the start; a step sets it before it waits.</summary>
    protected int Phase;

    /// <summary>Runs one step: returns what it waits for, or null when the routine is over.</summary>
    protected abstract Wait? Step();

    /// <summary>The routine ended (done or stopped): drop references to what it worked on.</summary>
    protected virtual void Clear() { }

    public Wait Current => _current;
    object System.Collections.IEnumerator.Current => _current;

    public bool MoveNext()
    {
        var next = Step();
        if (next is null) return false;
        _current = next.Value;
        return true;
    }

    public void Reset() => Phase = 0;

    public void Dispose() { }

    internal void Release()
    {
        Live = false;
        Phase = 0;
        Clear();
        Pool?.Return(this);
    }
}

internal interface IRoutinePool
{
    void Return(RoutineSteps steps);
}

/// <summary>Reusable <typeparamref name="T"/> steps for one behaviour; grows to the most that run at once, then allocates nothing.</summary>
public sealed class RoutinePool<T> : IRoutinePool where T : RoutineSteps, new()
{
    private readonly Stack<T> _free = new();

    /// <summary>Steps ready to be set up and started.</summary>
    public T Take()
    {
        var steps = _free.Count > 0 ? _free.Pop() : new T { Pool = this };
        steps.Pool = this;
        return steps;
    }

    void IRoutinePool.Return(RoutineSteps steps) => _free.Push((T)steps);
}

/// <summary>Schedules routines by what they wait for and resumes them at their place in the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _timed = new();
    private readonly List<Routine> _nextFrame = new();
    private readonly List<Routine> _endOfFrame = new();
    private readonly List<(Routine r, SceneLoad load)> _loads = new();
    private readonly List<Routine> _byOwner = new(); // every live routine, for stop-by-owner
    private readonly List<Routine> _work = new();
    private readonly List<Routine> _batch = new();
    private readonly List<Routine> _waking = new();
    // Pooled steps whose routine ended this frame; reused once no list of the scheduler can still hold them.
    private readonly List<RoutineSteps> _ended = new();

    public RoutineScheduler(World world) { _world = world; }

    public int LiveCount => _byOwner.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> steps, string? name)
    {
        Routine r;
        if (steps is RoutineSteps pooled)
        {
            if (pooled.Live) throw new InvalidOperationException("These routine steps are running already; take fresh ones from their pool.");
            pooled.Live = true;
            if (pooled.Routine is { } reused) reused.Restart(owner, name);
            // A reused routine is waited on again and again (a patrol waits on each leg): its waiter list is
            // made with it, not at the first wait, which may come in the middle of a chase.
            else pooled.Routine = new Routine(owner, steps, name) { Waiters = new(4) };
            r = pooled.Routine;
        }
        else r = new Routine(owner, steps, name);
        if (!owner.GameObject.IsLive)
        {
            _world.Log.Warning($"Routine {name ?? "(unnamed)"} could not start: '{owner.GameObject.Name}' is inactive.");
            r.Stopped = true; r.IsFinished = true;
            return r;
        }
        _byOwner.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>Runs one step and files the routine under what it now waits for.</summary>
    private void Advance(Routine r)
    {
        if (r.Stopped) { Finish(r); return; }
        bool more;
        r.Running = true;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"routine {r.Name ?? "(unnamed)"} of {r.Owner}");
            more = false;
        }
        finally { r.Running = false; }
        if (!more || r.Stopped) { Finish(r); return; }
        var w = r.Steps.Current;
        switch (w.What)
        {
            case Wait.Kind.Seconds:
                r.WakeTime = _world.Time.TimeDouble + w.Duration;
                r.WakeOnRealTime = false;
                _timed.Add(r);
                break;
            case Wait.Kind.RealSeconds:
                r.WakeTime = _world.Time.UnscaledTimeDouble + w.Duration;
                r.WakeOnRealTime = true;
                _timed.Add(r);
                break;
            case Wait.Kind.NextFrame:
                r.WakeFrame = _world.Time.FrameCount + 1;
                _nextFrame.Add(r);
                break;
            case Wait.Kind.EndOfFrame:
                _endOfFrame.Add(r);
                break;
            case Wait.Kind.Routine:
                var other = (Routine)w.Target!;
                if (other.IsFinished || other.Run != w.Run) { r.WakeFrame = _world.Time.FrameCount + 1; _nextFrame.Add(r); }
                else (other.Waiters ??= new(4)).Add(r);
                break;
            case Wait.Kind.Load:
                var load = (SceneLoad)w.Target!;
                if (load.IsDone) { r.WakeFrame = _world.Time.FrameCount + 1; _nextFrame.Add(r); }
                else _loads.Add((r, load));
                break;
        }
    }

    private void Finish(Routine r)
    {
        if (r.IsFinished) return;
        r.IsFinished = true;
        r.Stopped = true;
        _byOwner.Remove(r);
        if (r.Steps is RoutineSteps pooled) _ended.Add(pooled);
        if (r.Waiters is { Count: > 0 } waiters)
        {
            // Waking a waiter may finish others: work on a slice of our own.
            int start = _waking.Count;
            _waking.AddRange(waiters);
            waiters.Clear();
            int end = _waking.Count;
            for (int i = start; i < end; i++) if (!_waking[i].Stopped) Advance(_waking[i]);
            _waking.RemoveRange(start, end - start);
        }
    }

    /// <summary>
    /// Gives the steps of routines that ended back to their pools, once the stopped routines are out of
    /// every list (a stopped routine stays filed until its wait comes round). Once a frame, at its end.
    /// </summary>
    public void ReleaseEnded()
    {
        if (_ended.Count == 0) return;
        _timed.RemoveAll(static r => r.Stopped);
        _nextFrame.RemoveAll(static r => r.Stopped);
        _endOfFrame.RemoveAll(static r => r.Stopped);
        _loads.RemoveAll(static x => x.r.Stopped);
        for (int i = 0; i < _byOwner.Count; i++)
            _byOwner[i].Waiters?.RemoveAll(static w => w.Stopped);
        for (int i = 0; i < _ended.Count; i++) _ended[i].Release();
        _ended.Clear();
    }

    public void Stop(Routine r)
    {
        if (r.IsFinished) return;
        r.Stopped = true;
        // A routine stopping itself finishes its step; otherwise it is gone now.
        if (!r.Running) Finish(r);
    }

    public void StopByName(Behaviour owner, string name)
    {
        for (int i = _byOwner.Count - 1; i >= 0; i--)
        {
            if (i >= _byOwner.Count) continue;
            var r = _byOwner[i];
            if (ReferenceEquals(r.Owner, owner) && r.Name == name) Stop(r);
        }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = _byOwner.Count - 1; i >= 0; i--)
        {
            if (i >= _byOwner.Count) continue;
            var r = _byOwner[i];
            if (ReferenceEquals(r.Owner, owner)) Stop(r);
        }
    }

    /// <summary>Resumes the routines whose frame or time wait is over.</summary>
    public void ResumeDue()
    {
        int frame = _world.Time.FrameCount;
        double now = _world.Time.TimeDouble, real = _world.Time.UnscaledTimeDouble;
        _work.Clear();
        for (int i = 0; i < _nextFrame.Count; i++)
        {
            var r = _nextFrame[i];
            if (r.Stopped || r.WakeFrame <= frame) { _work.Add(r); _nextFrame[i] = null!; }
        }
        _nextFrame.RemoveAll(static r => r is null);
        for (int i = 0; i < _timed.Count; i++)
        {
            var r = _timed[i];
            bool due = (r.WakeOnRealTime ? real : now) >= r.WakeTime - 1e-9;
            if (r.Stopped || due) { _work.Add(r); _timed[i] = null!; }
        }
        _timed.RemoveAll(static r => r is null);
        RunWork();
    }

    public void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        _work.Clear();
        _work.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        RunWork();
    }

    public void ResumeLoadsDone()
    {
        if (_loads.Count == 0) return;
        _work.Clear();
        for (int i = _loads.Count - 1; i >= 0; i--)
        {
            var (r, load) = _loads[i];
            if (r.Stopped || load.IsDone) { _work.Add(r); _loads.RemoveAt(i); }
        }
        _work.Reverse();
        RunWork();
    }

    private void RunWork()
    {
        if (_work.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_work);
        _work.Clear();
        for (int i = 0; i < _batch.Count; i++)
        {
            var r = _batch[i];
            if (r.Stopped) { Finish(r); continue; }
            Advance(r);
        }
        _batch.Clear();
    }

    /// <summary>Drops every routine whose owner is gone (its scene unloaded).</summary>
    public void DropDead()
    {
        for (int i = _byOwner.Count - 1; i >= 0; i--)
        {
            if (i >= _byOwner.Count) continue;
            var r = _byOwner[i];
            if (r.Owner.IsDestroyed) Stop(r);
        }
        _timed.RemoveAll(static r => r.Stopped);
        _nextFrame.RemoveAll(static r => r.Stopped);
        _endOfFrame.RemoveAll(static r => r.Stopped);
        _loads.RemoveAll(static x => x.r.Stopped);
    }
}
