using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Removes a burst of sparks (its own object) after <see cref="LifeTime"/> seconds of physics steps.</summary>
public sealed class Sparks01 : Behaviour
{
    public float LifeTime = 5.1f;
    [RuntimeField] public float RespawnTime;

    protected override void OnPhysicsStep()
    {
        RespawnTime += Time.FixedDeltaTime;
        if (RespawnTime > LifeTime) Destroy(GameObject);
    }
}
