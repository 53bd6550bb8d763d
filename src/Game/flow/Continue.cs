using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>Shows the continue button's available or unavailable form from "CON".</summary>
public sealed class Continue : Behaviour
{
    [Required] public GameObject? ContinueON;
    [Required] public GameObject? ContinueOFF;

    protected override void OnFirstFrame()
    {
        switch (Prefs.GetInt(PrefKeys.CON))
        {
            case 0:
                ContinueON?.SetActive(false);
                ContinueOFF?.SetActive(true);
                break;
            case 1:
                ContinueON?.SetActive(true);
                ContinueOFF?.SetActive(false);
                break;
            // Other values leave both forms as the scene has them.
        }
    }
}
