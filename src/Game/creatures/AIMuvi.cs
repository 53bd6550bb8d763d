using System.Numerics;

namespace Duskhouse.Game;

/// <summary>
/// A chaser that never turns by itself: it steps along whatever heading its navigation agent gave it,
/// its ranges are whole metres, and its strike is quieter.
/// </summary>
public sealed class AIMuvi : ChaserAI
{
    /// <summary>Metres per second of its own forward step; zeroed for good once the player is near.</summary>
    public int moveSpeed = 3;
    /// <summary>Metres: the chase begins closer than this.</summary>
    public int chaseRange = 10;
    /// <summary>Metres: the chase ends farther than this.</summary>
    public int giveUpRange = 20;

    protected override float MoveSpeed { get => moveSpeed; set => moveSpeed = (int)value; }
    protected override float ChaseRange => chaseRange;
    protected override float GiveUpRange => giveUpRange;
    protected override float StrikeLoudness => 0.3f;

    protected override void Pursue(Vector3 toPlayer, float dt) => StepForward(dt);
}
