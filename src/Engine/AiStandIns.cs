using System.Numerics;

// Interim engine services for the monster AI while physics, navigation, animation and the player kit
// are being built on their own branches. Same public surface as those; simple geometry underneath:
// oriented boxes, spheres and capsules (as boxes) for queries and triggers, a navigation mesh made of
// the top faces of static boxes with straight-line paths. Deleted when the real services reach main.
namespace Duskhouse.Engine;

// ---------------------------------------------------------------- physics

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
}

public sealed class BoxCollider : StandInCollider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    internal override void Bounds(out Vector3 center, out Vector3 half, out Quaternion rotation)
    {
        center = Transform.TransformPoint(Center);
        half = Vector3.Abs(Size * Transform.LossyScale) * 0.5f;
        rotation = Transform.Rotation;
    }
}

public sealed class SphereCollider : StandInCollider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    internal float WorldRadius
    {
        get { var s = Vector3.Abs(Transform.LossyScale); return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); }
    }
    internal override void Bounds(out Vector3 center, out Vector3 half, out Quaternion rotation)
    {
        center = Transform.TransformPoint(Center);
        half = new Vector3(WorldRadius);
        rotation = Quaternion.Identity;
    }
}

public sealed class CapsuleCollider : StandInCollider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    internal override void Bounds(out Vector3 center, out Vector3 half, out Quaternion rotation)
    {
        center = Transform.TransformPoint(Center);
        var s = Vector3.Abs(Transform.LossyScale);
        float r = Radius * MathF.Max(s.X, s.Z);
        half = new Vector3(r, MathF.Max(Height * s.Y * 0.5f, r), r);
        rotation = Transform.Rotation;
    }
}

public sealed class Rigidbody : Behaviour
{
    public float Mass = 1f;
    public bool UseGravity = true;
    public bool IsKinematic;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
}

public abstract class StandInCollider : Collider
{
    internal abstract void Bounds(out Vector3 center, out Vector3 half, out Quaternion rotation);
    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);
    protected internal override void OnDestroyed() => World.Physics.Unregister(this);
}

public sealed class PhysicsSystem : WorldSystem
{
    private readonly List<StandInCollider> _colliders = new();
    private readonly HashSet<(StandInCollider, StandInCollider)> _inside = new();
    private readonly HashSet<(StandInCollider, StandInCollider)> _now = new();
    private readonly List<(StandInCollider, StandInCollider)> _scratch = new();

    internal void Register(StandInCollider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(StandInCollider c)
    {
        _colliders.Remove(c);
        _inside.RemoveWhere(p => ReferenceEquals(p.Item1, c) || ReferenceEquals(p.Item2, c));
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0, bool hitTriggers = false) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0) =>
        Cast(origin, radius, direction, out hit, maxDistance, layerMask, false);

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        int n = 0;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            c.Bounds(out var bc, out var half, out var rot);
            var local = Vector3.Transform(center - bc, Quaternion.Inverse(rot));
            var closest = Vector3.Clamp(local, -half, half);
            if ((local - closest).LengthSquared() <= radius * radius) { results.Add(c); n++; }
        }
        return n;
    }

    private bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero) return false;
        float best = maxDistance;
        bool any = false;
        foreach (var c in _colliders)
        {
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            c.Bounds(out var bc, out var half, out var rot);
            var inv = Quaternion.Inverse(rot);
            var o = Vector3.Transform(origin - bc, inv);
            var d = Vector3.Transform(dir, inv);
            var h = half + new Vector3(radius);
            if (!Slab(o, d, h, out float t, out int axis) || t > best) continue;
            best = t; any = true;
            var n = Vector3.Zero;
            n[axis] = (o + d * t)[axis] > 0 ? 1f : -1f;
            hit = new RaycastHit { Distance = t, Point = origin + dir * t, Normal = Vector3.Transform(n, rot), Collider = c };
        }
        return any;
    }

    // Ray against an axis-aligned box; a ray that starts inside reports nothing, as the sweep does.
    private static bool Slab(Vector3 o, Vector3 d, Vector3 h, out float t, out int axis)
    {
        float tMin = 0f, tMax = float.MaxValue;
        t = 0f; axis = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(o[i]) > h[i]) inside = false;
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float t1 = (-h[i] - o[i]) / d[i], t2 = (h[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (inside) return false;
        t = tMin;
        return true;
    }

    private static bool Overlap(StandInCollider a, StandInCollider b)
    {
        a.Bounds(out var ca, out var ha, out var ra);
        b.Bounds(out var cb, out var hb, out var rb);
        var ea = Extent(ha, ra); var eb = Extent(hb, rb);
        var d = Vector3.Abs(ca - cb);
        return d.X <= ea.X + eb.X && d.Y <= ea.Y + eb.Y && d.Z <= ea.Z + eb.Z;
    }

    private static Vector3 Extent(Vector3 half, Quaternion rot)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    protected internal override void PhysicsStep(float dt)
    {
        _now.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger) continue;
            for (int j = 0; j < _colliders.Count; j++)
            {
                var o = _colliders[j];
                if (i == j || ReferenceEquals(o.GameObject, t.GameObject)) continue;
                if (o.IsTrigger && j < i) continue;
                if (Overlap(t, o)) _now.Add((t, o));
            }
        }
        _scratch.Clear();
        foreach (var p in _inside) if (!_now.Contains(p)) _scratch.Add(p);
        foreach (var (t, o) in _scratch) { _inside.Remove((t, o)); Notify(t, o, 2); }
        _scratch.Clear();
        foreach (var p in _now) _scratch.Add(p);
        foreach (var (t, o) in _scratch)
        {
            if (t.IsDestroyed || o.IsDestroyed) continue;
            Notify(t, o, _inside.Add((t, o)) ? 0 : 1);
        }
    }

    private void Notify(StandInCollider a, StandInCollider b, int what)
    {
        Send(a.GameObject, b, what);
        Send(b.GameObject, a, what);
    }

    private void Send(GameObject go, Collider other, int what)
    {
        if (!go.IsLive) return;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not Behaviour b || b.IsDestroyed) continue;
            World.Guard(b, "trigger", x =>
            {
                if (what == 0) x.OnTriggerEnter(other);
                else if (what == 1) x.OnTriggerStay(other);
                else x.OnTriggerExit(other);
            });
        }
    }

    /// <summary>The static boxes the navigation stand-in walks on.</summary>
    internal IEnumerable<BoxCollider> StaticBoxes()
    {
        foreach (var c in _colliders)
            if (c is BoxCollider b && !b.IsTrigger && b.GameObject.IsStatic) yield return b;
    }
}

public sealed partial class World
{
    public PhysicsSystem Physics => GetSystem<PhysicsSystem>() ?? AddSystem(new PhysicsSystem());
}

public abstract partial class Component
{
    public PhysicsSystem Physics => World.Physics;
}

// ---------------------------------------------------------------- navigation

public enum NavPathStatus { Complete, Partial, Invalid }

public sealed class NavPath
{
    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    internal readonly List<Vector3> CornerList = new();
    public IReadOnlyList<Vector3> Corners => CornerList;
}

public struct NavHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
}

/// <summary>Top faces of static boxes; straight-line paths between points that lie on them.</summary>
public sealed class NavMesh
{
    private readonly List<(Vector3 center, Vector3 half)> _rects = new();
    private const float Reach = 1.2f;

    internal void Build(IEnumerable<BoxCollider> boxes)
    {
        _rects.Clear();
        foreach (var b in boxes)
        {
            b.Bounds(out var c, out var h, out _);
            _rects.Add((c, h));
        }
    }

    public bool SamplePosition(Vector3 point, out NavHit hit, float maxDistance)
    {
        hit = default;
        float best = float.MaxValue;
        foreach (var (c, h) in _rects)
        {
            float top = c.Y + h.Y;
            var p = new Vector3(Math.Clamp(point.X, c.X - h.X, c.X + h.X), top, Math.Clamp(point.Z, c.Z - h.Z, c.Z + h.Z));
            float d = Vector3.Distance(p, point);
            if (d < best && d <= maxDistance) { best = d; hit = new NavHit { Position = p, Normal = Vector3.UnitY, Distance = d, Hit = true }; }
        }
        return hit.Hit;
    }

    private bool OnMesh(Vector3 p, out Vector3 snapped)
    {
        snapped = p;
        foreach (var (c, h) in _rects)
        {
            float top = c.Y + h.Y;
            if (MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Z - c.Z) <= h.Z && p.Y >= top - 0.1f && p.Y <= top + Reach)
            {
                snapped = new Vector3(p.X, top, p.Z);
                return true;
            }
        }
        return false;
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.CornerList.Clear();
        if (!OnMesh(from, out var a)) { path.Status = NavPathStatus.Invalid; return false; }
        path.CornerList.Add(a);
        if (OnMesh(to, out var b)) { path.CornerList.Add(b); path.Status = NavPathStatus.Complete; }
        else
        {
            path.Status = NavPathStatus.Partial;
            if (SamplePosition(to, out var near, 1000f)) path.CornerList.Add(near.Position);
        }
        return true;
    }

    /// <summary>True when the straight walk from <paramref name="from"/> to <paramref name="to"/> leaves the mesh.</summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        hit = default;
        const int samples = 8;
        for (int i = 0; i <= samples; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)samples);
            if (!OnMesh(p, out _)) { hit = new NavHit { Position = p, Hit = true, Distance = Vector3.Distance(from, p) }; return true; }
        }
        hit.Position = to;
        return false;
    }
}

public sealed class NavMeshSystem : WorldSystem
{
    public NavMesh Mesh { get; } = new();
    private readonly List<NavAgent> _agents = new();
    private bool _dirty = true;

    internal void Register(NavAgent a) { if (!_agents.Contains(a)) _agents.Add(a); }
    internal void Unregister(NavAgent a) => _agents.Remove(a);
    internal void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        Mesh.Build(World.Physics.StaticBoxes());
    }

    protected internal override void SceneLoaded(Scene scene) => _dirty = true;
    protected internal override void BeginFrame() => EnsureBuilt();
    protected internal override void Animate(float dt)
    {
        EnsureBuilt();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(dt);
    }
}

public sealed class NavAgent : Behaviour
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 120f;
    public float StoppingDistance;
    public bool UpdateRotation = true;

    private readonly NavPath _path = new();
    private bool _hasDestination;
    private Vector3 _destination;

    public bool IsStopped { get; set; }
    public Vector3 Destination => _destination;
    public NavPathStatus PathStatus => _hasDestination ? _path.Status : NavPathStatus.Complete;
    public bool HasPath => _hasDestination && _path.Status != NavPathStatus.Invalid && _path.Corners.Count > 0;
    public float RemainingDistance => HasPath ? Vector3.Distance(Transform.Position, _path.Corners[^1]) : 0f;
    public Vector3 Velocity { get; private set; }
    public Vector3 NextPosition => Transform.Position;

    private NavMeshSystem Nav => World.GetSystem<NavMeshSystem>() ?? World.AddSystem(new NavMeshSystem());

    protected internal override void OnEnable() => Nav.Register(this);
    protected internal override void OnDisable() { Nav.Unregister(this); Velocity = Vector3.Zero; }

    public bool SetDestination(Vector3 target)
    {
        Nav.EnsureBuilt();
        _destination = target;
        _hasDestination = true;
        Nav.Mesh.CalculatePath(Transform.Position, target, _path);
        return _path.Status != NavPathStatus.Invalid;
    }

    public void ResetPath() { _hasDestination = false; _path.CornerList.Clear(); }

    public void Warp(Vector3 position) { Transform.Position = position; if (_hasDestination) SetDestination(_destination); }

    public void Move(Vector3 offset) => Transform.Position += offset;

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled || dt <= 0f) return;
        var before = Transform.Position;
        if (HasPath && !IsStopped)
        {
            var goal = _path.Corners[^1];
            var to = goal - before;
            float dist = to.Length();
            if (dist > StoppingDistance && dist > 1e-5f)
            {
                float step = MathF.Min(Speed * dt, dist);
                Transform.Position = before + to / dist * step;
                if (UpdateRotation)
                {
                    var flat = new Vector3(to.X, 0f, to.Z);
                    if (flat.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(flat);
                }
            }
        }
        Velocity = (Transform.Position - before) / dt;
    }
}

// ---------------------------------------------------------------- animation

public struct Keyframe
{
    public float Time;
    public float Value;
    public Keyframe(float time, float value) { Time = time; Value = value; }
}

/// <summary>Keyframed float function; holds its end values beyond the first and last key.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();
    public AnimationCurve(params Keyframe[] keys) { _keys.AddRange(keys); _keys.Sort((a, b) => a.Time.CompareTo(b.Time)); }
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return 0f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            if (t <= _keys[i].Time)
            {
                var a = _keys[i - 1]; var b = _keys[i];
                return MathEx.LerpUnclamped(a.Value, b.Value, (t - a.Time) / (b.Time - a.Time));
            }
        }
        return _keys[^1].Value;
    }
}

public struct AnimatorStateInfo
{
    public int FullPathHash;
    public float NormalizedTime;
    public bool IsName(string name) => FullPathHash == name.GetHashCode();
}

public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers.Add(name);
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => default;
}

// ---------------------------------------------------------------- player kit

public enum DamageType { Unspecified = 0, Melee = 1, Bite = 2, Hazard = 3, Fall = 4 }

public struct DamageRecord
{
    public float Amount;
    public GameObject? Source;
    public GameObject? Instigator;
    public DamageType Type;

    public DamageRecord(float amount, GameObject? source = null, DamageType type = DamageType.Unspecified, GameObject? instigator = null)
    {
        Amount = amount; Source = source; Instigator = instigator ?? source; Type = type;
    }
}

public sealed class PlayerHealth : Behaviour
{
    public float MaxHealth = 100f;
    public float Health = 100f;
    public DamageRecord LastDamage { get; private set; }
    public void Damage(float amount) => ApplyDamage(new DamageRecord(amount));
    public void ApplyDamage(DamageRecord damage)
    {
        if (!(damage.Amount > 0f)) return;
        Health = MathF.Max(0f, Health - damage.Amount);
        LastDamage = damage;
    }
}

public sealed class FirstPersonController : Behaviour
{
    public float WalkSpeed = 3f;
    public float RunSpeed = 6f;
    public Vector3 CurrentVelocity { get; private set; }

    protected internal override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var wish = Vector3.Zero;
        if (Input.GetKey(Key.W)) wish.Z += 1f;
        if (Input.GetKey(Key.S)) wish.Z -= 1f;
        if (Input.GetKey(Key.D)) wish.X += 1f;
        if (Input.GetKey(Key.A)) wish.X -= 1f;
        bool run = Input.GetKey(Key.LeftShift);
        var before = Transform.Position;
        if (wish != Vector3.Zero) Transform.Position = before + Vector3.Transform(Vector3.Normalize(wish), Transform.Rotation) * (run ? RunSpeed : WalkSpeed) * dt;
        CurrentVelocity = (Transform.Position - before) / dt;
    }
}
