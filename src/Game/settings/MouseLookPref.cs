using System.Numerics;
using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The look-sensitivity setting: four rows, from the slowest (<see cref="Standart"/>) to the fastest
/// (<see cref="Ultra"/>), written to the player's look control and remembered in "Sen". A level
/// applies the remembered row again when it starts.
/// </summary>
public sealed class MouseLookPref : Behaviour
{
    /// <summary>The player object, which carries the controller's look.</summary>
    [Required] public GameObject? Player;

    private static readonly Vector2[] Rows =
    {
        new(0.3f, 0.2f), // 0 Standart
        new(0.5f, 0.4f), // 1 Low
        new(0.9f, 0.6f), // 2 Medium
        new(1.0f, 0.8f), // 3 Ultra
    };

    protected override void OnFirstFrame()
    {
        // An absent key reads 0: a first game uses the standard row.
        int row = Prefs.GetInt(PrefKeys.Sen);
        if (row >= 0 && row < Rows.Length) ApplyRow(row);
    }

    public void Standart() => Choose(0);
    public void Low() => Choose(1);
    public void Medium() => Choose(2);
    public void Ultra() => Choose(3);

    private void Choose(int row)
    {
        ApplyRow(row);
        Prefs.SetInt(PrefKeys.Sen, row);
    }

    private void ApplyRow(int row)
    {
        var look = Player.IsSome() ? Player.GetComponentInChildren<FirstPersonController>(includeInactive: true) : null;
        if (look.IsSome()) look.LookSensitivity = Rows[row];
    }
}
