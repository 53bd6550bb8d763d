using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>The closest hit of a ray or sphere cast.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point; Normal = normal; Distance = distance; Collider = collider;
    }

    /// <summary>Where the ray met the surface (for a sphere cast: where the sphere touched it), world space.</summary>
    public Vector3 Point { get; }
    /// <summary>Surface normal at the hit, facing back along the cast.</summary>
    public Vector3 Normal { get; }
    /// <summary>Metres travelled along the cast before the hit.</summary>
    public float Distance { get; }
    /// <summary>The collider hit; null in a default (no hit) value.</summary>
    public Collider Collider { get; }
    public Transform? Transform => Collider?.Transform;
    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
