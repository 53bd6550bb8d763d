using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Duskhouse.Engine;

// Ray, sphere and overlap queries. The filters are cached delegates reading the query's settings from
// fields, so a query allocates nothing; queries run on the main thread only.
public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.SweepCastFilterPost _capsulePost;
    private int _qMask;
    private bool _qTriggers;
    private Collider? _qSkip;
    private JVector _qDirection;
    private JVector _qPosition;
    private float _qRadius, _qHalfLength;

    /// <summary>
    /// The closest collider along a ray, up to <paramref name="maxDistance"/> metres, on the layers in
    /// <paramref name="layerMask"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f) || !JitterMath.IsFinite(origin)) return false;
        Flush();
        SetQuery(layerMask, hitTriggers, null);
        bool found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out var proxy, out var n, out float lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            RecordCast(origin, dir, 0f, Clip(maxDistance), false);
            return false;
        }
        var normal = n.ToV();
        if (Vector3.Dot(normal, dir) > 0f) normal = -normal; // a triangle seen from behind
        hit = new RaycastHit(origin + dir * lambda, normal, lambda, shape.Owner);
        RecordCast(origin, dir, 0f, lambda, true);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Whether anything lies on the segment from <paramref name="start"/> to <paramref name="end"/>; the hit is the one nearest the start.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 0f)) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, hitTriggers);
    }

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        Linecast(start, end, out _, layerMask, hitTriggers);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> metres from <paramref name="origin"/> and reports the first
    /// collider it would touch within <paramref name="maxDistance"/> metres. Colliders the sphere already
    /// overlaps at the start are not hit. A gap narrower than the sphere blocks it.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        if (!TryDirection(direction, out var dir) || !(maxDistance > 0f) || !JitterMath.IsFinite(origin)) return false;
        Flush();
        SetQuery(layerMask, hitTriggers, null);
        var o = origin.ToJ();
        var jd = dir.ToJ();
        bool found = J.DynamicTree.SweepCastSphere(radius, in o, in jd, maxDistance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var n, out float lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            RecordCast(origin, dir, radius, Clip(maxDistance), false);
            return false;
        }
        // The sweep's normal points along the sweep; ours faces back at the caster.
        hit = new RaycastHit(pointB.ToV(), -n.ToV(), lambda, shape.Owner);
        RecordCast(origin, dir, radius, lambda, true);
        return true;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.AllLayers, bool hitTriggers = false) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with each collider that touches the sphere, once, and
    /// returns how many. Trigger volumes count unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !JitterMath.IsFinite(center)) return 0;
        Flush();
        SetQuery(layerMask, hitTriggers, null);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        J.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var p = _candidates[i];
            if (!AcceptProxy(p) || p is not RigidBodyShape shape) continue;
            var owner = ((IColliderShape)shape).Owner;
            if (results.Contains(owner)) continue;
            var body = shape.RigidBody;
            var ori = body.Orientation;
            var pos = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c, in pos)) results.Add(owner);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Whether any collider on the layers touches the sphere (trigger volumes excluded).</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.AllLayers)
    {
        if (!(radius >= 0f) || !JitterMath.IsFinite(center)) return false;
        Flush();
        SetQuery(layerMask, false, null);
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _candidates.Clear();
        J.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        bool any = false;
        for (int i = 0; i < _candidates.Count && !any; i++)
        {
            if (!AcceptProxy(_candidates[i]) || _candidates[i] is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            var ori = body.Orientation;
            var pos = body.Position;
            any = NarrowPhase.Overlap(in sphere, in shape, in identity, in ori, in c, in pos);
        }
        _candidates.Clear();
        return any;
    }

    private static float Clip(float distance) => float.IsFinite(distance) ? distance : 1000f;

    private static bool TryDirection(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) { unit = default; return false; }
        unit = direction / len;
        return true;
    }

    private void SetQuery(int layerMask, bool hitTriggers, Collider? skip)
    {
        _qMask = layerMask;
        _qTriggers = hitTriggers;
        _qSkip = skip;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Owner;
        if (c.Id < 0 || c.Body is null || ReferenceEquals(c, _qSkip)) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer >= 32 || (_qMask & (1 << layer)) == 0) return false;
        return _qTriggers || !c.BuiltTrigger;
    }

    /// <summary>A ray that starts inside a collider does not hit it (the solver reports those at zero with no normal).</summary>
    private static bool AcceptRayHit(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    /// <summary>A sphere that starts overlapping a collider does not hit it.</summary>
    private static bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    // ---- the character capsule's sweeps ----

    /// <summary>
    /// Sweeps an upright capsule (centre, radius, half length of the straight part) for the character.
    /// A shape the capsule already touches blocks only a motion that goes further into it.
    /// </summary>
    internal bool SweepCapsule(CharacterController self, Vector3 center, float radius, float halfLength, Vector3 dir, float distance,
        out float travelled, out Vector3 normal, out Vector3 point, out Collider? collider)
    {
        travelled = distance;
        normal = default;
        point = default;
        collider = null;
        SetQuery(CollidingLayers(self.GameObject.Layer), false, self);
        _qPosition = center.ToJ();
        _qDirection = dir.ToJ();
        _qRadius = radius;
        _qHalfLength = halfLength;
        var identity = JQuaternion.Identity;
        bool found = J.DynamicTree.SweepCastCapsule(radius, halfLength, in identity, in _qPosition, in _qDirection, distance,
            _sweepPre, _capsulePost, out var proxy, out _, out var pointB, out var n, out float lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        travelled = lambda;
        point = pointB.ToV();
        var nv = -n.ToV();
        if (lambda <= 0f || nv.LengthSquared() < 1e-8f)
        {
            // Already touching: take the direction out of the shape from the penetration instead.
            nv = PenetrationNormal((RigidBodyShape)proxy, center, radius, halfLength, out _);
            if (nv == Vector3.Zero) nv = -dir;
        }
        normal = Vector3.Normalize(nv);
        collider = shape.Owner;
        return true;
    }

    private bool AcceptCapsuleHit(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0f) return true;
        if (r.Entity is not RigidBodyShape shape) return false;
        var n = PenetrationNormal(shape, _qPosition.ToV(), _qRadius, _qHalfLength, out _);
        // Moving away from (or along) what we touch is free; only going deeper is blocked.
        return Vector3.Dot(n, _qDirection.ToV()) < -1e-4f;
    }

    /// <summary>The unit direction that pushes the capsule out of <paramref name="shape"/>, and how deep it is; zero when apart.</summary>
    private static Vector3 PenetrationNormal(RigidBodyShape shape, Vector3 center, float radius, float halfLength, out float depth)
    {
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var qa = JQuaternion.Identity;
        var body = shape.RigidBody;
        var qb = body.Orientation;
        var pa = center.ToJ();
        var pb = body.Position;
        if (NarrowPhase.Collision(in capsule, in shape, in qa, in qb, in pa, in pb, out _, out _, out var n, out float penetration)
            && penetration > 0f)
        {
            depth = penetration;
            // The solver's normal points from the capsule into the shape.
            return -n.ToV();
        }
        depth = 0f;
        return Vector3.Zero;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (a door swung into it, a radius that grew); returns the new centre.</summary>
    internal Vector3 Depenetrate(CharacterController self, Vector3 center, float radius, float halfLength, float skin)
    {
        SetQuery(CollidingLayers(self.GameObject.Layer), false, self);
        for (int iteration = 0; iteration < 4; iteration++)
        {
            var c = center.ToJ();
            var ext = new JVector(radius + skin, halfLength + radius + skin, radius + skin);
            var box = new JBoundingBox(c - ext, c + ext);
            _candidates.Clear();
            J.DynamicTree.Query(_candidates, box);
            float deepest = 0f;
            var push = Vector3.Zero;
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (!AcceptProxy(_candidates[i]) || _candidates[i] is not RigidBodyShape shape) continue;
                var n = PenetrationNormal(shape, center, radius, halfLength, out float depth);
                if (depth > deepest) { deepest = depth; push = n; }
            }
            if (deepest <= 1e-5f) break;
            center += push * (deepest + skin);
        }
        _candidates.Clear();
        return center;
    }
}
