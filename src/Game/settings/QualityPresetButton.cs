using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// A graphics preset button of the options panel: sets the engine's quality level, remembers the
/// preset in "seting" and updates the indicator. Pressing the chosen preset again repeats it all.
/// </summary>
public abstract class QualityPresetButton : Behaviour
{
    public GameObject? LOWON;
    public GameObject? MediumON;
    public GameObject? HIGHON;
    public GameObject? ULTRAON;
    public GameObject? LOWOFF;
    public GameObject? MediumOFF;
    public GameObject? HIGHONOFF;
    public GameObject? ULTRAOFF;
    public AudioClip? touchSound;
    public AudioSource? Sound;

    /// <summary>The engine quality level the preset stands for.</summary>
    protected int QualityLevel => QualityIndicator.LevelOf(Preset);
    /// <summary>The value written to "seting" (1 Ultra … 4 Low).</summary>
    protected abstract int Preset { get; }

    protected override void OnPointerDown()
    {
        MenuClick.Play(Sound, touchSound);
        World.Quality.Level = QualityLevel;
        Time.TargetFrameRate = QualityIndicator.FrameCapOf(Preset);
        Prefs.SetInt(PrefKeys.seting, Preset);
        QualityIndicator.Show(Preset, LOWON, MediumON, HIGHON, ULTRAON, LOWOFF, MediumOFF, HIGHONOFF, ULTRAOFF);
    }
}
