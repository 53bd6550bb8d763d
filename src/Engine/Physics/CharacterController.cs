using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/> rather than by forces: it walks, slides along walls,
/// steps up ledges no higher than <see cref="StepOffset"/> and falls when the caller's motion says so
/// (gravity is the caller's business). Ray casts hit it and it sets off trigger volumes as a mover;
/// it does not push bodies, and bodies do not push it.
/// </summary>
public sealed class CharacterController : Collider
{
    /// <summary>Metres; may change at run time.</summary>
    public float Radius = 0.4f;
    /// <summary>End to end, metres.</summary>
    public float Height = 1.8f;
    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center = new(0f, 0.9f, 0f);
    /// <summary>The highest ledge the capsule walks up, metres.</summary>
    public float StepOffset = 0.3f;
    /// <summary>Degrees; steeper ground is not climbed by stepping.</summary>
    public float SlopeLimit = 45f;
    /// <summary>Metres of margin the sweeps keep inside the capsule, so that a move never starts inside something; the capsule itself still touches.</summary>
    public float SkinWidth = 0.02f;

    private const int SlideIterations = 4;

    private Vector3 _builtCenter;
    private float _builtRadius, _builtHeight;

    /// <summary>The bottom of the capsule touched ground during the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The real displacement of the last move over its frame time, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.Position + Vector3.Transform(Center, Transform.Rotation);

    /// <summary>
    /// Moves by <paramref name="motion"/> metres (world space), stopping at and sliding along what is in
    /// the way; returns what was touched. Call it once per frame (or per physics step) with the frame's motion.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = World.PhysicsOrNull;
        if (physics is null || !IsActiveAndEnabled || !JitterMath.IsFinite(motion)) return CollisionFlags.None;
        physics.Refresh(this);

        float radius = MathF.Max(0.01f, Radius);
        float half = MathF.Max(0f, Height * 0.5f - radius);
        // Sweeps use a capsule thinner by the skin and keep the skin as a gap: the capsule itself just touches.
        float r = MathF.Max(radius * 0.5f, radius - MathF.Max(0.001f, SkinWidth));
        float skin = radius - r;
        var offset = Vector3.Transform(Center, Transform.Rotation);
        var start = Transform.Position + offset;
        var pos = physics.Depenetrate(this, start, r, half, skin);
        var settled = pos;

        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float vertical = motion.Y;
        bool walking = horizontal.LengthSquared() > 1e-12f;

        // Step up first, walk at that height, then come down again: a ledge lower than the step is walked onto.
        float climbed = 0f;
        if (IsGrounded && walking && StepOffset > 0f)
        {
            SweepMove(physics, ref pos, Vector3.UnitY, StepOffset, r, half, skin, out _, out climbed, out _);
        }
        if (vertical > 0f && SweepMove(physics, ref pos, Vector3.UnitY, vertical, r, half, skin, out _, out _, out _))
            flags |= CollisionFlags.Above;

        if (walking) flags |= Slide(physics, ref pos, horizontal, r, half, skin);

        float down = climbed + MathF.Max(0f, -vertical);
        Vector3 ground = default, groundPoint = default;
        bool landed = false;
        if (down > 0f && SweepMove(physics, ref pos, -Vector3.UnitY, down, r, half, skin, out ground, out _, out groundPoint))
        {
            landed = true;
            flags |= ground.Y > 0.05f ? CollisionFlags.Below : CollisionFlags.Sides;
        }

        // A step that put us on ground higher than a step, or too steep to stand on, is taken back: only the fall remains.
        // (Rolling the round bottom over a high ledge's edge, frame by frame, would otherwise climb it.)
        float foot = settled.Y - half - radius;
        if (climbed > 0f && landed && pos.Y > settled.Y + 1e-3f
            && (groundPoint.Y > foot + StepOffset + 1e-3f || !Walkable(physics, ground, groundPoint, pos)))
        {
            pos = settled;
            flags = CollisionFlags.Sides;
            float fall = MathF.Max(0f, -vertical);
            if (fall > 0f && SweepMove(physics, ref pos, -Vector3.UnitY, fall, r, half, skin, out ground, out _, out _))
                flags |= ground.Y > 0.05f ? CollisionFlags.Below : CollisionFlags.Sides;
        }

        Transform.Position = pos - offset;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        CollisionFlags = flags;
        physics.SyncCharacter(this);
        return flags;
    }

    /// <summary>
    /// Whether ground met at <paramref name="point"/> can be stood on. The capsule's round bottom meets a ledge's
    /// edge with a slanted normal, so an edge is judged by the face just beyond it.
    /// </summary>
    private bool Walkable(PhysicsSystem physics, Vector3 normal, Vector3 point, Vector3 center)
    {
        float minY = MathF.Cos(SlopeLimit * MathEx.Deg2Rad);
        if (normal.Y >= minY) return true;
        var inward = new Vector3(point.X - center.X, 0f, point.Z - center.Z);
        if (inward.LengthSquared() < 1e-8f) return false;
        inward = Vector3.Normalize(inward);
        var from = point + inward * 0.02f + Vector3.UnitY * 0.05f;
        return physics.Raycast(from, -Vector3.UnitY, out var hit, 0.1f, physics.CollidingLayers(GameObject.Layer))
            && !ReferenceEquals(hit.Collider, this) && hit.Normal.Y >= minY;
    }

    /// <summary>Moves along the ground plane, turning along each wall met.</summary>
    private CollisionFlags Slide(PhysicsSystem physics, ref Vector3 pos, Vector3 motion, float r, float half, float skin)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        for (int i = 0; i < SlideIterations; i++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!SweepMove(physics, ref pos, dir, len, r, half, skin, out var n, out float moved, out _)) break;
            flags |= n.Y > 0.7f ? CollisionFlags.Below : n.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
            remaining = dir * (len - moved);
            // Walls are met as upright planes, so that sliding never lifts the capsule up a slope or a ledge.
            var wall = new Vector3(n.X, 0f, n.Z);
            if (wall.LengthSquared() < 1e-6f) break;
            wall = Vector3.Normalize(wall);
            remaining -= wall * Vector3.Dot(remaining, wall);
            remaining.Y = 0f;
        }
        return flags;
    }

    /// <summary>Sweeps and moves up to the first obstacle, keeping the skin gap; true when something was met.</summary>
    private bool SweepMove(PhysicsSystem physics, ref Vector3 pos, Vector3 dir, float distance, float r, float half, float skin,
        out Vector3 normal, out float moved, out Vector3 point)
    {
        if (!physics.SweepCapsule(this, pos, r, half, dir, distance + skin, out float t, out normal, out point, out _))
        {
            pos += dir * distance;
            moved = distance;
            return false;
        }
        // Back off enough to leave the skin gap measured along the surface normal.
        float cos = MathF.Max(-Vector3.Dot(dir, normal), 0.2f);
        moved = Math.Clamp(t - skin / cos, 0f, distance);
        pos += dir * moved;
        return true;
    }

    internal override Bounds ComputeBounds()
    {
        float r = MathF.Max(0.01f, Radius);
        float half = MathF.Max(0f, Height * 0.5f - r);
        var c = WorldCenter;
        var e = new Vector3(r, half + r, r);
        return Bounds.FromMinMax(c - e, c + e);
    }

    internal override void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into)
    {
        _builtCenter = Center;
        _builtRadius = Radius;
        _builtHeight = Height;
        float r = MathF.Max(0.01f, Radius);
        BuiltThickness = 2f * r;
        float length = MathF.Max(0f, Height - 2f * r);
        var offset = relPos + Vector3.Transform(Center, relRot);
        into.Add(ColliderShapes.Capsule(this, r, length, offset, relRot));
    }

    internal override bool ShapeFieldsChanged() =>
        _builtCenter != Center || _builtRadius != Radius || _builtHeight != Height;
}
