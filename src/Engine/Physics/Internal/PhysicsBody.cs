using System.Numerics;
using Jitter2.Dynamics;

namespace Duskhouse.Engine;

internal enum BodyKind
{
    /// <summary>A collider with no body that has never moved.</summary>
    Static,
    /// <summary>A collider with no body whose transform moved: driven by velocity from the pose change.</summary>
    Moving,
    /// <summary>A simulated rigidbody.</summary>
    Dynamic,
    /// <summary>A rigidbody marked kinematic: driven by its transform like <see cref="Moving"/>.</summary>
    Kinematic,
    /// <summary>A character capsule: moved by its own sweeps, seen by queries and triggers, never in contacts.</summary>
    Character,
}

/// <summary>
/// One simulation body and the colliders whose shapes it carries. A rigidbody's colliders share
/// its body; every other collider gets a body of its own.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody j, BodyKind kind, Transform frame)
    {
        J = j;
        Kind = kind;
        Frame = frame;
    }

    public readonly RigidBody J;
    public BodyKind Kind;
    /// <summary>The transform the body follows or drives.</summary>
    public readonly Transform Frame;
    public Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();
    /// <summary>Centre of mass relative to the frame's origin, in the frame's rotated axes (metres).</summary>
    public Vector3 Com;
    /// <summary>Metres: the thinnest side of its solid shapes as last built (0 for a mesh, or with none).</summary>
    public float Thickness;
    /// <summary>The frame's version when the body last matched it; a difference means someone moved the transform.</summary>
    public int SeenVersion = int.MinValue;
    public bool ShapesDirty = true;
    /// <summary>Given velocities this step to follow its transform; checked for drift afterwards.</summary>
    public bool Driven;
    public bool Removed;
    /// <summary>The trigger pass that first sees this body: static bodies of movable objects are looked at once, where they came into being.</summary>
    public int FreshPass = -1;
    /// <summary>Index in the system's body list, for swap-removal.</summary>
    public int Index = -1;

    /// <summary>Whether this body counts as a mover for triggers (anything but untouched static geometry).</summary>
    public bool Moves => Kind != BodyKind.Static;

    public bool FollowsTransform => Kind is BodyKind.Moving or BodyKind.Kinematic;
}
