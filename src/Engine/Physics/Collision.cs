using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>
/// A contact reported to both sides when it begins or ends. The engine reuses the instance for the
/// next notification: read what you need inside the call rather than keeping it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other side's rigidbody, or null when it is static geometry or a mover.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to this one at the moment of impact (metres per second).</summary>
    public Vector3 RelativeVelocity { get; internal set; }
    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }
    /// <summary>Surface normal at the contact, pointing from the other collider toward this one.</summary>
    public Vector3 Normal { get; internal set; }
}
