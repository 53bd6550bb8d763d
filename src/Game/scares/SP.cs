using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Hides its monster the moment the timer comes into being and lets it out <see cref="LifeTime"/> seconds
/// later, then goes.
/// </summary>
public sealed class SP : Behaviour
{
    /// <summary>Seconds until the monster is let out.</summary>
    public float LifeTime = 5.1f;
    /// <summary>Seconds counted so far.</summary>
    [RuntimeField] public float RespawnTime;
    [Required] public GameObject? monstr;

    protected override void OnCreate() { if (monstr.IsSome()) monstr.SetActive(false); }

    protected override void OnFrame()
    {
        RespawnTime += Time.DeltaTime;
        if (RespawnTime <= LifeTime) return;
        if (monstr.IsSome()) monstr.SetActive(true);
        Destroy(GameObject);
    }
}
