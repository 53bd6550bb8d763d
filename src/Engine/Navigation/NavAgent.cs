using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// Walks its object over the navigation mesh towards a destination. Paths are computed at once (never
/// pending); the agent keeps a corridor of polygons, steers for the first corner of the string pulled
/// through it, eases in with its acceleration, brakes into the stopping distance and then holds still
/// until the destination moves away by more than a small margin. It follows moves of its object made by
/// other code, keeping them on the mesh, and replans when a doorway opens or closes.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Speed gained (and, braking, lost) per second, metres per second squared.</summary>
    public float Acceleration = 8f;
    /// <summary>Turning rate of the object towards its walk, degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Stop this far (along the path) from the destination, metres.</summary>
    public float StoppingDistance;
    /// <summary>Size of the agent, metres (the mesh itself is built for <see cref="NavMeshSettings.AgentRadius"/>).</summary>
    public float Radius = 0.3f;
    public float Height = 2f;
    /// <summary>Slow down so as to come to rest at the stopping distance, rather than stopping dead.</summary>
    public bool AutoBraking = true;
    /// <summary>Whether the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation = true;

    /// <summary>Once arrived, the destination must move this much farther than the stopping distance before the agent walks again.</summary>
    private const float ArrivalHysteresis = 0.1f;
    /// <summary>A move of the object by other code longer than this is a teleport, not a step.</summary>
    private const float TeleportDistance = 2f;
    private const int ExtensionsBeforeReplan = 4;

    private NavMeshSystem? _system;
    private NavMesh? _mesh;
    private int _meshVersion;
    private bool _onMesh;
    private int _poly = -1;
    private Vector3 _pos, _prevPos, _lastWritten, _velocity;
    private bool _stopped;
    private bool _hasDestination;
    private Vector3 _requested, _target, _pathEnd;
    private int _targetPoly = -1;
    private bool _hasPath;
    private NavPathStatus _status = NavPathStatus.Invalid;
    // Sized for the longest way across a house up front: grown at a monster's first long walk, they would
    // allocate in the middle of a chase.
    private readonly List<int> _corridor = new(128);
    private readonly List<Vector3> _corners = new(64);
    private readonly List<int> _rayVisited = new(64);
    private float _remaining = float.PositiveInfinity;
    private float _speed;
    private bool _arrived;
    private int _extensions;
    private bool _warned;

    // ---- state ----

    /// <summary>Halted (true) or walking its path (false). Halting keeps the path.</summary>
    public bool IsStopped
    {
        get => _stopped;
        set
        {
            _stopped = value;
            if (value) _speed = 0f;
        }
    }

    /// <summary>
    /// Where the agent is going: the point on the mesh nearest the destination that was set; the agent's
    /// own position when it has none. Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get => !_hasDestination ? _pos : _targetPoly >= 0 ? _target : _requested;
        set => SetDestination(value);
    }

    public NavPathStatus PathStatus => _status;
    public bool HasPath => _hasPath;
    /// <summary>Always false: paths are computed inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;
    /// <summary>Metres left along the path to its end; infinity without a path.</summary>
    public float RemainingDistance => _hasPath ? _remaining : float.PositiveInfinity;
    /// <summary>The real displacement over the last frame divided by its duration, metres per second.</summary>
    public Vector3 Velocity => _velocity;
    /// <summary>The agent's position on the mesh; setting it moves the agent there over the surface.</summary>
    public Vector3 NextPosition
    {
        get => _pos;
        set => Move(value - _pos);
    }
    public bool IsOnNavMesh => _onMesh && IsActiveAndEnabled;
    /// <summary>The current path from the agent's position: start, corners, end.</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        _system = World.GetSystem<NavMeshSystem>();
        if (_system is null)
        {
            WarnOnce($"NAV: agent '{GameObject.Name}' is in a world without navigation.");
            return;
        }
        _system.Register(this);
        Place();
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
        _onMesh = false;
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    protected internal override void OnDestroyed() => _system?.Unregister(this);

    // ---- operations ----

    /// <summary>
    /// Computes a path to <paramref name="target"/> and walks it. False (and no path) when the agent is
    /// not on the mesh or the target is nowhere near it; a target that cannot be reached gives a partial path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || _mesh is null || !_onMesh)
        {
            WarnOnce($"NAV: agent '{(IsDestroyed ? Name : GameObject.Name)}' was given a destination while it is not on the navigation mesh.");
            return false;
        }
        SyncExternalMove();
        if (!_onMesh) return false;
        _requested = target;
        _hasDestination = true;
        var mesh = _mesh;
        if (!mesh.Locate(target, out int tp, out var tpos))
        {
            ClearPath();
            _targetPoly = -1;
            return false;
        }
        // A goal that stays on its polygon, or steps to a neighbour, keeps the corridor.
        if (_hasPath && _status == NavPathStatus.Complete && _meshVersion == mesh.Version && _corridor.Count > 0 && _corridor[0] == _poly)
        {
            int last = _corridor[^1];
            bool keep = tp == last;
            if (!keep && _extensions < ExtensionsBeforeReplan)
            {
                int at = _corridor.IndexOf(tp);
                if (at >= 0)
                {
                    _corridor.RemoveRange(at + 1, _corridor.Count - at - 1);
                    keep = true;
                }
                else if (mesh.FindLink(last, tp) >= 0 && mesh.Passable(tp))
                {
                    _corridor.Add(tp);
                    _extensions++;
                    keep = true;
                }
            }
            if (keep)
            {
                _targetPoly = tp;
                _target = _pathEnd = tpos;
                UpdateCorners();
                return true;
            }
        }
        _targetPoly = tp;
        _target = tpos;
        Plan();
        return true;
    }

    /// <summary>Drops the path and the destination; the agent stands.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _targetPoly = -1;
        ClearPath();
    }

    /// <summary>Moves the agent by an offset over the surface, never off the mesh (walls and closed doorways stop it).</summary>
    public void Move(Vector3 offset)
    {
        if (!IsOnNavMesh || _mesh is null) return;
        SyncExternalMove();
        if (!_onMesh) return;
        _pos = _mesh.MoveAlongSurface(_poly, _pos, _pos + offset, out _poly);
        WriteTransform();
        if (_hasPath) FixCorridorStart();
        if (_hasPath) UpdateCorners();
    }

    /// <summary>Puts the agent at the point of the mesh nearest <paramref name="position"/> at once. False when that is off the mesh.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || _mesh is null) return false;
        if (!_mesh.Locate(position, out int poly, out var p)) return false;
        _onMesh = true;
        _poly = poly;
        _pos = _prevPos = p;
        _speed = 0f;
        _arrived = false;
        WriteTransform();
        if (_hasDestination) Replan();
        else ClearPath();
        return true;
    }

    // ---- the system's calls ----

    internal void OnMeshReplaced()
    {
        if (!IsActiveAndEnabled) return;
        Place();
        if (_hasDestination && _onMesh) Replan();
        else ClearPath();
    }

    internal void Step(float dt)
    {
        if (_system is null) return;
        if (!ReferenceEquals(_mesh, _system.Mesh)) OnMeshReplaced();
        var mesh = _mesh!;
        if (!_onMesh)
        {
            // Off the mesh the agent waits until its object is put somewhere walkable.
            if (Transform.Position == _lastWritten) return;
            Place();
            if (!_onMesh) return;
            if (_hasDestination) Replan();
        }
        SyncExternalMove();
        if (!_onMesh) return;
        if (mesh.Version != _meshVersion && _hasDestination) Replan();

        var moveDir = Vector3.Zero;
        if (_hasPath && !_stopped) moveDir = Advance(dt);
        else _speed = 0f;

        if (dt > 0f) _velocity = (_pos - _prevPos) / dt;
        _prevPos = _pos;
        if (UpdateRotation && moveDir != Vector3.Zero) Turn(moveDir, dt);
        WriteTransform();
    }

    // ---- internals ----

    private void Place()
    {
        // Agents of a scene being swapped in wait for its own mesh rather than snap to the old one.
        _mesh = _system is { IsSwapping: false } ? _system.Mesh : null;
        if (_mesh is null) return;
        _meshVersion = _mesh.Version;
        var at = Transform.Position;
        if (_mesh.Locate(at, out int poly, out var p))
        {
            _onMesh = true;
            _poly = poly;
            _pos = _prevPos = p;
            WriteTransform();
        }
        else
        {
            _onMesh = false;
            _poly = -1;
            _pos = _prevPos = at;
            _lastWritten = at;
        }
    }

    /// <summary>Takes up a move of the object by other code: a step is kept on the surface, a leap is a teleport.</summary>
    private void SyncExternalMove()
    {
        var tp = Transform.Position;
        if (tp == _lastWritten || _mesh is null) return;
        float dx = tp.X - _pos.X, dz = tp.Z - _pos.Z;
        if (dx * dx + dz * dz > TeleportDistance * TeleportDistance || MathF.Abs(tp.Y - _pos.Y) > Height)
        {
            if (_mesh.Locate(tp, out int poly, out var p))
            {
                _poly = poly;
                _pos = _prevPos = p;
                WriteTransform();
                if (_hasDestination) Replan();
            }
            else
            {
                _onMesh = false;
                _poly = -1;
                _pos = _prevPos = tp;
                _lastWritten = tp;
            }
            return;
        }
        _pos = _mesh.MoveAlongSurface(_poly, _pos, tp, out _poly);
        WriteTransform();
        if (_hasPath) FixCorridorStart();
    }

    private void WriteTransform()
    {
        if (Transform.Position != _pos) Transform.Position = _pos;
        _lastWritten = Transform.Position;
    }

    private void Replan()
    {
        if (_mesh is null || !_onMesh || !_hasDestination) return;
        if (!_mesh.Locate(_requested, out int tp, out var tpos))
        {
            _targetPoly = -1;
            ClearPath();
            return;
        }
        _targetPoly = tp;
        _target = tpos;
        Plan();
    }

    private void Plan()
    {
        var mesh = _mesh!;
        _status = mesh.FindCorridor(_poly, _pos, _targetPoly, _target, _corridor, out _pathEnd);
        _hasPath = true;
        _meshVersion = mesh.Version;
        _extensions = 0;
        UpdateCorners();
    }

    private void ClearPath()
    {
        _hasPath = false;
        _status = NavPathStatus.Invalid;
        _corridor.Clear();
        _corners.Clear();
        _remaining = float.PositiveInfinity;
        _arrived = false;
    }

    /// <summary>Keeps the corridor starting at the agent's polygon after the agent left it sideways or ahead.</summary>
    private void FixCorridorStart()
    {
        var mesh = _mesh!;
        if (_corridor.Count == 0 || _corridor[0] == _poly) return;
        int at = _corridor.IndexOf(_poly);
        if (at > 0)
        {
            _corridor.RemoveRange(0, at);
            return;
        }
        int n = Math.Min(_corridor.Count, 4);
        for (int j = 0; j < n; j++)
        {
            if (mesh.FindLink(_poly, _corridor[j]) < 0) continue;
            _corridor.RemoveRange(0, j);
            _corridor.Insert(0, _poly);
            return;
        }
        Replan();
    }

    private void UpdateCorners()
    {
        _mesh!.StraightPath(_pos, _pathEnd, _corridor, 0, _corners);
        _remaining = PolylineLength();
    }

    private float PolylineLength()
    {
        float sum = 0f;
        for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
        return sum;
    }

    /// <summary>
    /// If the corner after next can be seen straight across the mesh, walks there through the polygons
    /// the sight line crosses instead of the corridor's detour.
    /// </summary>
    private void Shortcut()
    {
        if (_corners.Count < 3) return;
        var mesh = _mesh!;
        _rayVisited.Clear();
        if (mesh.Walk(_poly, _pos, _corners[2], out _, _rayVisited)) return;
        int last = _rayVisited[^1];
        int at = _corridor.IndexOf(last);
        if (at < 0 || _rayVisited.Count >= at + 1) return;
        _corridor.RemoveRange(0, at + 1);
        _corridor.InsertRange(0, _rayVisited);
        UpdateCorners();
    }

    /// <summary>One frame of walking the path; returns the direction walked (zero when standing).</summary>
    private Vector3 Advance(float dt)
    {
        FixCorridorStart();
        if (!_hasPath) return Vector3.Zero;
        UpdateCorners();
        Shortcut();
        if (_arrived)
        {
            if (_remaining <= StoppingDistance + ArrivalHysteresis) { _speed = 0f; return Vector3.Zero; }
            _arrived = false;
        }
        // Come to rest a little inside the stopping distance, so that "within it" holds once arrived.
        float slack = StoppingDistance > 0f ? MathF.Min(0.05f, StoppingDistance * 0.5f) : 0f;
        float toGo = _remaining - (StoppingDistance - slack);
        if (toGo <= 1e-4f || dt <= 0f)
        {
            if (toGo <= 1e-4f) { _arrived = true; _speed = 0f; }
            return Vector3.Zero;
        }
        float top = MathF.Max(0f, Speed);
        float speed = MathEx.MoveTowards(_speed, top, MathF.Max(0f, Acceleration) * dt);
        if (AutoBraking) speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(0f, Acceleration) * toGo));
        _speed = speed;
        float step = speed * dt;
        bool arrives = step >= toGo;
        if (arrives) step = toGo;
        if (step <= 0f) return Vector3.Zero;

        var mesh = _mesh!;
        var dir = _corners.Count > 1 ? _corners[1] - _pos : Vector3.Zero;
        var p = _pos;
        int poly = _poly;
        int i = 1;
        while (step > 1e-6f && i < _corners.Count)
        {
            var c = _corners[i];
            float seg = Vector3.Distance(p, c);
            Vector3 to;
            if (seg <= step)
            {
                to = c;
                step -= seg;
                i++;
            }
            else
            {
                to = p + (c - p) * (step / seg);
                step = 0f;
            }
            p = mesh.MoveAlongSurface(poly, p, to, out poly);
        }
        _pos = p;
        _poly = poly;
        // The walked corners are behind; the rest of the path is unchanged.
        if (i > 1) _corners.RemoveRange(1, Math.Min(i - 1, _corners.Count - 2));
        _corners[0] = _pos;
        _remaining = PolylineLength();
        FixCorridorStart();
        if (arrives)
        {
            _arrived = true;
            _speed = 0f;
        }
        return new Vector3(dir.X, 0f, dir.Z);
    }

    private void Turn(Vector3 dir, float dt)
    {
        float target = MathF.Atan2(dir.X, dir.Z) * MathEx.Rad2Deg;
        var f = Transform.Forward;
        float current = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg : target;
        float delta = MathEx.DeltaAngle(current, target);
        float max = MathF.Max(0f, AngularSpeed) * dt;
        float yaw = current + Math.Clamp(delta, -max, max);
        Transform.Rotation = MathEx.Euler(0f, yaw, 0f);
    }

    private void WarnOnce(string text)
    {
        if (_warned) return;
        _warned = true;
        World.Log.Warning(text);
    }

    internal void DebugDraw(List<DebugLine> lines)
    {
        var colour = _status == NavPathStatus.Complete ? new Color(1f, 0.3f, 1f) : new Color(1f, 0.5f, 0f);
        var lift = new Vector3(0f, 0.1f, 0f);
        for (int i = 1; i < _corners.Count; i++) lines.Add(new DebugLine(_corners[i - 1] + lift, _corners[i] + lift, colour));
    }
}
