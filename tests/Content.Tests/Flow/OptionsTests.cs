/*
 * Checks that the player's options change the running game, its sound and its display, and that
 * they survive into a new world. Run plays script steps in a given ContentWorld, and the tests
 * then read the world directly for what a script does not compare. The restart is played with two
 * worlds over one preference file, with AssertApplied run on both. Other tests seed a
 * PreferenceStore in memory to start from a chosen setting. GameState is static, so it is reset
 * before each test and again wherever a test starts a second world.
 */
using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>The options as a player works them: each takes effect at once, and is back after a restart.</summary>
public class OptionsTests
{
    /// <summary>
    /// Runs before each test case, since xUnit builds a new instance for each one. A pause left
    /// open by an earlier test would otherwise still be in the static state.
    /// </summary>
    public OptionsTests() => GameState.ResetForNewRun();

    private static void Run(ContentWorld w, string script)
    {
        // The context is new on each call but the world is the same, so a later script carries on
        // from the panels, pause and settings the one before it left.
        var result = ScenarioRunner.Run(script, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Fact]
    public void EveryOptionOfThePause_TakesEffectAtOnce_AndIsBackAfterARestart()
    {
        // The restart has to read its options back from disk, so the store needs a real file.
        // Eight random hex digits keep test runs on one machine from sharing it.
        var file = Path.Combine(Path.GetTempPath(), "duskhouse-options-" + Guid.NewGuid().ToString("N")[..8] + ".txt");
        try
        {
            var w = new ContentWorld(GameScenes.Catalog, "Continue", new PreferenceStore(file));
            // Counted before the click, as the baseline that the button's sound must exceed.
            int voices = w.World.Audio.Mixer.ActiveVoiceCount;
            Run(w, "frames 5\nkey Escape\nclick-ui PauseOptionsButton");
            // The options button clicks, though game time stands still under the pause.
            Assert.True(w.World.Audio.Mixer.ActiveVoiceCount > voices, "the pause's options button made no sound");
            // Leaves the options and then the pause, so that the scenario below starts in the
            // running game.
            Run(w, "click-ui PauseOptionsBack\nkey Escape\nframes 2");
            // The scenario picks the values that AssertApplied expects, so a changed value in one
            // has to be changed in the other.
            Run(w, File.ReadAllText(RepoFiles.Path("tests/Content.Tests/Flow/Options.scenario")));
            // Checked before the restart as well, so a failure here means an option did not take
            // effect, while a failure below means it was not kept or not applied again.
            AssertApplied(w.World);
            // The file must be written before the second store opens it, as that file is what
            // carries the options across.
            w.World.Prefs.Save();
            w.World.Shutdown();

            // Static state would outlive the first world. With it cleared, the stored preferences
            // have to bring the options back.
            GameState.ResetForNewRun();
            var again = new ContentWorld(GameScenes.Catalog, "Continue", new PreferenceStore(file));
            again.Frames(5);
            AssertApplied(again.World);
            AssertLooksInverted(again);
        }
        finally
        {
            // Runs even when an assertion fails. The .bak beside the file is removed too if there
            // is one.
            foreach (var f in new[] { file, file + ".bak" }) if (File.Exists(f)) File.Delete(f);
        }
    }

    private static void AssertApplied(World world)
    {
        // The field of view is compared both on the player and on the camera, because a value that
        // stopped at the player would not change the picture.
        var player = world.Kit.Player!;
        Assert.Equal(80f, player.FieldOfView);
        Assert.Equal(80f, player.PlayerCamera!.FieldOfView);
        Assert.True(player.InvertY);
        Assert.True(player.RunToggle);
        // The last argument is a number of decimal places, so values that went through float
        // arithmetic may differ beyond the third.
        Assert.Equal(1.62f, player.LookScale, 3);
        Assert.Equal(new Vector2(1.0f, 0.8f), player.LookSensitivity);
        Assert.Equal(0.5f, world.Audio.MasterVolume, 3);
        foreach (var group in new[] { SoundGroup.Effects, SoundGroup.Ambience, SoundGroup.Voice })
            Assert.Equal(0.5f, world.Audio.GroupVolume(group), 3);
        Assert.Equal(1.25f, world.Display.Brightness, 3);
        Assert.False(world.Display.FlashLimit);
        Assert.Equal(1.5f, world.UiTextScale, 3);
        Assert.True(world.Find("FrameRate")!.ActiveSelf);
        // These two are checked as stored flags only, unlike the settings above, which are read
        // from the objects they act on.
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Captions));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.HeadBobOff));
    }

    // The mouse pushed away from the player (up the screen) tilts the view down once Y is inverted.
    private static void AssertLooksInverted(ContentWorld w)
    {
        // The delta's Y is negative for a movement up the screen, and a larger pitch looks further
        // down. One frame applies the movement, and the margin of 1 keeps a tiny drift from
        // passing as a look.
        var player = w.World.Kit.Player!;
        float before = player.Pitch;
        w.World.Input.PointerDelta = new Vector2(0f, -20f);
        w.Frames(1);
        Assert.True(player.Pitch > before + 1f, $"the pitch went from {before} to {player.Pitch}");
    }

    [Fact]
    public void TextSize_EnlargesTheHudAndTheNotes_ButNotTheMenus()
    {
        var prefs = new PreferenceStore();
        // Choice 2 stands for a text scale of 1.5, the factor used in the expected size below.
        prefs.SetInt(PrefKeys.TextSize, 2);
        var w = new ContentWorld(GameScenes.Catalog, "Continue", prefs);
        w.Frames(3);
        var hud = w.World.Find("PlayerUi")!;
        var label = FirstDrawnLabel(hud);
        float scale = w.World.Find("UiRoot")!.GetComponent<UiRoot>()!.Scale;
        // Repeats the size calculation: at a scale of 1, a label of 20 must be drawn at 30, while
        // the pause title below would stay at 20. MathF.Round takes halves to the even number, so
        // 15 gives 22.5 and then 22.
        Assert.Equal((int)MathF.Round(label.FontSize * scale * 1.5f), label.Style.FontSize);
        // The pause's own text keeps its size: the panel's layout is made for it.
        Run(w, "key Escape\nframes 2");
        var title = FirstDrawnLabel(w.World.Find("PauseTitle")!);
        Assert.Equal((int)MathF.Round(title.FontSize * scale), title.Style.FontSize);
    }

    /// <summary>
    /// Skips labels that are hidden or empty, since the tests need one that is really drawn. It
    /// throws when none is left, so the failure names the object instead of surfacing as a null.
    /// </summary>
    private static UiLabel FirstDrawnLabel(GameObject under)
    {
        foreach (var l in under.GetComponentsInChildren<UiLabel>())
            if (l.IsActiveAndEnabled && l.Text.Length > 0) return l;
        throw new InvalidOperationException($"no label shows under {under.Name}");
    }

    [Fact]
    public void RunToggle_ATapRunsUntilThePlayerStops()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.RunToggle, 1);
        var w = new ContentWorld(GameScenes.Catalog, "Continue", prefs);
        var player = w.World.Kit.Player!;
        // Shift is only tapped, before W is held, so any speed above a walk must come from the
        // toggle.
        Run(w, "frames 5\nkey LeftShift\nhold W 1");
        // Read in the frame W comes up, when the body still carries the speed it had.
        Assert.True(Flat(player.CurrentVelocity) > player.WalkSpeed + 0.5f, $"a tap of Shift did not start a run ({Flat(player.CurrentVelocity):0.00} m/s)");
        // Standing still ended it: the next walk is a walk.
        Run(w, "frames 30\nhold W 1");
        // The lower bound proves that the player did walk; without it, a player who never moved
        // would pass.
        Assert.InRange(Flat(player.CurrentVelocity), 0.5f, player.WalkSpeed + 0.1f);
    }

    /// <summary>
    /// Leaves out the vertical part, so falling or climbing does not count as running: (3, -2, 4)
    /// gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();


    /// <summary>
    /// The group goes by what the clip is for: music counts as ambience and a doll's laugh as
    /// voice, but a dog's growl as an effect.
    /// </summary>
    [Theory]
    [InlineData("ambience_drone", SoundGroup.Ambience)]
    [InlineData("chase_music", SoundGroup.Ambience)]
    [InlineData("breathing", SoundGroup.Voice)]
    [InlineData("girl_hum", SoundGroup.Voice)]
    [InlineData("doll_monkey_laugh_1", SoundGroup.Voice)]
    [InlineData("door_slam", SoundGroup.Effects)]
    [InlineData("dog_growl", SoundGroup.Effects)]
    public void Sources_AnswerToTheVolumeOfTheirSound(string clip, SoundGroup group) =>
        Assert.Equal(group, Duskhouse.Content.Sound.SoundGroups.Of(clip));

    [Fact]
    public void TheHouseSources_AreSortedIntoTheirGroups()
    {
        var w = new ContentWorld(GameScenes.Catalog, "Level1d");
        var groups = new Dictionary<string, SoundGroup>();
        // Keyed by object name, so of two sources with the same name the later one wins. A name
        // missing from the level makes the lookup below throw, which fails the test too.
        foreach (var go in w.World.ActiveScene.AllObjects())
            if (go.GetComponent<AudioSource>() is { } source) groups[go.Name] = source.Group;
        Assert.Equal(SoundGroup.Ambience, groups["SaundHorror"]);
        Assert.Equal(SoundGroup.Voice, groups["BedroomBreath"]);
        Assert.Equal(SoundGroup.Effects, groups["PantrySting"]);
    }

    [Fact]
    public void Calibration_ComesOnceAfterTheLanguageChoice_AndFromTheVideoPage()
    {
        var prefs = new PreferenceStore();
        // The language counts as chosen but BrightnessSet is left unset, which is the state in
        // which the menu opens the calibration.
        prefs.SetInt(PrefKeys.LengSett, 1);
        var w = new ContentWorld(GameScenes.Catalog, "MainMenu", prefs);
        Run(w, "frames 2\nexpect-active BrightnessCalibration");
        var barely = w.World.Find("CalibrationBarely")!.GetComponent<UiPanel>()!;
        // Kept as a number before the click, because the same panel is read again once its colour
        // has changed.
        float dark = barely.Background.R;
        Run(w, "click-ui CalibrationSlider\nframes 1");
        Assert.True(barely.Background.R > dark * 2f, $"the mark that must be barely visible did not lighten with the brightness ({dark} → {barely.Background.R})");
        // The store holds brightness as a whole percentage, so 125 there is 1.25 on the slider.
        // Opened from the video page, the calibration closes on Escape and leaves the options
        // panel showing.
        Run(w, """
            click-ui CalibrationDone
            expect-pref BrightnessSet 1
            expect-pref Brightness 125
            expect-inactive BrightnessCalibration
            press Options
            press VideoTab
            expect BrightnessSlider.Value ~= 1.25
            click-ui CalibrateButton
            expect-active BrightnessCalibration
            key Escape
            expect-inactive BrightnessCalibration
            expect-active OptionsPanel
            """);
        GameState.ResetForNewRun();
        // Hands the first world's store to a second one, so the BrightnessSet written by Done is
        // what keeps the calibration shut.
        var again = new ContentWorld(GameScenes.Catalog, "MainMenu", w.World.Prefs);
        Run(again, "frames 2\nexpect-inactive BrightnessCalibration");
    }
}
