namespace Duskhouse.Engine;

/// <summary>
/// A collision shape on a scene object. Trigger volumes report enter, stay and leave instead of
/// blocking. (The shape kinds and the simulation live in this folder.)
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}

/// <summary>A contact reported to both bodies when it begins or ends.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    /// <summary>Velocity of the other body relative to this one at the moment of impact.</summary>
    public System.Numerics.Vector3 RelativeVelocity { get; internal set; }
    public System.Numerics.Vector3 Point { get; internal set; }
    public System.Numerics.Vector3 Normal { get; internal set; }
}
