using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Duskhouse.Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under simulation. After every physics
/// step the transform follows the body; moving the transform yourself teleports the body. A kinematic
/// body is instead driven by its transform: the pose change becomes a velocity, so it pushes what it meets.
/// Settings are read at every physics step; velocities and forces act at once.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Kilograms.</summary>
    public float Mass = 1f;
    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag;
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;
    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>Upper bound of the angular speed, radians per second.</summary>
    public float MaxAngularVelocity = 7f;
    public RigidbodyConstraints Constraints;
    /// <summary>
    /// Sweep the body between steps so that it cannot pass through thin walls when fast (costs more): in the steps in
    /// which its speed carries it farther than half its thinnest side. Slower, a step cannot carry its middle across
    /// a surface, so the regular contacts see the overlap and push it back the way it came.
    /// </summary>
    public bool ContinuousCollision;

    internal PhysicsBody? Body;
    internal bool SleepRequested;
    private Vector3 _velocity, _angularVelocity;
    private Vector3 _pendingForce, _pendingTorque;

    // What the simulation body was last given, so that settings are pushed only when they change.
    private float _setMass = float.NaN, _setDrag = float.NaN, _setAngularDrag = float.NaN, _setDt;
    private int _setGravity = -1, _setCcd = -1;
    private RigidbodyConstraints _setConstraints = (RigidbodyConstraints)(-1);

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.J.Velocity.ToV() : _velocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            if (Body is { } b && b.Kind == BodyKind.Dynamic) b.J.Velocity = value.ToJ();
            else _velocity = value;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.J.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            value = ClampAngular(value);
            if (Body is { } b && b.Kind == BodyKind.Dynamic) b.J.AngularVelocity = value.ToJ();
            else _angularVelocity = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Body is { } b ? b.J.Position.ToV() : Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force)) return;
        var b = Body;
        if (b is null)
        {
            // Not in the world yet (added this frame, or disabled): keep it for when it is.
            switch (mode)
            {
                case ForceMode.Force: _pendingForce += force; break;
                case ForceMode.Acceleration: _pendingForce += force * Mass; break;
                case ForceMode.Impulse: _velocity += force / MathF.Max(Mass, 1e-4f); break;
                case ForceMode.VelocityChange: _velocity += force; break;
            }
            return;
        }
        if (IsKinematic) return;
        World.PhysicsOrNull?.ApplyPendingSettings(this);
        if (b.Kind != BodyKind.Dynamic) return;
        var j = force.ToJ();
        switch (mode)
        {
            case ForceMode.Force: b.J.AddForce(j); break;
            case ForceMode.Acceleration: { var f = force * b.J.Mass; var jf = f.ToJ(); b.J.AddForce(jf); break; }
            case ForceMode.Impulse: b.J.ApplyImpulse(j); break;
            case ForceMode.VelocityChange: b.J.Velocity = b.J.Velocity + j; b.J.SetActivationState(true); break;
        }
        SleepRequested = false;
    }

    /// <summary><see cref="AddForce"/> with the vector in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque)) return;
        var b = Body;
        if (b is null)
        {
            switch (mode)
            {
                case ForceMode.Force: _pendingTorque += torque; break;
                case ForceMode.VelocityChange: _angularVelocity = ClampAngular(_angularVelocity + torque); break;
                case ForceMode.Acceleration: _angularVelocity = ClampAngular(_angularVelocity + torque * World.Time.FixedDeltaTime); break;
                case ForceMode.Impulse: _angularVelocity = ClampAngular(_angularVelocity + torque / MathF.Max(Mass, 1e-4f)); break;
            }
            return;
        }
        if (IsKinematic) return;
        World.PhysicsOrNull?.ApplyPendingSettings(this);
        if (b.Kind != BodyKind.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force:
                b.J.Torque = b.J.Torque + torque.ToJ();
                b.J.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                ChangeAngularVelocity(b, torque * World.Time.FixedDeltaTime);
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(b, WorldInverseInertia(b, torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(b, torque);
                break;
        }
        SleepRequested = false;
    }

    /// <summary><see cref="AddTorque"/> with the vector in the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>Moves the body to a world position: a kinematic body travels there over the next step, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Puts the body to sleep until something touches it or a force wakes it.</summary>
    public void Sleep()
    {
        if (Body is not { } b) return;
        b.J.SetActivationState(false);
        SleepRequested = true;
    }

    public void WakeUp()
    {
        if (Body is not { } b) return;
        b.J.SetActivationState(true);
        SleepRequested = false;
    }

    public bool IsSleeping => Body is { } b && (SleepRequested || !b.J.IsActive);

    protected internal override void OnEnable() => World.PhysicsOrNull?.Register(this);
    protected internal override void OnDisable() => World.PhysicsOrNull?.Unregister(this);

    private Vector3 ClampAngular(Vector3 w)
    {
        float max = MathF.Max(0f, MaxAngularVelocity);
        float len = w.Length();
        return len > max && len > 0f ? w * (max / len) : w;
    }

    private void ChangeAngularVelocity(PhysicsBody b, Vector3 delta)
    {
        b.J.AngularVelocity = ClampAngular(b.J.AngularVelocity.ToV() + delta).ToJ();
        b.J.SetActivationState(true);
    }

    private static Vector3 WorldInverseInertia(PhysicsBody b, Vector3 torque)
    {
        var q = b.J.Orientation.ToQ();
        var local = Vector3.Transform(torque, Quaternion.Conjugate(q)).ToJ();
        var inv = b.J.InverseInertia;
        var r = JVector.Transform(local, inv);
        return Vector3.Transform(r.ToV(), q);
    }

    // ---- called by the physics system ----

    /// <summary>The state kept while out of the world goes into a newly created body.</summary>
    internal void HandOverTo(PhysicsBody b)
    {
        if (b.Kind == BodyKind.Dynamic)
        {
            b.J.Velocity = _velocity.ToJ();
            b.J.AngularVelocity = _angularVelocity.ToJ();
            if (_pendingForce != Vector3.Zero) b.J.AddForce(_pendingForce.ToJ());
            if (_pendingTorque != Vector3.Zero) b.J.Torque = _pendingTorque.ToJ();
        }
        _pendingForce = _pendingTorque = Vector3.Zero;
        _setMass = _setDrag = _setAngularDrag = float.NaN;
        _setGravity = _setCcd = -1;
        _setConstraints = (RigidbodyConstraints)(-1);
    }

    /// <summary>The state to keep when the body leaves the world (disable), so that a re-enable carries on.</summary>
    internal void TakeBack(PhysicsBody b)
    {
        _velocity = b.Kind == BodyKind.Dynamic ? b.J.Velocity.ToV() : Vector3.Zero;
        _angularVelocity = b.Kind == BodyKind.Dynamic ? b.J.AngularVelocity.ToV() : Vector3.Zero;
        SleepRequested = false;
    }

    /// <summary>Pushes changed settings into the body; returns true when the kinematic flag flipped.</summary>
    internal bool PushSettings(PhysicsBody b, float fixedDt)
    {
        bool flipped = false;
        bool wantKinematic = IsKinematic;
        if (wantKinematic != (b.Kind == BodyKind.Kinematic))
        {
            flipped = true;
            b.Kind = wantKinematic ? BodyKind.Kinematic : BodyKind.Dynamic;
            b.J.MotionType = wantKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            b.J.Velocity = JVector.Zero;
            b.J.AngularVelocity = JVector.Zero;
        }
        float mass = MathF.Max(Mass, 1e-4f);
        if (mass != _setMass)
        {
            _setMass = mass;
            b.J.SetMassInertia(mass);
        }
        if (Drag != _setDrag || AngularDrag != _setAngularDrag || fixedDt != _setDt)
        {
            _setDrag = Drag; _setAngularDrag = AngularDrag; _setDt = fixedDt;
            // Damping is a fraction lost per step; drag is per second.
            b.J.Damping = (Math.Clamp(Drag * fixedDt, 0f, 1f), Math.Clamp(AngularDrag * fixedDt, 0f, 1f));
        }
        int gravity = UseGravity ? 1 : 0;
        if (gravity != _setGravity)
        {
            _setGravity = gravity;
            b.J.AffectedByGravity = UseGravity;
            if (UseGravity && b.Kind == BodyKind.Dynamic) b.J.SetActivationState(true);
            // The step prepares next step's velocity change ahead; without this the body would fall one step more.
            if (!UseGravity) b.J.Data.DeltaVelocity = JVector.Zero;
        }
        // Sweeping every step cost 200 spiders sitting on the walls a fifth of the night's time; only the falling ones need it.
        int ccd = ContinuousCollision && SweepsThisStep(b, fixedDt) ? 1 : 0;
        if (ccd != _setCcd)
        {
            _setCcd = ccd;
            b.J.EnableCcd = ccd == 1;
        }
        if (Constraints != _setConstraints)
        {
            _setConstraints = Constraints;
            b.J.AllowedMotion = ToMotionAxes(Constraints);
        }
        return flipped;
    }

    /// <summary>Whether this step carries the body farther than half its thinnest side.</summary>
    private static bool SweepsThisStep(PhysicsBody b, float fixedDt)
    {
        float reach = 0.5f * b.Thickness / MathF.Max(fixedDt, 1e-6f);
        return b.J.Velocity.ToV().LengthSquared() > reach * reach;
    }

    internal void ClampAngularVelocity(PhysicsBody b)
    {
        var w = b.J.AngularVelocity.ToV();
        float max = MathF.Max(0f, MaxAngularVelocity);
        float len2 = w.LengthSquared();
        if (len2 > max * max && len2 > 0f) b.J.AngularVelocity = (w * (max / MathF.Sqrt(len2))).ToJ();
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
