using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>A second timer like <see cref="SP"/>, for a second monster held back on the same beat.</summary>
public sealed class SP11 : Behaviour
{
    public float LifeTime = 5.1f;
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
