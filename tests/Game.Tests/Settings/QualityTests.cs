/*
 * Checks the graphics preset buttons, the indicator that shows the stored preset, and a frame rate
 * cap. Panel builds a menu with the eight indicator objects, the indicator behaviour and four
 * buttons, all wired to the same objects. Tests then press buttons or preset the stored number,
 * and compare the names of the objects left active.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Settings;

public class QualityTests
{
    /// <summary>
    /// These strings serve both as object names and as field names on the indicator and the
    /// buttons. Their order also fixes the order of names in the expected texts.
    /// </summary>
    private static readonly string[] Indicator = { "LOWON", "MediumON", "HIGHON", "ULTRAON", "LOWOFF", "MediumOFF", "HIGHONOFF", "ULTRAOFF" };

    private static void Wire(Behaviour b, Dictionary<string, GameObject> objects)
    {
        // Reflection finds only public fields here, so renaming a field without changing the list
        // makes GetField return null and the test fail with an exception.
        foreach (var n in Indicator) b.GetType().GetField(n)!.SetValue(b, objects[n]);
    }

    private static (GameWorld, Dictionary<string, GameObject>, ClickRig) Panel()
    {
        var objects = new Dictionary<string, GameObject>();
        var click = new ClickRig();
        var g = new GameWorld().Scene("MainMenu", s =>
        {
            click.In(s);
            // Every form shown: the indicator's own state is visible in each assertion.
            foreach (var n in Indicator) objects[n] = s.Make(n);
            Wire(s.CreateObject("QallitySet").AddComponent<QallitySet>(), objects);
            foreach (var b in new QualityPresetButton[] { s.Button<Ultra>("Ultra"), s.Button<High>("High"), s.Button<Medium>("Medium"), s.Button<Low>("Low") })
            {
                Wire(b, objects);
                (b.touchSound, b.Sound) = (click.Clip, click.Source);
            }
        });
        return (g, objects, click);
    }

    private static string Shown(Dictionary<string, GameObject> objects) =>
        string.Join(" ", Indicator.Where(n => objects[n].ActiveSelf));

    /// <summary>
    /// The quality level and the stored number run on different scales: Ultra is level 5 but stored
    /// as 1, while Low is level 0 but stored as 4.
    /// </summary>
    [Theory]
    [InlineData("Ultra", 5, 1, "ULTRAON LOWOFF MediumOFF HIGHONOFF")]
    [InlineData("High", 4, 2, "HIGHON LOWOFF MediumOFF ULTRAOFF")]
    [InlineData("Medium", 3, 3, "MediumON LOWOFF HIGHONOFF ULTRAOFF")]
    [InlineData("Low", 0, 4, "LOWON MediumOFF HIGHONOFF ULTRAOFF")]
    public void PresetButton_SetsQualityLevelSetingAndIndicator(string button, int level, int seting, string shown)
    {
        var (g, objects, click) = Panel();
        g.Start("MainMenu");
        g.Frames(1);
        // A second press must leave the level, stored number and indicator as they were, yet still
        // add one more click voice.
        for (int press = 1; press <= 2; press++)
        {
            GameWorld.Press(g.World.ActiveScene.Find(button)!);
            Assert.Equal(level, g.World.Quality.Level);
            Assert.Equal(seting, g.Prefs.GetInt("seting"));
            Assert.Equal(shown, Shown(objects));
            Assert.Equal(press, click.Voices);
        }
    }

    /// <summary>
    /// Missing, 0 and 5 match no preset, so all eight objects stay as the scene left them, switched
    /// on.
    /// </summary>
    [Theory]
    [InlineData(null, "LOWON MediumON HIGHON ULTRAON LOWOFF MediumOFF HIGHONOFF ULTRAOFF")]
    [InlineData(0, "LOWON MediumON HIGHON ULTRAON LOWOFF MediumOFF HIGHONOFF ULTRAOFF")]
    [InlineData(5, "LOWON MediumON HIGHON ULTRAON LOWOFF MediumOFF HIGHONOFF ULTRAOFF")]
    [InlineData(1, "ULTRAON LOWOFF MediumOFF HIGHONOFF")]
    [InlineData(2, "HIGHON LOWOFF MediumOFF ULTRAOFF")]
    [InlineData(3, "MediumON LOWOFF HIGHONOFF ULTRAOFF")]
    [InlineData(4, "LOWON MediumOFF HIGHONOFF ULTRAOFF")]
    public void Indicator_AtSceneStart_ShowsStoredPresetWithoutApplyingIt(int? seting, string shown)
    {
        var (g, objects, _) = Panel();
        if (seting is { } v) g.Prefs.SetInt("seting", v);
        g.Start("MainMenu");
        // The level is taken before the first frame and compared after it, proving that showing
        // the preset does not apply it.
        int level = g.World.Quality.Level;
        g.Frames(1);
        Assert.Equal(shown, Shown(objects));
        Assert.Equal(level, g.World.Quality.Level);
    }

    [Fact]
    public void FPSLow_CapsTheFrameRateAt50()
    {
        var g = new GameWorld().Scene("S", s => s.CreateObject("Cap").AddComponent<FPSLow>());
        g.Start("S");
        Assert.Equal(-1, g.World.Time.TargetFrameRate);
        g.Frames(1);
        Assert.Equal(50, g.World.Time.TargetFrameRate);
    }
}
