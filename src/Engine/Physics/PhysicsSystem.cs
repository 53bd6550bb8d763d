using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Duskhouse.Engine;

/// <summary>
/// The physics service: owns the simulation, keeps it in step with the scene's colliders and bodies,
/// delivers trigger, collision and pointer notifications, and answers ray, sphere and overlap queries.
/// Steps single-threaded at the world's fixed step; queries allocate nothing.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    /// <summary>A kinematic mover that jumps further than this in one step is placed, not swept (it was teleported).</summary>
    private const float TeleportDistance = 2f;

    internal readonly Jitter2.World J;
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider?> _colliders = new();
    private readonly Stack<int> _freeIds = new();
    private readonly List<Collider> _pending = new();
    private readonly List<PhysicsBody> _dirtyBodies = new();
    private readonly List<Collider> _triggers = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _ignoreLayers = new uint[32];
    private readonly List<RigidBodyShape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private bool _loadStep;

    public PhysicsSystem()
    {
        J = new Jitter2.World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new ContactFilter(this),
            // The regular solver orders contacts by where they sit in memory, which differs between processes:
            // two runs of the same input would part within a second and a recorded night would not replay.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = AcceptProxy;
        _rayPost = AcceptRayHit;
        _sweepPre = AcceptProxy;
        _sweepPost = AcceptSweepHit;
        _capsulePost = AcceptCapsuleHit;
        CreateDeliveryCalls();
    }

    /// <summary>
    /// Bytes the physics library itself has allocated inside its steps so far (its per-body contact sets grow
    /// when a body first touches something new; its tree grows as bodies move), so that the game's own steady state
    /// can be held to none.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>
    /// True (the default) when contacts are solved in an order that repeats from process to process, so that
    /// a recording replays; false trades that for the faster regular order (measured in the frame benchmark).
    /// </summary>
    public bool RepeatableSolve
    {
        get => J.SolveMode == Jitter2.SolveMode.Deterministic;
        set => J.SolveMode = value ? Jitter2.SolveMode.Deterministic : Jitter2.SolveMode.Regular;
    }

    /// <summary>Acceleration of bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => J.Gravity.ToV();
        set => J.Gravity = value.ToJ();
    }

    /// <summary>Simulated bodies (rigidbodies, standalone colliders, character capsules) in the world.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Colliders in the world (enabled, on live objects).</summary>
    public int ColliderCount => _colliders.Count - _freeIds.Count;

    // ---- layer matrix ----

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= 32) throw new ArgumentOutOfRangeException(nameof(a), "Layers run from 0 to 31.");
        if ((uint)b >= 32) throw new ArgumentOutOfRangeException(nameof(b), "Layers run from 0 to 31.");
        if (ignore)
        {
            _ignoreLayers[a] |= 1u << b;
            _ignoreLayers[b] |= 1u << a;
        }
        else
        {
            _ignoreLayers[a] &= ~(1u << b);
            _ignoreLayers[b] &= ~(1u << a);
        }
        // Pairs resting on each other must notice the change.
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Kind == BodyKind.Dynamic) _bodies[i].J.SetActivationState(true);
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < 32 && (uint)b < 32 && (_ignoreLayers[a] & (1u << b)) != 0;

    internal bool IgnoresLayers(int a, int b) => (uint)a < 32 && (uint)b < 32 && (_ignoreLayers[a] & (1u << b)) != 0;

    /// <summary>Bit mask of the layers that collide with <paramref name="layer"/>.</summary>
    internal int CollidingLayers(int layer) => (uint)layer < 32 ? (int)~_ignoreLayers[layer] : ~0;

    // ---- frame hooks ----

    protected internal override void PhysicsStep(float dt)
    {
        Flush();
        // Handing the bodies their poses and settings is the library's work too: its tree grows its node store when a
        // moved body's box leaves its margin (seen once, 256 KB, with fifty hunters and the spiders about).
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        BeforeStep(dt);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Flush();
        _arbitersBegun.Clear();
        _arbitersEnded.Clear();
        allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        J.Step(dt, multiThread: false);
        LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        AfterStep();
        if (_loadStep) return; // contacts found now are told at the first real step, after the behaviours have started
        DispatchContacts();
        UpdateTriggers();
    }

    protected internal override void SceneLoaded(Scene scene)
    {
        // The first step builds every contact and broad-phase pair; do it now rather than in the first frame.
        // Nothing is told yet: its contacts go out with the first real step, and triggers find their overlaps then.
        _loadStep = true;
        try { PhysicsStep(World.Time.FixedDeltaTime); }
        finally { _loadStep = false; }
        _cameraUnknown = true;
    }

    // ---- registration (called by the components) ----

    internal void Register(Collider c)
    {
        if (c.Id >= 0) return;
        if (_freeIds.Count > 0)
        {
            c.Id = _freeIds.Pop();
            _colliders[c.Id] = c;
        }
        else
        {
            c.Id = _colliders.Count;
            _colliders.Add(c);
        }
        MarkPending(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.Id < 0) return;
        if (c.PendingAttach)
        {
            c.PendingAttach = false;
            _pending.Remove(c);
        }
        Detach(c);
        PurgeTriggerPairs(c.Id);
        PurgeContactPairs(c.Id);
        if (ReferenceEquals(_hover, c)) _hover = null;
        if (ReferenceEquals(_pressed, c)) _pressed = null;
        _colliders[c.Id] = null;
        _freeIds.Push(c.Id);
        c.Id = -1;
        c.Carrier = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null) return;
        var b = CreateBody(rb.IsKinematic ? BodyKind.Kinematic : BodyKind.Dynamic, rb.Transform);
        b.Rigidbody = rb;
        rb.Body = b;
        rb.HandOverTo(b);
        rb.PushSettings(b, World.Time.FixedDeltaTime);
        b.SeenVersion = rb.Transform.Version;
        MarkDirty(b);
        ReattachBelow(rb.GameObject);
    }

    internal void Unregister(Rigidbody rb)
    {
        var b = rb.Body;
        if (b is null) return;
        rb.TakeBack(b);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            ForgetShapes(c);
            c.Body = null;
            c.Carrier = null;
            PurgeContactPairs(c.Id);
        }
        b.Colliders.Clear();
        WakeAround(b);
        DestroyBody(b);
        rb.Body = null;
        ReattachBelow(rb.GameObject);
    }

    /// <summary>Applies a rigidbody's changed settings now (before a force, so that a body just made dynamic takes it).</summary>
    internal void ApplyPendingSettings(Rigidbody rb)
    {
        if (rb.Body is { } b && rb.PushSettings(b, World.Time.FixedDeltaTime)) b.SeenVersion = b.Frame.Version;
    }

    /// <summary>Brings the simulation up to date with colliders enabled, disabled or changed since the last call.</summary>
    internal void Flush()
    {
        if (_pending.Count > 0)
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var c = _pending[i];
                if (!c.PendingAttach) continue;
                c.PendingAttach = false;
                if (c.Id < 0 || c.IsDestroyed) continue;
                Attach(c);
            }
            _pending.Clear();
        }
        if (_dirtyBodies.Count > 0)
        {
            for (int i = 0; i < _dirtyBodies.Count; i++) RebuildShapes(_dirtyBodies[i]);
            _dirtyBodies.Clear();
        }
    }

    private void MarkPending(Collider c)
    {
        if (c.PendingAttach || c.Id < 0) return;
        c.PendingAttach = true;
        _pending.Add(c);
    }

    private void MarkDirty(PhysicsBody b)
    {
        if (b.ShapesDirty || b.Removed) return;
        b.ShapesDirty = true;
        _dirtyBodies.Add(b);
    }

    private void ReattachBelow(GameObject go)
    {
        _colliderScratch.Clear();
        go.CollectInChildren(_colliderScratch, includeInactive: false);
        for (int i = 0; i < _colliderScratch.Count; i++) MarkPending(_colliderScratch[i]);
        _colliderScratch.Clear();
    }

    private static Rigidbody? FindRigidbody(Transform t)
    {
        for (var x = t; x is not null; x = x.Parent)
        {
            var rb = x.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        PhysicsBody target;
        if (c is CharacterController)
        {
            c.Carrier = null;
            target = c.Body ?? CreateBody(BodyKind.Character, c.Transform);
        }
        else
        {
            var rb = FindRigidbody(c.Transform);
            if (rb is not null && c is MeshCollider)
                World.Log.Warning($"PHYSICS: the mesh collider on '{c.GameObject.Name}' is static geometry; the rigidbody on '{rb.GameObject.Name}' does not carry it.");
            c.Carrier = c is MeshCollider ? null : rb;
            bool own = c.WantsTrigger || c is MeshCollider || rb is null;
            if (!own) target = rb!.Body!;
            else if (c.Body is { Rigidbody: null } mine && ReferenceEquals(mine.Frame, c.Transform)) target = mine;
            else target = CreateBody(rb is not null && c is not MeshCollider ? BodyKind.Moving : BodyKind.Static, c.Transform);
        }
        // Something switched on where it stands (a monster released inside a volume) is found there without having to move first.
        if (!target.Moves && !c.GameObject.IsStatic) target.FreshPass = _triggerPass;
        if (!ReferenceEquals(c.Body, target))
        {
            Detach(c);
            c.Body = target;
            target.Colliders.Add(c);
        }
        MarkDirty(target);
    }

    /// <summary>Takes a collider's shapes out of the simulation at once, so that queries stop seeing it.</summary>
    private void Detach(Collider c)
    {
        var b = c.Body;
        if (b is null) return;
        if (c.BuiltTrigger) _triggers.Remove(c);
        PurgeContactPairs(c.Id);
        b.Colliders.Remove(c);
        c.Body = null;
        bool standalone = b.Rigidbody is null;
        if (standalone && b.Colliders.Count == 0)
        {
            ForgetShapes(c);
            WakeAround(b);
            DestroyBody(b);
            return;
        }
        if (c.Shapes.Count > 0)
        {
            WakeAround(b);
            for (int i = 0; i < c.Shapes.Count; i++)
            {
                _shapeOwners.Remove(c.Shapes[i].ShapeId);
                b.J.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
        }
        MarkDirty(b);
    }

    private void ForgetShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) _shapeOwners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
        if (c.BuiltTrigger) _triggers.Remove(c);
        c.BuiltTrigger = false;
    }

    private PhysicsBody CreateBody(BodyKind kind, Transform frame)
    {
        var j = J.CreateRigidBody();
        j.MotionType = kind switch
        {
            BodyKind.Static => MotionType.Static,
            BodyKind.Dynamic => MotionType.Dynamic,
            _ => MotionType.Kinematic,
        };
        j.Position = frame.Position.ToJ();
        j.Orientation = frame.Rotation.ToJ();
        var b = new PhysicsBody(j, kind, frame) { Index = _bodies.Count, ShapesDirty = false, SeenVersion = frame.Version };
        j.Tag = b;
        if (kind is BodyKind.Dynamic or BodyKind.Kinematic)
        {
            j.BeginCollide += _onBegin;
            j.EndCollide += _onEnd;
        }
        _bodies.Add(b);
        return b;
    }

    private void DestroyBody(PhysicsBody b)
    {
        if (b.Removed) return;
        b.Removed = true;
        foreach (var shape in b.J.Shapes) _shapeOwners.Remove(shape.ShapeId);
        J.Remove(b.J);
        int i = b.Index;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.Index = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        b.Index = -1;
    }

    /// <summary>Wakes sleeping bodies near <paramref name="b"/>'s shapes: what rested on them must fall.</summary>
    private void WakeAround(PhysicsBody b)
    {
        var shapes = b.J.Shapes;
        for (int s = 0; s < shapes.Count; s++)
        {
            var box = shapes[s].WorldBoundingBox;
            var grow = new JVector(0.05f);
            box.Min -= grow;
            box.Max += grow;
            _candidates.Clear();
            J.DynamicTree.Query(_candidates, box);
            for (int i = 0; i < _candidates.Count; i++)
                if (_candidates[i] is RigidBodyShape other && other.RigidBody is { } body && !ReferenceEquals(body, b.J)
                    && body.MotionType == MotionType.Dynamic && !body.IsActive)
                    body.SetActivationState(true);
        }
        _candidates.Clear();
    }

    private void RebuildShapes(PhysicsBody b)
    {
        b.ShapesDirty = false;
        if (b.Removed) return;
        var j = b.J;
        if (j.Shapes.Count > 0)
        {
            WakeAround(b);
            foreach (var shape in j.Shapes) _shapeOwners.Remove(shape.ShapeId);
            j.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var frame = b.Frame;
        var frameRot = frame.Rotation;
        var framePos = frame.Position;
        BuildShapes(b, frameRot, framePos, Vector3.Zero);
        var com = Vector3.Zero;
        if (b.Rigidbody is not null && _shapeScratch.Count > 0)
        {
            // Bodies turn about their centre of mass: put the body there and the shapes around it.
            float total = 0f;
            var sum = Vector3.Zero;
            for (int i = 0; i < _shapeScratch.Count; i++)
            {
                _shapeScratch[i].CalculateMassInertia(out _, out var c, out float m);
                total += m;
                sum += c.ToV() * m;
            }
            if (total > 0f) com = sum / total;
            if (com.LengthSquared() > 1e-12f) BuildShapes(b, frameRot, framePos, com);
            else com = Vector3.Zero;
        }
        b.Com = com;
        float thinnest = float.PositiveInfinity;
        foreach (var c in b.Colliders)
            if (!c.WantsTrigger) thinnest = MathF.Min(thinnest, c.BuiltThickness);
        b.Thickness = float.IsPositiveInfinity(thinnest) ? 0f : thinnest;
        j.Position = (framePos + Vector3.Transform(com, frameRot)).ToJ();
        j.Orientation = frameRot.ToJ();
        for (int i = 0; i < _shapeScratch.Count; i++)
        {
            var shape = _shapeScratch[i];
            j.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = ((IColliderShape)shape).Owner;
        }
        _shapeScratch.Clear();
        if (b.Rigidbody is { } rb) j.SetMassInertia(MathF.Max(rb.Mass, 1e-4f));
        if (j.MotionType == MotionType.Dynamic) j.SetActivationState(true);
        b.SeenVersion = frame.Version;
    }

    /// <summary>Builds every collider's shapes in the body's frame, with the body's origin at <paramref name="com"/>, into the scratch list.</summary>
    private void BuildShapes(PhysicsBody b, Quaternion frameRot, Vector3 framePos, Vector3 com)
    {
        var frame = b.Frame;
        var inv = Quaternion.Conjugate(frameRot);
        _shapeScratch.Clear();
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            c.Shapes.Clear();
            var t = c.Transform;
            Quaternion relRot;
            Vector3 relPos;
            if (ReferenceEquals(t, frame)) { relRot = Quaternion.Identity; relPos = Vector3.Zero; }
            else
            {
                relRot = Quaternion.Normalize(inv * t.Rotation);
                relPos = Vector3.Transform(t.Position - framePos, inv);
            }
            var scale = t.LossyScale;
            c.BuiltScale = scale;
            if (c.BuiltTrigger != c.WantsTrigger)
            {
                if (c.WantsTrigger) _triggers.Add(c); else _triggers.Remove(c);
                c.BuiltTrigger = c.WantsTrigger;
            }
            int start = _shapeScratch.Count;
            c.CreateShapes(relRot, relPos - com, scale, _shapeScratch);
            for (int k = start; k < _shapeScratch.Count; k++) c.Shapes.Add(_shapeScratch[k]);
        }
    }

    // ---- the step ----

    private void BeforeStep(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            int version = b.Frame.Version;
            bool checkScale = !b.Frame.GameObject.IsStatic;
            for (int k = 0; k < b.Colliders.Count; k++)
                if (b.Colliders[k].NeedsRebuild(checkScale)) { MarkDirty(b); break; }

            switch (b.Kind)
            {
                case BodyKind.Static:
                    if (version == b.SeenVersion) break;
                    if (b.Frame.GameObject.IsStatic) Place(b);
                    else
                    {
                        // Geometry that moves after all is a kinematic mover from now on.
                        b.Kind = BodyKind.Moving;
                        b.J.MotionType = MotionType.Kinematic;
                        Drive(b, dt);
                    }
                    break;
                case BodyKind.Moving:
                    if (version != b.SeenVersion) Drive(b, dt); else Halt(b);
                    break;
                case BodyKind.Kinematic:
                case BodyKind.Dynamic:
                {
                    var rb = b.Rigidbody!;
                    if (rb.PushSettings(b, dt)) b.SeenVersion = version;
                    if (b.Kind == BodyKind.Kinematic)
                    {
                        if (version != b.SeenVersion) Drive(b, dt); else Halt(b);
                    }
                    else
                    {
                        if (version != b.SeenVersion) Place(b);
                        rb.ClampAngularVelocity(b);
                    }
                    break;
                }
                case BodyKind.Character:
                    if (version != b.SeenVersion) Place(b);
                    break;
            }
        }
    }

    /// <summary>A character capsule moved: the simulation sees it where its transform now is; picks up a changed radius or height.</summary>
    internal void SyncCharacter(CharacterController cc)
    {
        if (cc.Body is not { } b) return;
        if (cc.NeedsRebuild(checkScale: false)) { MarkDirty(b); Flush(); }
        else Place(b);
    }

    /// <summary>Rebuilds a collider whose fields changed since the last step, so that a query sees the change now.</summary>
    internal void Refresh(Collider c)
    {
        Flush();
        if (c.Body is { } b && c.NeedsRebuild(checkScale: false)) { MarkDirty(b); Flush(); }
    }

    /// <summary>Puts the body where its transform is, without sweeping (a teleport).</summary>
    private static void Place(PhysicsBody b)
    {
        var rot = b.Frame.Rotation;
        b.J.Position = (b.Frame.Position + Vector3.Transform(b.Com, rot)).ToJ();
        b.J.Orientation = rot.ToJ();
        b.SeenVersion = b.Frame.Version;
    }

    /// <summary>Sets the velocities that carry a kinematic body to its transform's pose over this step.</summary>
    private static void Drive(PhysicsBody b, float dt)
    {
        var rot = b.Frame.Rotation;
        var target = b.Frame.Position + Vector3.Transform(b.Com, rot);
        var delta = target - b.J.Position.ToV();
        if (delta.LengthSquared() > TeleportDistance * TeleportDistance || !(dt > 0f))
        {
            Place(b);
            Halt(b);
            return;
        }
        b.J.Velocity = (delta / dt).ToJ();
        b.J.AngularVelocity = JitterMath.AngularVelocity(b.J.Orientation.ToQ(), rot, dt).ToJ();
        b.Driven = true;
        b.SeenVersion = b.Frame.Version;
    }

    private static void Halt(PhysicsBody b)
    {
        if (b.J.Velocity != JVector.Zero) b.J.Velocity = JVector.Zero;
        if (b.J.AngularVelocity != JVector.Zero) b.J.AngularVelocity = JVector.Zero;
    }

    private void AfterStep()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Kind == BodyKind.Dynamic)
            {
                var rb = b.Rigidbody!;
                rb.SleepRequested = false;
                if (!b.J.IsActive) continue;
                rb.ClampAngularVelocity(b);
                var rot = b.J.Orientation.ToQ();
                var pos = b.J.Position.ToV() - Vector3.Transform(b.Com, rot);
                b.Frame.SetPositionAndRotation(pos, rot);
                b.SeenVersion = b.Frame.Version;
            }
            else if (b.Driven)
            {
                b.Driven = false;
                // Integration leaves a sliver of error; close it so that drift cannot build up.
                var rot = b.Frame.Rotation;
                var target = b.Frame.Position + Vector3.Transform(b.Com, rot);
                if ((b.J.Position.ToV() - target).LengthSquared() > 1e-8f) b.J.Position = target.ToJ();
                if (MathF.Abs(Quaternion.Dot(b.J.Orientation.ToQ(), rot)) < 0.9999999f) b.J.Orientation = rot.ToJ();
            }
        }
    }

    /// <summary>Keeps trigger and character shapes out of contacts, and honours the layer matrix.</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem _system;
        public ContactFilter(PhysicsSystem system) { _system = system; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.BuiltTrigger || cb.BuiltTrigger) return false;
            if (ca is CharacterController || cb is CharacterController) return false;
            return !_system.IgnoresLayers(ca.GameObject.Layer, cb.GameObject.Layer);
        }
    }
}
