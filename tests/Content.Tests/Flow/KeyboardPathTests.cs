/*
 * Plays scripted key or pad presses against a simulated game and checks which control holds the
 * focus, which panels show and what is stored. Devices supplies the words for next, press and
 * back, each test writes them into its script, and Run plays that script in a ContentWorld. One
 * test goes from the first launch to the options, the other in and out of the pause. The steps of
 * a script build on each other, so an extra control in the focus order shifts what follows.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>Every screen worked with the keys alone, or the pad alone: focus, press, back out.</summary>
public class KeyboardPathTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this clears the static game
    /// state before each device's row and no pause or progress leaks in from an earlier one.
    /// </summary>
    public KeyboardPathTests() => GameState.ResetForNewRun();

    // The keyboard's words for moving on, pressing and going back, and the pad's.
    public static TheoryData<string, string, string> Devices => new()
    {
        { "Down", "Enter", "Escape" },
        { "PadDown", "PadA", "PadB" },
    };

    /// <summary>
    /// The world outlives the call: a script advances it through w.Frames in steps of
    /// ContentWorld.Dt, and its changes stay for whatever reads the world next.
    /// </summary>
    private static void Run(ContentWorld w, string script)
    {
        var result = ScenarioRunner.Run(script, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        // The runner reports a failed step through its exit code, so without this check a broken
        // script would pass unnoticed. Its message becomes the test's failure text.
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void FirstLaunch_NoticeLanguageMenuAndOptions_WithoutTheMouse(string next, string press, string back)
    {
        // No preferences are handed over, because the script relies on first-launch behaviour: the
        // notice, the language choice and the calibration all have to appear.
        var w = new ContentWorld(GameScenes.Catalog, GameScenes.Boot);
        // The braces are filled in before the script runs, so "key {next}" reads "key Down" in the
        // first row and "key PadDown" in the second. The second press of next under the notice
        // proves that the focus stays on its only button. Later, three steps from VideoTab reach
        // QualityUltra, which stores seting 1 and sets quality level 5.
        Run(w, $"""
            wait 5
            expect-scene Leng
            # The notice covers the language buttons: the keys reach only its button.
            key {next}
            expect @UiRoot.Focused == PhotosensitivityOk
            key {next}
            expect @UiRoot.Focused == PhotosensitivityOk
            key {press}
            frames 2
            expect-pref PhotoNotice 1
            key {next}
            expect @UiRoot.Focused == RUSLEN
            key {next}
            expect @UiRoot.Focused == ENGLEN
            key {press}
            wait 1.5
            expect-scene MainMenu
            expect-pref NewLeng 2

            # The first visit opens on the brightness calibration, which covers the menu: the slider, then Done.
            expect-active BrightnessCalibration
            key {next}
            expect @UiRoot.Focused == CalibrationSlider
            key {next}
            expect @UiRoot.Focused == CalibrationDone
            key {press}
            frames 2
            expect-inactive BrightnessCalibration
            expect-pref BrightnessSet 1

            # New game, (no continue yet), options, quit: the focus lands on the first, the options row is the second.
            expect @UiRoot.Focused == NewGame
            key {next}
            expect @UiRoot.Focused == Options
            key {press}
            frames 2
            expect-active OptionsPanel
            expect-inactive MenuPanel
            # The focus comes along into the panel that opened, on its first tab; the second tab opens the picture's page.
            expect @UiRoot.Focused == ControlsTab
            key {next}
            expect @UiRoot.Focused == VideoTab
            key {press}
            frames 2
            expect-active VideoPage
            expect-inactive ControlsPage
            key {next}
            key {next}
            key {next}
            expect @UiRoot.Focused == QualityUltra
            key {press}
            frames 2
            expect-pref seting 1
            expect-quality 5
            # Back out of the options: the menu again, nothing quit or paused.
            key {back}
            frames 2
            expect-active MenuPanel
            expect-inactive OptionsPanel
            expect-scene MainMenu
            expect-no-errors
            """);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void PausePanel_BackOutOfItsOptionsBeforeTheGameResumes(string next, string press, string back)
    {
        var w = new ContentWorld(GameScenes.Catalog, "Continue");
        // Escape opens the pause in both rows; only the later steps use the row's own back key.
        // The first back must close the options while IsPaused stays true, and the second resumes
        // the game.
        Run(w, $"""
            frames 5
            key Escape
            expect @PauseState.IsPaused == true
            key {next}
            key {next}
            # By name: the ending's caption carries a UI root of its own.
            expect UiRoot.Focused == PauseOptionsButton
            key {press}
            frames 2
            expect-active PauseOptions
            key {back}
            frames 2
            expect-inactive PauseOptions
            expect-active PauseMain
            expect @PauseState.IsPaused == true
            key {back}
            frames 2
            expect @PauseState.IsPaused == false
            expect-inactive PausePanel
            """);
    }
}
