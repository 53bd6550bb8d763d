using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Shows the stored language's variant of a text among its three objects, once, on the first frame
/// its object is active. Before any language is chosen the scene's own arrangement stands.
/// </summary>
public sealed class RUSENG : Behaviour
{
    [Required] public GameObject? thisObjectENG;
    [Required] public GameObject? thisObjectRU;
    [Required] public GameObject? thisObjectPOR;

    protected override void OnFirstFrame()
    {
        int language = Prefs.GetInt(PrefKeys.NewLeng);
        if (language is < 1 or > 3) return;
        thisObjectENG?.SetActive(language == 2);
        thisObjectRU?.SetActive(language == 1);
        thisObjectPOR?.SetActive(language == 3);
    }
}
