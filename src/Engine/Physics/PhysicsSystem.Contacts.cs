using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Duskhouse.Engine;

// Collision and trigger notifications, and how they reach behaviours.
public sealed partial class PhysicsSystem
{
    private enum Delivery
    {
        TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionExit,
        PointerDown, PointerUp, PointerEnter, PointerExit,
    }

    private static readonly string[] DeliveryNames =
    {
        "trigger enter", "trigger stay", "trigger exit", "collision enter", "collision exit",
        "pointer down", "pointer up", "pointer enter", "pointer exit",
    };

    private readonly record struct ContactEvent(bool Begin, Collider A, Collider B, Vector3 Point, Vector3 Normal, Vector3 Relative);
    private readonly record struct TriggerEvent(Delivery Kind, Collider A, Collider B);

    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly HashSet<ArbiterKey> _arbitersBegun = new();
    private readonly HashSet<ArbiterKey> _arbitersEnded = new();
    /// <summary>Touching shape pairs per collider pair: a box on a mesh touches several triangles but one collider.</summary>
    private readonly Dictionary<long, int> _contactCounts = new();
    private readonly List<ContactEvent> _contactEvents = new();
    private readonly List<long> _keyScratch = new();
    private readonly Collision _collision = new();

    private HashSet<long> _pairs = new();
    /// <summary>Trigger passes run so far; see <see cref="PhysicsBody.FreshPass"/>.</summary>
    private int _triggerPass;
    private HashSet<long> _pairsNext = new();
    private List<long> _pairList = new();
    private List<long> _pairListNext = new();
    private readonly List<TriggerEvent> _triggerEvents = new();

    private Action<Behaviour>[] _calls = null!;
    private readonly List<Behaviour> _receivers = new();
    private Collider? _argCollider;
    private Collision? _argCollision;

    private void CreateDeliveryCalls()
    {
        _calls = new Action<Behaviour>[]
        {
            b => b.OnTriggerEnter(_argCollider!),
            b => b.OnTriggerStay(_argCollider!),
            b => b.OnTriggerExit(_argCollider!),
            b => b.OnCollisionEnter(_argCollision!),
            b => b.OnCollisionExit(_argCollision!),
            static b => b.OnPointerDown(),
            static b => b.OnPointerUp(),
            static b => b.OnPointerEnter(),
            static b => b.OnPointerExit(),
        };
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
    private static int PairFirst(long key) => (int)(key >> 32);
    private static int PairSecond(long key) => (int)(key & 0xffffffffL);

    private static bool Alive(Collider c) => c.Id >= 0 && !c.IsDestroyed && c.GameObject.IsLive;

    // ---- collisions ----

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        // Both bodies of a pair raise the event; take it once.
        if (!_arbitersBegun.Add(cd.Key)) return;
        if (!TryColliders(arbiter, cd.Key, out var a, out var b)) return;
        long key = PairKey(a.Id, b.Id);
        _contactCounts.TryGetValue(key, out int n);
        _contactCounts[key] = n + 1;
        if (n > 0) return;
        ContactGeometry(arbiter, ref cd, out var point, out var normal, out var relative);
        _contactEvents.Add(new ContactEvent(true, a, b, point, normal, relative));
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        if (!_arbitersEnded.Add(cd.Key)) return;
        if (!TryColliders(arbiter, cd.Key, out var a, out var b)) return;
        long key = PairKey(a.Id, b.Id);
        if (!_contactCounts.TryGetValue(key, out int n)) return;
        if (n > 1) { _contactCounts[key] = n - 1; return; }
        _contactCounts.Remove(key);
        ContactGeometry(arbiter, ref cd, out var point, out var normal, out var relative);
        _contactEvents.Add(new ContactEvent(false, a, b, point, normal, relative));
    }

    /// <summary>The colliders of an arbiter, the first one on its first body.</summary>
    private bool TryColliders(Arbiter arbiter, ArbiterKey key, out Collider a, out Collider b)
    {
        b = null!;
        if (!_shapeOwners.TryGetValue(key.Key1, out a!) || !_shapeOwners.TryGetValue(key.Key2, out b!)) return false;
        if (a.Id < 0 || b.Id < 0) return false;
        if (a.Body is { } ab && !ReferenceEquals(ab.J, arbiter.Body1)) (a, b) = (b, a);
        return true;
    }

    private static void ContactGeometry(Arbiter arbiter, ref ContactData cd, out Vector3 point, out Vector3 normal, out Vector3 relative)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        uint mask = cd.UsageMask;
        JVector rel1, rel2, n;
        if ((mask & ContactData.MaskContact0) != 0) { rel1 = cd.Contact0.RelativePosition1; rel2 = cd.Contact0.RelativePosition2; n = cd.Contact0.Normal; }
        else if ((mask & ContactData.MaskContact1) != 0) { rel1 = cd.Contact1.RelativePosition1; rel2 = cd.Contact1.RelativePosition2; n = cd.Contact1.Normal; }
        else if ((mask & ContactData.MaskContact2) != 0) { rel1 = cd.Contact2.RelativePosition1; rel2 = cd.Contact2.RelativePosition2; n = cd.Contact2.Normal; }
        else if ((mask & ContactData.MaskContact3) != 0) { rel1 = cd.Contact3.RelativePosition1; rel2 = cd.Contact3.RelativePosition2; n = cd.Contact3.Normal; }
        else
        {
            var d = b2.Position - b1.Position;
            rel1 = d * 0.5f;
            rel2 = d * -0.5f;
            n = JVector.NormalizeSafe(d);
        }
        var p1 = b1.Position.ToV();
        var p2 = b2.Position.ToV();
        // Halfway between the two surfaces: a fast body is found a little way in.
        point = ((p1 + rel1.ToV()) + (p2 + rel2.ToV())) * 0.5f;
        // The solver's normal points from the first body toward the second.
        normal = n.ToV();
        var v1 = b1.Velocity.ToV() + Vector3.Cross(b1.AngularVelocity.ToV(), point - p1);
        var v2 = b2.Velocity.ToV() + Vector3.Cross(b2.AngularVelocity.ToV(), point - p2);
        relative = v2 - v1;
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            if (!Alive(e.A) || !Alive(e.B)) continue;
            var kind = e.Begin ? Delivery.CollisionEnter : Delivery.CollisionExit;
            Fill(e.B, e.Relative, e.Point, -e.Normal);
            Deliver(e.A, kind, e.B);
            Fill(e.A, -e.Relative, e.Point, e.Normal);
            Deliver(e.B, kind, e.A);
        }
        _contactEvents.Clear();
    }

    private void Fill(Collider other, Vector3 relative, Vector3 point, Vector3 normal)
    {
        _collision.Collider = other;
        _collision.RelativeVelocity = relative;
        _collision.Point = point;
        _collision.Normal = normal;
    }

    private void PurgeContactPairs(int id)
    {
        if (id < 0 || _contactCounts.Count == 0) return;
        _keyScratch.Clear();
        foreach (var kv in _contactCounts)
            if (PairFirst(kv.Key) == id || PairSecond(kv.Key) == id) _keyScratch.Add(kv.Key);
        for (int i = 0; i < _keyScratch.Count; i++) _contactCounts.Remove(_keyScratch[i]);
        _keyScratch.Clear();
    }

    // ---- triggers ----

    /// <summary>
    /// Finds what overlaps each trigger now and diffs it with the last step. Querying (rather than
    /// listening to contacts) keeps sleeping pairs inside, and a collider that leaves the world
    /// (destroyed, disabled, deactivated) is dropped from the pairs without a leave.
    /// </summary>
    // The colliders of each layer, gathered once a pass: a volume that meets only thinly peopled layers (a monster's
    // senses meet only the player) tests those few directly instead of asking the tree for everything in its box,
    // walls and floors that the layer test would throw away.
    private readonly List<Collider>[] _byLayer = NewLayerLists();
    private const int DirectTestLimit = 24;

    private static List<Collider>[] NewLayerLists()
    {
        var lists = new List<Collider>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider>();
        return lists;
    }

    private void UpdateTriggers()
    {
        _pairsNext.Clear();
        _pairListNext.Clear();
        for (int l = 0; l < _byLayer.Length; l++) _byLayer[l].Clear();
        bool strayLayers = false;
        for (int i = 0; i < _colliders.Count && _triggers.Count > 0; i++)
        {
            var c = _colliders[i];
            if (c is null || c.Body is null || c.Id < 0) continue;
            int layer = c.GameObject.Layer;
            if ((uint)layer < 32) _byLayer[layer].Add(c);
            else strayLayers = true;
        }
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var tb = t.Body;
            if (tb is null || t.Id < 0) continue;
            int tLayer = t.GameObject.Layer;
            int meets = CollidingLayers(tLayer);
            int few = 0;
            for (int l = 0; l < 32; l++) if ((meets & (1 << l)) != 0) few += _byLayer[l].Count;
            bool direct = !strayLayers && (uint)tLayer < 32 && few <= DirectTestLimit;
            for (int s = 0; s < t.Shapes.Count; s++)
            {
                var ts = t.Shapes[s];
                var box = ts.WorldBoundingBox;
                if (direct)
                {
                    for (int l = 0; l < 32; l++)
                    {
                        if ((meets & (1 << l)) == 0) continue;
                        var members = _byLayer[l];
                        for (int m = 0; m < members.Count; m++)
                        {
                            var shapes = members[m].Shapes;
                            for (int k = 0; k < shapes.Count; k++)
                            {
                                var os = shapes[k];
                                var other = os.WorldBoundingBox;
                                if (JBoundingBox.Disjoint(in box, in other)) continue;
                                Consider(t, tb, ts, tLayer, os);
                            }
                        }
                    }
                    continue;
                }
                _candidates.Clear();
                J.DynamicTree.Query(_candidates, box);
                for (int k = 0; k < _candidates.Count; k++)
                    if (_candidates[k] is RigidBodyShape os) Consider(t, tb, ts, tLayer, os);
            }
        }
        _candidates.Clear();

        _triggerEvents.Clear();
        for (int i = 0; i < _pairList.Count; i++)
        {
            long key = _pairList[i];
            if (!_pairsNext.Contains(key)) AddTriggerEvent(Delivery.TriggerExit, key);
        }
        for (int i = 0; i < _pairListNext.Count; i++)
        {
            long key = _pairListNext[i];
            AddTriggerEvent(_pairs.Contains(key) ? Delivery.TriggerStay : Delivery.TriggerEnter, key);
        }
        (_pairs, _pairsNext) = (_pairsNext, _pairs);
        (_pairList, _pairListNext) = (_pairListNext, _pairList);
        // Bodies that come into being while these notifications run are seen by the next pass.
        _triggerPass++;

        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            if (!Alive(e.A) || !Alive(e.B)) continue;
            Deliver(e.A, e.Kind, e.B);
            Deliver(e.B, e.Kind, e.A);
        }
        _triggerEvents.Clear();
    }

    private void AddTriggerEvent(Delivery kind, long key)
    {
        var a = _colliders[PairFirst(key)];
        var b = _colliders[PairSecond(key)];
        if (a is null || b is null) return;
        _triggerEvents.Add(new TriggerEvent(kind, a, b));
    }

    /// <summary>Whether a volume's shape and another collider's shape make a pair this pass, and if so notes it.</summary>
    private void Consider(Collider t, PhysicsBody tb, RigidBodyShape ts, int tLayer, RigidBodyShape os)
    {
        if (os is not IColliderShape link) return;
        var o = link.Owner;
        if (ReferenceEquals(o, t) || o.Body is not { } ob || o.Id < 0) return;
        if (!tb.Moves && !ob.Moves)
        {
            // Resting bodies cannot move in or out of a volume: a pair stands as it was found, and only
            // a body that has just come into being there is tested.
            long still = PairKey(t.Id, o.Id);
            if (_pairs.Contains(still))
            {
                if (_pairsNext.Add(still)) _pairListNext.Add(still);
                return;
            }
            bool fresh = ob.FreshPass == _triggerPass || (tb.FreshPass == _triggerPass && !o.GameObject.IsStatic);
            if (!fresh) return;
        }
        if (t.Carrier is not null && ReferenceEquals(t.Carrier, o.Carrier)) return;
        if (IgnoresLayers(tLayer, o.GameObject.Layer)) return;
        long key = PairKey(t.Id, o.Id);
        if (_pairsNext.Contains(key)) return;
        if (!Overlaps(ts, os)) return;
        _pairsNext.Add(key);
        _pairListNext.Add(key);
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        var oa = ra.Orientation;
        var ob = rb.Orientation;
        var pa = ra.Position;
        var pb = rb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    private void PurgeTriggerPairs(int id)
    {
        if (_pairs.Count == 0) return;
        for (int i = _pairList.Count - 1; i >= 0; i--)
        {
            long key = _pairList[i];
            if (PairFirst(key) != id && PairSecond(key) != id) continue;
            _pairs.Remove(key);
            _pairList.RemoveAt(i);
        }
    }

    /// <summary>Trigger-and-collider pairs overlapping after the last step: what the trigger bookkeeping costs grows with this.</summary>
    public int TriggerPairCount => _pairList.Count;

    /// <summary>Colliders overlapping the trigger <paramref name="trigger"/> after the last step (for tests and tools).</summary>
    public int GetTriggerOverlaps(Collider trigger, List<Collider> results)
    {
        results.Clear();
        if (trigger.Id < 0) return 0;
        for (int i = 0; i < _pairList.Count; i++)
        {
            long key = _pairList[i];
            int other = PairFirst(key) == trigger.Id ? PairSecond(key) : PairSecond(key) == trigger.Id ? PairFirst(key) : -1;
            if (other >= 0 && _colliders[other] is { } c) results.Add(c);
        }
        return results.Count;
    }

    // ---- delivery ----

    private void Deliver(Collider c, Delivery kind, Collider? other)
    {
        DeliverTo(c.GameObject, kind, other);
        var rb = c.Carrier;
        if (rb is not null && !ReferenceEquals(rb.GameObject, c.GameObject)) DeliverTo(rb.GameObject, kind, other);
    }

    /// <summary>
    /// Calls the notification on the object's behaviours. Contacts and triggers reach disabled behaviours
    /// too, so that one can enable itself in response; pointer notifications reach enabled ones only.
    /// </summary>
    private void DeliverTo(GameObject go, Delivery kind, Collider? other)
    {
        if (!go.IsLive) return;
        bool enabledOnly = kind >= Delivery.PointerDown;
        var collision = kind is Delivery.CollisionEnter or Delivery.CollisionExit ? _collision : null;
        // A receiver may add or remove components, or deliver again (a press from a trigger): work on a slice of our own.
        int start = _receivers.Count;
        var list = go.ComponentList;
        // "Stay" goes out every step for every pair; most behaviours only care about enter and leave.
        bool stay = kind == Delivery.TriggerStay;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.IsDestroyed && (!stay || b.TypeInfo.HasTriggerStay)) _receivers.Add(b);
        int end = _receivers.Count;
        if (end == start) return;
        var call = _calls[(int)kind];
        for (int i = start; i < end; i++)
        {
            var b = _receivers[i];
            if (b.IsDestroyed || !b.Created || !go.IsLive) continue;
            if (enabledOnly && !b.IsActiveAndEnabled) continue;
            _argCollider = other;
            _argCollision = collision;
            World.Guard(b, DeliveryNames[(int)kind], call);
        }
        _receivers.RemoveRange(start, end - start);
    }
}
