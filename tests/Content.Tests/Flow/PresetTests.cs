/*
 * Checks that the stored graphics preset sets both the quality level and the frame rate cap, at
 * launch and when changed in the menu. One test seeds the preference and boots; the other presses
 * the quality buttons in a single menu visit and records the cap after each.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>The graphics preset holds from the first frame of a launch, and follows every change of mind.</summary>
public class PresetTests
{
    public PresetTests() => GameState.ResetForNewRun();

    /// <summary>
    /// Preset numbers run against quality levels: 1 gives level 5 and 4 gives level 0. Only preset
    /// 4 caps the frame rate, at 50; the others expect -1.
    /// </summary>
    [Theory]
    [InlineData(1, 5, -1)]
    [InlineData(2, 4, -1)]
    [InlineData(3, 3, -1)]
    [InlineData(4, 0, 50)]
    public void StoredPreset_IsAppliedAtLaunch(int seting, int level, int cap)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.seting, seting);
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        // Read before the test advances a frame, so the preset must already be applied when the
        // world is created.
        Assert.Equal(level, w.World.Quality.Level);
        Assert.Equal(cap, w.World.Time.TargetFrameRate);
        // And it still holds in the menu the boot leads to.
        w.Seconds(5f);
        Assert.Equal(level, w.World.Quality.Level);
        Assert.Equal(cap, w.World.Time.TargetFrameRate);
    }

    [Fact]
    public void LowThenUltraThenLow_InOneVisit_EndsCappedAgain()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        prefs.SetInt(PrefKeys.NewLeng, 2);
        // With the language and brightness already settled, the calibration does not cover the
        // menu buttons that the script presses.
        prefs.SetInt(PrefKeys.BrightnessSet, 1);
        var w = new ContentWorld(GameScenes.Catalog, "MainMenu", prefs);
        var ctx = new ScenarioContext(w.World, ContentWorld.Dt, w.Frames);
        var caps = new List<int>();
        // Only the first step opens the video page; the later ones rely on it staying open in the
        // same world.
        foreach (var line in new[] { "press Options\npress VideoTab\npress QualityLow", "press QualityUltra", "press QualityLow" })
        {
            var result = ScenarioRunner.Run(line + "\nframes 2\n", ctx);
            Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
            caps.Add(w.World.Time.TargetFrameRate);
        }
        // Ultra has to lift the cap and the second Low has to bring it back, so the whole sequence
        // is compared, not just its end.
        Assert.Equal(new[] { 50, -1, 50 }, caps);
        Assert.Equal(0, w.World.Quality.Level);
    }
}
