using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content;

/// <summary>
/// On the player: lets the game's look-sensitivity setting write the player controller's rotation
/// sensitivity (the controller lives below the game and cannot name the game's interface itself).
/// </summary>
public sealed class LookSensitivityLink : Behaviour, ILookSensitivity
{
    /// <summary>The controller written to; the one on this object when unset.</summary>
    public FirstPersonController? Controller;

    private FirstPersonController? Target => Controller.IsSome() ? Controller : GetComponent<FirstPersonController>();

    public Vector2 LookSensitivity
    {
        get => Target?.LookSensitivity ?? Vector2.Zero;
        set { if (Target is { } c) c.LookSensitivity = value; }
    }
}
