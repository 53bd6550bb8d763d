using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// On a blocker standing in a doorway (boards, a grate): while the blocker is there the doorway's
/// navigation threshold is shut, and when the blocker is taken away (its object deactivated) the
/// threshold opens, so that walking through it, for the player's path and the creatures', follows
/// what the player sees.
/// </summary>
public sealed class DoorwayBlock : Behaviour
{
    [Required] public NavDoor? Threshold;

    protected override void OnEnable()
    {
        if (Threshold.IsSome()) Threshold.Open = false;
    }

    protected override void OnDisable()
    {
        if (Threshold.IsSome() && !Threshold.IsDestroyed) Threshold.Open = true;
    }
}
