using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// An apparition the player can click away: each release of the button over it sets the burn up again
/// (a new placement of the pattern) while the progress goes on from where it was; gone with
/// <see cref="zvuk"/> after its lifetime.
/// </summary>
public sealed class DVTest : TimedDissolveEffect
{
    [Required] public GameObject? zvuk;
    /// <summary>True while the pointer is over the apparition's collider.</summary>
    [RuntimeField] public bool mouseOver;

    protected override void OnPointerEnter() => mouseOver = true;
    protected override void OnPointerExit() => mouseOver = false;

    protected override bool TakeStartRequest() => mouseOver && Input.GetKeyUp(Key.MouseLeft);

    protected override void OnLifeOver()
    {
        if (!zvuk.IsNone()) zvuk.SetActive(false);
        Destroy(GameObject);
    }
}
