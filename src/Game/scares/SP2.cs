using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Shows a monster the scene keeps hidden, <see cref="LifeTime"/> seconds after the timer comes into being.</summary>
public sealed class SP2 : Behaviour
{
    public float LifeTime = 5.1f;
    [RuntimeField] public float RespawnTime;
    [Required] public GameObject? monstr;

    protected override void OnFrame()
    {
        RespawnTime += Time.DeltaTime;
        if (RespawnTime <= LifeTime) return;
        if (monstr.IsSome()) monstr.SetActive(true);
        Destroy(GameObject);
    }
}
