using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Duskhouse.Engine;

/// <summary>
/// A collision shape on a scene object, on the object's layer. Trigger volumes report enter, stay and
/// leave instead of blocking. A collider joins the nearest rigidbody on its object or its parents;
/// without one it is static geometry, and if its transform moves anyway it becomes a kinematic mover.
/// Disabling the behaviour (or deactivating its object) takes the shape out of the world at once.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A volume that reports overlaps and blocks nothing.</summary>
    public bool IsTrigger;

    internal PhysicsBody? Body;
    /// <summary>The rigidbody this collider moves with (triggers and movers keep a body of their own but still belong to it).</summary>
    internal Rigidbody? Carrier;
    internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>Slot in the physics system's table while registered; -1 when out of the world.</summary>
    internal int Id = -1;
    internal bool PendingAttach;
    internal Vector3 BuiltScale;
    internal bool BuiltTrigger;

    /// <summary>The rigidbody on this object or its parents that the collider moves with, or null for static geometry and movers.</summary>
    public Rigidbody? AttachedRigidbody => Carrier;

    /// <summary>The world-space box around the collider, from its current transform and fields.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>In the simulation: enabled on a live object and registered.</summary>
    internal bool InWorld => Id >= 0 && Body is not null;

    internal abstract Bounds ComputeBounds();

    /// <summary>
    /// Builds the shapes for a body whose frame sees this collider's transform at <paramref name="relPos"/>
    /// with <paramref name="relRot"/>, and remembers what it built them from.
    /// </summary>
    internal abstract void CreateShapes(Quaternion relRot, Vector3 relPos, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Metres: the thinnest side of the shapes last built (0 for a surface of triangles).</summary>
    internal float BuiltThickness;

    /// <summary>Whether a field that shapes are built from changed since the last build.</summary>
    internal abstract bool ShapeFieldsChanged();

    /// <summary>Whether the shapes should be a trigger volume (a character capsule never is).</summary>
    internal bool WantsTrigger => IsTrigger && this is not CharacterController;

    internal bool NeedsRebuild(bool checkScale) =>
        BuiltTrigger != WantsTrigger || ShapeFieldsChanged() || (checkScale && Transform.LossyScale != BuiltScale);

    protected internal override void OnEnable() => World.PhysicsOrNull?.Register(this);
    protected internal override void OnDisable() => World.PhysicsOrNull?.Unregister(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
