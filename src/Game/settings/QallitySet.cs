using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// Shows the remembered preset on the indicator when the options panel's scene starts. It does not
/// apply the quality level; with "seting" absent the scene's own indicator stands.
/// </summary>
public sealed class QallitySet : Behaviour
{
    public GameObject? LOWON;
    public GameObject? MediumON;
    public GameObject? HIGHON;
    public GameObject? ULTRAON;
    public GameObject? LOWOFF;
    public GameObject? MediumOFF;
    public GameObject? HIGHONOFF;
    public GameObject? ULTRAOFF;

    protected override void OnFirstFrame()
    {
        int preset = Prefs.GetInt(PrefKeys.seting);
        if (preset is < QualityIndicator.Ultra or > QualityIndicator.Low) return;
        QualityIndicator.Show(preset, LOWON, MediumON, HIGHON, ULTRAON, LOWOFF, MediumOFF, HIGHONOFF, ULTRAOFF);
    }
}
