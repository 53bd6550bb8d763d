using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Health of a monster or of a decoration that can be broken: takes hits, reports each hit and the
/// breaking one through scene events, and can be restored.
/// </summary>
public sealed class Destructable : Behaviour, IDestroyable
{
    /// <summary>Health amount at 100 %.</summary>
    public float maxHealth = 100f;
    /// <summary>Kept within 0 to 100.</summary>
    public float currentHealthPercent = 100f;
    public OnDecorationDamageEvent onDamage = new();
    public OnDecorationDestroyed onDestroyed = new();
    public SceneEvent onRespawn = new();

    /// <summary>At or below this percentage the object counts as broken.</summary>
    public const float BrokenPercent = 0.01f;

    public OnDecorationDamageEvent OnDamage => onDamage;

    /// <summary>Health points; writing clamps to 0 … <see cref="maxHealth"/> and raises nothing.</summary>
    public float HealthAmount
    {
        get => maxHealth * currentHealthPercent / 100f;
        set
        {
            if (float.IsNaN(value)) return;
            // Without a positive maximum there is no percentage: anything left counts as whole.
            float percent = maxHealth > 0f ? value * 100f / maxHealth : value > 0f ? 100f : 0f;
            currentHealthPercent = Math.Clamp(percent, 0f, 100f);
        }
    }

    /// <summary>True at or below 0.01 %: hits are ignored until restored or healed.</summary>
    public bool IsBroken => currentHealthPercent <= BrokenPercent;

    /// <summary>Takes a hit; a negative amount heals. Hits on a broken object are ignored.</summary>
    public void GetDamage(float damage, Vector3 position)
    {
        if (IsBroken) return;
        HealthAmount -= damage;
        onDamage.Raise(damage, position);
        if (IsBroken) onDestroyed.Raise(damage, position);
    }

    /// <summary>A hit at the object's own position, for scene wiring that passes only an amount.</summary>
    public void GetDamage(float damage) => GetDamage(damage, Transform.Position);

    /// <summary>Back to full health; raises <see cref="onRespawn"/>.</summary>
    public void Restore()
    {
        HealthAmount = maxHealth;
        onRespawn.Raise();
    }
}
