using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>What a character move touched.</summary>
[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }

/// <summary>
/// Interim character capsule until the simulation's own arrives: it moves the transform freely and
/// stands on the plane y = 0. Same surface as the real one, so that the player kit builds against it.
/// </summary>
public sealed class CharacterController : Behaviour
{
    public float Radius = 0.4f;
    public float Height = 1.8f;
    public Vector3 Center = new(0f, 0.9f, 0f);
    public float StepOffset = 0.3f;
    public float SlopeLimit = 45f;

    /// <summary>True when the last move ended on the ground.</summary>
    public bool IsGrounded { get; private set; }
    /// <summary>Metres per second of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> metres and reports what stopped it.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var end = start + motion;
        var flags = CollisionFlags.None;
        if (end.Y <= 0f)
        {
            end.Y = 0f;
            flags |= CollisionFlags.Below;
        }
        Transform.Position = end;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        return flags;
    }
}
