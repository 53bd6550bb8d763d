using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A chaser that only turns to face the player (its agent does all the walking) and that sets the level's
/// music going as it starts a chase and silences it when it gives up.
/// </summary>
public sealed class AIZvuk : ChaserAI
{
    /// <summary>Metres per second; zeroed as the others' is, but this one never steps by itself.</summary>
    public float moveSpeed = 3f;
    /// <summary>Metres: the chase begins closer than this.</summary>
    public float chaseRange = 10f;
    /// <summary>Metres: the chase ends farther than this.</summary>
    public float giveUpRange = 20f;
    /// <summary>The chase sound, played on the level's source when a chase begins.</summary>
    [Required] public AudioClip? ASound;
    /// <summary>The level's sound source, stopped when a chase ends.</summary>
    [Required] public AudioSource? SaundLevel;

    protected override float MoveSpeed { get => moveSpeed; set => moveSpeed = value; }
    protected override float ChaseRange => chaseRange;
    protected override float GiveUpRange => giveUpRange;
    protected override float StrikeLoudness => 0.7f;

    protected override void Pursue(Vector3 toPlayer, float dt) => TurnToward(toPlayer, dt);

    protected override void OnChaseBegan()
    {
        if (SaundLevel.IsNone()) return;
        var level = SaundLevel.GetComponent<AudioSource>() ?? SaundLevel;
        level.Clip = ASound;
        level.PlayOneShot(ASound, 0.7f);
    }

    protected override void OnChaseEnded()
    {
        if (SaundLevel.IsSome()) SaundLevel.Stop();
    }
}
