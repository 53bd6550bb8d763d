using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// <see cref="DS"/> with two companions: <see cref="SS"/> first switches off <see cref="zvuk1"/>'s collider
/// (the press or volume that started it cannot start it twice), and the end also switches off <see cref="zvuk"/>.
/// </summary>
public sealed class DS1 : TimedDissolveEffect
{
    [RuntimeField] public bool starts;
    /// <summary>Switched off when the apparition is removed (its sound, its light).</summary>
    [Required] public GameObject? zvuk;
    /// <summary>Whose collider stops answering once the burn has been asked for.</summary>
    [Required] public GameObject? zvuk1;

    public void SS()
    {
        if (!zvuk1.IsNone() && zvuk1.GetComponent<Collider>() is { } c) c.Enabled = false;
        starts = true;
    }

    public void SSS() => starts = false;

    protected override bool TakeStartRequest()
    {
        if (!starts) return false;
        starts = false;
        return true;
    }

    protected override void OnLifeOver()
    {
        if (!zvuk.IsNone()) zvuk.SetActive(false);
        Destroy(GameObject);
    }
}
