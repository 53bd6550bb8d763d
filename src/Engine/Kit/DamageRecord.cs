namespace Duskhouse.Engine;

/// <summary>What kind of harm a blow does; the player kit treats them alike.</summary>
public enum DamageType { Unspecified = 0, Melee = 1, Bite = 2, Hazard = 3, Fall = 4 }

/// <summary>One blow to the player: how much, who dealt it and on whose behalf, and its kind.</summary>
public struct DamageRecord
{
    /// <summary>Health points taken away; zero, negative and non-finite amounts do nothing.</summary>
    public float Amount;
    /// <summary>The object that dealt the blow (a monster), or null.</summary>
    public GameObject? Source;
    /// <summary>Who the blow is counted against; a monster striking by itself puts itself in both.</summary>
    public GameObject? Instigator;
    public DamageType Type;

    public DamageRecord(float amount, GameObject? source = null, DamageType type = DamageType.Unspecified, GameObject? instigator = null)
    {
        Amount = amount;
        Source = source;
        Instigator = instigator ?? source;
        Type = type;
    }
}
