using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Pain: the entry point for damage dealt to the monster through scene events.</summary>
public sealed class DamageSensor : Sensor
{
    public DamageEvent onDamage = new();

    public DamageEvent OnDamage => onDamage;

    /// <summary>Reports that <paramref name="provider"/> dealt damage.</summary>
    public void HandleDamage(DamageSensorDataProvider provider) => onDamage.Raise(provider);
}
