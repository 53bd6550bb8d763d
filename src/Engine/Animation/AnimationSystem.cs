namespace Duskhouse.Engine;

/// <summary>
/// Advances every enabled clip player and animator once a frame in the animation stage (after the
/// frame steps and routines, before the late steps) by the scaled frame time, then delivers the
/// animation events that playback passed, in the order met.
/// </summary>
public sealed class AnimationSystem : WorldSystem
{
    private readonly List<ClipPlayer> _players = new();
    private readonly List<Animator> _animators = new();
    private ClipPlayer[] _playerWork = new ClipPlayer[16];
    private Animator[] _animatorWork = new Animator[16];
    private readonly List<PendingEvent> _events = new();
    private readonly List<Behaviour> _receivers = new();

    /// <summary>Clip players currently advanced each frame.</summary>
    public int PlayerCount => _players.Count;

    /// <summary>Animators currently advanced each frame.</summary>
    public int AnimatorCount => _animators.Count;

    internal void Register(ClipPlayer p)
    {
        if (p.SystemSlot >= 0) return;
        p.SystemSlot = _players.Count;
        _players.Add(p);
    }

    internal void Unregister(ClipPlayer p)
    {
        int i = p.SystemSlot;
        if (i < 0) return;
        int last = _players.Count - 1;
        _players[i] = _players[last];
        _players[i].SystemSlot = i;
        _players.RemoveAt(last);
        p.SystemSlot = -1;
    }

    internal void Register(Animator a)
    {
        if (a.SystemSlot >= 0) return;
        a.SystemSlot = _animators.Count;
        _animators.Add(a);
    }

    internal void Unregister(Animator a)
    {
        int i = a.SystemSlot;
        if (i < 0) return;
        int last = _animators.Count - 1;
        _animators[i] = _animators[last];
        _animators[i].SystemSlot = i;
        _animators.RemoveAt(last);
        a.SystemSlot = -1;
    }

    protected internal override void Animate(float dt)
    {
        // Work on copies: a pose can switch objects on or off, which enables or disables players.
        int np = _players.Count;
        if (_playerWork.Length < np) _playerWork = new ClipPlayer[Math.Max(np, _playerWork.Length * 2)];
        _players.CopyTo(_playerWork);
        for (int i = 0; i < np; i++)
        {
            var p = _playerWork[i];
            _playerWork[i] = null!;
            if (p.SystemSlot < 0 || !p.IsActiveAndEnabled) continue;
            try { p.Advance(dt, _events); }
            catch (Exception e) { World.Log.Exception(e, $"animation of {p.GameObject.Name}"); }
        }

        int na = _animators.Count;
        if (_animatorWork.Length < na) _animatorWork = new Animator[Math.Max(na, _animatorWork.Length * 2)];
        _animators.CopyTo(_animatorWork);
        for (int i = 0; i < na; i++)
        {
            var a = _animatorWork[i];
            _animatorWork[i] = null!;
            if (a.SystemSlot < 0 || !a.IsActiveAndEnabled) continue;
            try { a.Advance(dt, _events); }
            catch (Exception e) { World.Log.Exception(e, $"animator of {a.GameObject.Name}"); }
        }

        DeliverEvents();
    }

    private void DeliverEvents()
    {
        if (_events.Count == 0) return;
        // After every pose: a receiver that plays or stops clips sees this frame's poses, and its change shows next frame.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            AnimationMessages.Send(e.Target, e.Event.FunctionName, e.Event.IntParameter, _receivers);
        }
        _events.Clear();
    }
}
