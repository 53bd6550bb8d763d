using System.Numerics;

namespace Duskhouse.Game;

/// <summary>
/// A chaser that steps forward and turns to face the player by itself while its navigation agent
/// steers; from the first time the player was within <see cref="ChaserAI.dontComeCloserRange"/> only the
/// agent moves it.
/// </summary>
public sealed class AI : ChaserAI
{
    /// <summary>Metres per second of its own forward step; zeroed for good once the player is near.</summary>
    public float moveSpeed = 3f;
    /// <summary>Metres: the chase begins closer than this.</summary>
    public float chaseRange = 10f;
    /// <summary>Metres: the chase ends farther than this.</summary>
    public float giveUpRange = 20f;

    protected override float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }
    protected override float ChaseRange => chaseRange;
    protected override float GiveUpRange => giveUpRange;
    protected override float StrikeLoudness => 0.7f;

    protected override void Pursue(Vector3 toPlayer, float dt)
    {
        StepForward(dt);
        TurnToward(toPlayer, dt);
    }
}
