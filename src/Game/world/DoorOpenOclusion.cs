using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A door between rooms that closes by itself, with the doorway's visibility portal: open from the first
/// instant of an opening, shut only once the closing clip has finished, so nothing behind the door vanishes
/// while it can still be seen through the gap.
/// </summary>
public class DoorOpenOclusion : ClipPiece
{
    /// <summary>The visibility portal in the doorway.</summary>
    [Required] public OcclusionPortal? OccluBox;

    protected override void BeforeOpening()
    {
        if (OccluBox.IsSome()) OccluBox.Open = true;
    }

    protected override void AfterClosing()
    {
        if (OccluBox.IsSome()) OccluBox.Open = false;
    }
}
