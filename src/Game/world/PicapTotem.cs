using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// One totem of the house: a press takes it (one lower on <see cref="PicapTotemL.mainCount"/>), the
/// totem changes to its taken look and the player's view breaks up like a bad television picture for
/// a few seconds. It has no guard of its own: the scene takes the pressable totem away.
/// </summary>
public sealed class PicapTotem : Behaviour
{
    /// <summary>Seconds the TV-artefact filter stays on after a totem is taken.</summary>
    public const float FilterSeconds = 5.25f;

    /// <summary>The totem as found (with the collider the player presses).</summary>
    [Required] public GameObject? TotemOFF;
    /// <summary>The totem as taken.</summary>
    [Required] public GameObject? TotemON;
    /// <summary>The object with the player's camera and its <see cref="TvArtefactsEffect"/>.</summary>
    [Required] public GameObject? PlayerCamera;

    public IEnumerator<Wait> Picap()
    {
        PicapTotemL.mainCount--;
        TotemOFF?.SetActive(false);
        TotemON?.SetActive(true);
        SetFilter(true);
        yield return Wait.Seconds(FilterSeconds);
        // A second totem taken meanwhile started its own routine; this one still switches off at its own time.
        SetFilter(false);
    }

    private void SetFilter(bool on)
    {
        var filter = PlayerCamera.IsSome() ? PlayerCamera.GetComponent<TvArtefactsEffect>() : null;
        if (filter.IsSome()) filter.Enabled = on;
    }
}
