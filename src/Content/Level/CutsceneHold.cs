using Duskhouse.Engine;

namespace Duskhouse.Content.Level;

/// <summary>
/// On a cut-scene camera: while its object is active the player's controller is switched off, so
/// the player watches instead of walking about unseen; switching the camera off hands control back.
/// </summary>
public sealed class CutsceneHold : Behaviour
{
    [Required] public FirstPersonController? Held;

    protected override void OnEnable()
    {
        if (Held.IsSome()) Held.Enabled = false;
    }

    protected override void OnDisable()
    {
        if (Held.IsSome() && !Held.GameObject.IsDestroyed) Held.Enabled = true;
    }
}
