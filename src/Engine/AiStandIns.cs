/*
 * Answers ray, sphere-sweep and overlap queries, raises trigger events, and holds the player's
 * health and keyboard movement. Queries and the physics step share one collider list, gathered
 * from the active and persistent scenes, and one bounds calculation per collider. Each physics
 * step compares the trigger pairs it finds with those of the step before to tell entering, staying
 * and leaving apart. Health and movement are separate behaviours that don't use the physics code.
 */
using System.Numerics;

// Interim engine services for the monster AI while physics and the player kit are being built on
// their own branches. Same public surface as those; simple geometry underneath: colliders as oriented
// boxes (spheres and capsules by their bounds) for casts and trigger volumes. Deleted when the real
// services reach main.
namespace Duskhouse.Engine;

// ---------------------------------------------------------------- physics

public struct RaycastHit
{
    /// <summary>
    /// For a sphere cast this is the sphere's centre at the moment of contact, since the sweep is
    /// solved as a ray.
    /// </summary>
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    /// <summary>
    /// Null after a miss, because a cast resets the whole struct before it searches.
    /// </summary>
    public Collider Collider;
}

public sealed class PhysicsSystem : WorldSystem
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _scratchColliders = new();
    /// <summary>
    /// Overlapping pairs carried from step to step, trigger first; _now holds the current step's
    /// pairs for comparison.
    /// </summary>
    private readonly HashSet<(Collider, Collider)> _inside = new();
    private readonly HashSet<(Collider, Collider)> _now = new();
    private readonly List<(Collider, Collider)> _scratch = new();
    private int _gatheredFrame = -1;

    /// <summary>
    /// Outside a physics step the list is gathered once per frame count, so later changes in that
    /// frame go unseen; within a step every call gathers afresh. The same list is refilled each
    /// time, so don't keep enumerating it while handlers that may query physics run.
    /// </summary>
    private List<Collider> Colliders()
    {
        if (_gatheredFrame == World.Time.FrameCount && !World.Time.InPhysicsStep) return _colliders;
        _gatheredFrame = World.Time.FrameCount;
        _colliders.Clear();
        Gather(World.ActiveScene.Roots);
        Gather(World.PersistentScene.Roots);
        return _colliders;
    }

    private void Gather(IReadOnlyList<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) Gather(roots[i].Transform);
    }

    private void Gather(Transform t)
    {
        var go = t.GameObject;
        // Stopping here also drops the children, which is why testing ActiveSelf from the root
        // down is enough.
        if (go.IsDestroyed || !go.ActiveSelf) return;
        // The recursion shares this list, so it must be read out before descending into the
        // children.
        _scratchColliders.Clear();
        go.GetComponents(_scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
            if (_scratchColliders[i].Enabled) _colliders.Add(_scratchColliders[i]);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i));
    }

    private static void Bounds(Collider c, out Vector3 center, out Vector3 half, out Quaternion rotation)
    {
        var t = c.Transform;
        // A mirrored (negative) scale must still give positive half sizes, which the clamp and
        // slab tests rely on.
        var s = Vector3.Abs(t.LossyScale);
        rotation = t.Rotation;
        switch (c)
        {
            case BoxCollider b:
                center = t.TransformPoint(b.Center);
                half = Vector3.Abs(b.Size * s) * 0.5f;
                return;
            case SphereCollider sp:
                center = t.TransformPoint(sp.Center);
                // The largest scale axis sets the radius: radius 0.5 at scale (1, 2, 1) gives half
                // sizes of 1. The box then stays aligned to the world axes.
                half = new Vector3(sp.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                rotation = Quaternion.Identity;
                return;
            case CapsuleCollider cap:
                center = t.TransformPoint(cap.Center);
                float r = cap.Radius * MathF.Max(s.X, s.Z);
                // The half height never drops below the radius: height 2 and radius 0.5 give 1,
                // height 0.4 gives 0.5.
                half = new Vector3(r, MathF.Max(cap.Height * s.Y * 0.5f, r), r);
                return;
            default:
                center = t.Position;
                half = Vector3.Zero;
                return;
        }
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0, bool hitTriggers = false) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers);

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask = ~0) =>
        Cast(origin, radius, direction, out hit, maxDistance, layerMask, false);

    /// <summary>
    /// Appends to results without clearing them and returns only the number added. Triggers are
    /// included, and touching counts as overlap.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        int n = 0;
        foreach (var c in Colliders())
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            Bounds(c, out var bc, out var half, out var rot);
            // In the box's own axes the nearest point is a plain clamp, so rotation needs no
            // further handling.
            var local = Vector3.Transform(center - bc, Quaternion.Inverse(rot));
            var closest = Vector3.Clamp(local, -half, half);
            if ((local - closest).LengthSquared() <= radius * radius) { results.Add(c); n++; }
        }
        return n;
    }

    /// <summary>
    /// Keeps the nearest hit by lowering best as it goes; a hit at exactly maxDistance counts. A
    /// zero direction hits nothing.
    /// </summary>
    private bool Cast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        var dir = direction.NormalizedOrZero();
        if (dir == Vector3.Zero) return false;
        float best = maxDistance;
        bool any = false;
        foreach (var c in Colliders())
        {
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            Bounds(c, out var bc, out var half, out var rot);
            var inv = Quaternion.Inverse(rot);
            var o = Vector3.Transform(origin - bc, inv);
            var d = Vector3.Transform(dir, inv);
            // Growing the box by the radius turns the sweep into a ray test. With half size 1,
            // radius 0.5 and a start 5 units from the centre, the hit comes at 5 - 1.5 = 3.5.
            var h = half + new Vector3(radius);
            if (!Slab(o, d, h, out float t, out int axis) || t > best) continue;
            best = t; any = true;
            var n = Vector3.Zero;
            // The normal points out of the face that was entered, on the side where the hit lies,
            // and is then rotated back to world space.
            n[axis] = (o + d * t)[axis] > 0 ? 1f : -1f;
            hit = new RaycastHit { Distance = t, Point = origin + dir * t, Normal = Vector3.Transform(n, rot), Collider = c };
        }
        return any;
    }

    // Ray against an axis-aligned box; a ray that starts inside reports nothing, as the sweep does.
    private static bool Slab(Vector3 o, Vector3 d, Vector3 h, out float t, out int axis)
    {
        // Starting at 0 rejects boxes behind the ray, whose exit distance is negative.
        float tMin = 0f, tMax = float.MaxValue;
        t = 0f; axis = 0;
        bool inside = true;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(o[i]) > h[i]) inside = false;
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                // A ray parallel to this pair of faces can't enter between them later, and
                // dividing by its direction would blow up.
                if (MathF.Abs(o[i]) > h[i]) return false;
                continue;
            }
            float t1 = (-h[i] - o[i]) / d[i], t2 = (h[i] - o[i]) / d[i];
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The last pair of faces entered is where the ray meets the box. From x = -5 along +X
            // with half size 1, entry is 4, exit 6 and the axis X.
            if (t1 > tMin) { tMin = t1; axis = i; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (inside) return false;
        t = tMin;
        return true;
    }

    /// <summary>
    /// Compares world-aligned bounds, so rotated boxes can count as overlapping shortly before they
    /// meet; touching counts.
    /// </summary>
    private static bool Overlap(Collider a, Collider b)
    {
        Bounds(a, out var ca, out var ha, out var ra);
        Bounds(b, out var cb, out var hb, out var rb);
        var ea = Extent(ha, ra); var eb = Extent(hb, rb);
        var d = Vector3.Abs(ca - cb);
        return d.X <= ea.X + eb.X && d.Y <= ea.Y + eb.Y && d.Z <= ea.Z + eb.Z;
    }

    /// <summary>
    /// Half sizes of the world-aligned box around a rotated one: a unit half-size cube turned 45
    /// degrees about Y gives about (1.41, 1, 1.41).
    /// </summary>
    private static Vector3 Extent(Vector3 half, Quaternion rot)
    {
        var m = Matrix4x4.CreateFromQuaternion(rot);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }

    /// <summary>
    /// Finds all pairs first and only then calls handlers, exits before enters and stays, so a
    /// handler can't disturb the search.
    /// </summary>
    protected internal override void PhysicsStep(float dt)
    {
        var colliders = Colliders();
        _now.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t is MeshCollider) continue;
            for (int j = 0; j < colliders.Count; j++)
            {
                var o = colliders[j];
                if (i == j || o is MeshCollider || ReferenceEquals(o.GameObject, t.GameObject)) continue;
                // Two triggers are recorded once, from the lower index: 2 and 5 pair at i = 2 and
                // are skipped at i = 5.
                if (o.IsTrigger && j < i) continue;
                if (Overlap(t, o)) _now.Add((t, o));
            }
        }
        _scratch.Clear();
        foreach (var p in _inside) if (!_now.Contains(p)) _scratch.Add(p);
        // Works on a copy because _inside changes during the loop.
        foreach (var (t, o) in _scratch)
        {
            _inside.Remove((t, o));
            // A collider that was destroyed, disabled or deactivated inside leaves without a word.
            if (t.IsDestroyed || o.IsDestroyed || !t.IsActiveAndEnabled || !o.IsActiveAndEnabled) continue;
            Notify(t, o, 2);
        }
        _scratch.Clear();
        foreach (var p in _now) _scratch.Add(p);
        // Add returns true only for a pair that wasn't inside before, which makes it an enter (0)
        // rather than a stay (1); 2 is an exit.
        foreach (var (t, o) in _scratch) Notify(t, o, _inside.Add((t, o)) ? 0 : 1);
    }

    private void Notify(Collider a, Collider b, int what)
    {
        Send(a.GameObject, b, what);
        Send(b.GameObject, a, what);
    }

    private readonly List<Behaviour> _receivers = new();

    /// <summary>
    /// Reuses _receivers, so it must not be re-entered from a handler. An exception is logged and
    /// the remaining receivers still run.
    /// </summary>
    private void Send(GameObject go, Collider other, int what)
    {
        if (!go.IsLive) return;
        _receivers.Clear();
        go.GetComponents(_receivers);
        foreach (var b in _receivers)
        {
            // An earlier receiver may have destroyed this one.
            if (b.IsDestroyed) continue;
            try
            {
                if (what == 0) b.OnTriggerEnter(other);
                else if (what == 1) b.OnTriggerStay(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e) { World.Log.Exception(e, $"trigger of {b.GetType().Name} on '{go.Name}'"); }
        }
    }
}

public sealed partial class World
{
    /// <summary>
    /// Created on first use if the world has no such system yet.
    /// </summary>
    public PhysicsSystem Physics => GetSystem<PhysicsSystem>() ?? AddSystem(new PhysicsSystem());
}

public abstract partial class Component
{
    public PhysicsSystem Physics => World.Physics;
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
        // Without a separate instigator, the source is taken as the one responsible.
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
        // Written as a negation so that NaN is ignored along with zero and negative amounts;
        // LastDamage then stays as it was.
        if (!(damage.Amount > 0f)) return;
        // A hit of 50 at 30 health leaves 0, while LastDamage keeps the full 50.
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
        // Velocity is divided by dt below; on a frame without time the previous velocity stands.
        if (dt <= 0f) return;
        var wish = Vector3.Zero;
        if (Input.GetKey(Key.W)) wish.Z += 1f;
        if (Input.GetKey(Key.S)) wish.Z -= 1f;
        if (Input.GetKey(Key.D)) wish.X += 1f;
        if (Input.GetKey(Key.A)) wish.X -= 1f;
        bool run = Input.GetKey(Key.LeftShift);
        var before = Transform.Position;
        // Normalizing keeps diagonals from being faster: W and D at walking speed give about 2.12
        // on each axis, 3 in total. Opposite keys cancel to zero, which must skip Normalize.
        if (wish != Vector3.Zero) Transform.Position = before + Vector3.Transform(Vector3.Normalize(wish), Transform.Rotation) * (run ? RunSpeed : WalkSpeed) * dt;
        CurrentVelocity = (Transform.Position - before) / dt;
    }
}
