using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game.Facing;

/// <summary>
/// Turns its object, every physics step, so that its forward axis points at <see cref="playerTarget"/>,
/// upright to the world. A portrait's eyes, a head that follows the player. Not the gaze selector
/// that shares its name (<see cref="Gaze.Look"/>).
/// </summary>
public sealed class Look : Behaviour
{
    [Required] public GameObject? playerTarget;

    protected override void OnPhysicsStep()
    {
        if (playerTarget.IsNone()) return;
        var target = playerTarget.Transform.Position;
        var to = target - Transform.Position;
        // Straight above or below, or on the spot, there is no upright way to face it: hold the last pose.
        if (to.LengthSquared() < 1e-8f || Vector3.Cross(Vector3.Normalize(to), Vector3.UnitY).LengthSquared() < 1e-8f) return;
        Transform.LookAt(target, Vector3.UnitY);
    }
}
