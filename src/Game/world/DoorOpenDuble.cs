using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A double door: either leaf's touch collider works it, and both go off and on together with each motion.</summary>
public sealed class DoorOpenDuble : ClipPiece
{
    /// <summary>The second leaf's touch-collider object.</summary>
    [Required] public GameObject? DoorOFFpicap1;

    protected override void SetTouch(bool on)
    {
        base.SetTouch(on);
        DoorPassage.Touch(DoorOFFpicap1, on, ref _touchLayer1);
    }

    private int _touchLayer1 = -1;
}
