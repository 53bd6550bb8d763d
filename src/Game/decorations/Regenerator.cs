using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Heals the <see cref="Destructable"/> on its object over time; one at exactly zero stays there.</summary>
public sealed class Regenerator : Behaviour
{
    /// <summary>Health points per second.</summary>
    public float amount = 1f;
    [RuntimeField] public Destructable? destructable;

    protected override void OnEnable() => destructable = GetComponent<Destructable>();

    protected override void OnFrame()
    {
        var d = destructable;
        if (d.IsNone()) return;
        float health = d.HealthAmount;
        if (MathEx.Approximately(health, 0f)) return;
        d.HealthAmount = health + amount * Time.DeltaTime;
    }
}
