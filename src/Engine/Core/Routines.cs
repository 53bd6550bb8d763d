namespace Duskhouse.Engine;

/// <summary>What a routine step waits for before the next step runs.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, EndOfFrame, Routine, Load, RealSeconds }

    internal readonly Kind What;
    internal readonly float Duration;
    internal readonly object? Target;

    private Wait(Kind what, float duration, object? target) { What = what; Duration = duration; Target = target; }

    /// <summary>Seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);
    /// <summary>Seconds of real (unscaled) time; runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);
    public static Wait NextFrame => new(Kind.NextFrame, 0f, null);
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f, null);
    public static Wait For(Routine routine) => new(Kind.Routine, 0f, routine);
    public static Wait For(SceneLoad load) => new(Kind.Load, 0f, load);
}

/// <summary>A running timed routine, owned by a behaviour.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator<Wait> steps, string? name)
    {
        Owner = owner; Steps = steps; Name = name;
    }

    public Behaviour Owner { get; }
    public string? Name { get; }
    public bool IsFinished { get; internal set; }
    internal readonly IEnumerator<Wait> Steps;
    internal bool Stopped;
    internal bool Running;
    internal double WakeTime;
    internal bool WakeOnRealTime;
    internal int WakeFrame;
    internal List<Routine>? Waiters;

    /// <summary>Stops the routine; when it stops itself, the step it is in still finishes.</summary>
    public void Stop() => Owner.World.Routines.Stop(this);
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

    public RoutineScheduler(World world) { _world = world; }

    public int LiveCount => _byOwner.Count;

    public Routine Start(Behaviour owner, IEnumerator<Wait> steps, string? name)
    {
        var r = new Routine(owner, steps, name);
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
                if (other.IsFinished) { r.WakeFrame = _world.Time.FrameCount + 1; _nextFrame.Add(r); }
                else (other.Waiters ??= new()).Add(r);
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
        if (r.Waiters is { } waiters)
        {
            r.Waiters = null;
            foreach (var w in waiters) if (!w.Stopped) Advance(w);
        }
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
