using Duskhouse.Engine;

namespace Duskhouse.Game;

/// <summary>
/// The options panel's preset indicator: the chosen preset shows its ON form, the other three their
/// OFF form. Presets are numbered as "seting" stores them: 1 Ultra, 2 High, 3 Medium, 4 Low.
/// </summary>
public static class QualityIndicator
{
    public const int Ultra = 1, High = 2, Medium = 3, Low = 4;

    /// <summary>The engine quality level of a preset: Ultra 5, High 4, Medium 3, Low 0 (Fastest).</summary>
    public static int LevelOf(int preset) => preset switch { Ultra => 5, High => 4, Medium => 3, _ => 0 };

    /// <summary>Frames per second the preset holds the game to: Low spares a weak machine at 50; the others are uncapped (-1).</summary>
    public static int FrameCapOf(int preset) => preset == Low ? 50 : -1;

    public static bool IsPreset(int value) => value is >= Ultra and <= Low;

    /// <summary>Sets the eight objects, in the order the indicator has always been drawn.</summary>
    public static void Show(int preset,
        GameObject? LOWON, GameObject? MediumON, GameObject? HIGHON, GameObject? ULTRAON,
        GameObject? LOWOFF, GameObject? MediumOFF, GameObject? HIGHONOFF, GameObject? ULTRAOFF)
    {
        LOWON?.SetActive(preset == Low);
        MediumON?.SetActive(preset == Medium);
        HIGHON?.SetActive(preset == High);
        ULTRAON?.SetActive(preset == Ultra);
        LOWOFF?.SetActive(preset != Low);
        MediumOFF?.SetActive(preset != Medium);
        HIGHONOFF?.SetActive(preset != High);
        ULTRAOFF?.SetActive(preset != Ultra);
    }
}
