/*
 * Checks the two side doors of the menus: quitting from the pause, which asks first, and the
 * credits page. Scripts move the focus and press buttons through Run, while the tests read
 * QuitRequested and the label texts from the world itself. Each test runs once with the keyboard
 * and once with the pad, and also has steps worked by clicks. Several scripts are played on one
 * world in turn, so each starts where the last one stopped.
 */
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>Leaving for the desktop from the pause, and the credits of the main menu, with each device.</summary>
public class QuitAndCreditsTests
{
    /// <summary>
    /// Clears the static game state before each device's row, as xUnit creates the class anew for
    /// each test case.
    /// </summary>
    public QuitAndCreditsTests() => GameState.ResetForNewRun();

    private static void Run(ContentWorld w, string script)
    {
        var result = ScenarioRunner.Run(script, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    /// <summary>
    /// Each row gives next, press and back in that order, matching the parameters of both tests.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        { "Down", "Enter", "Escape" },
        { "PadDown", "PadA", "PadB" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void PauseQuit_AsksFirst_NoAndEscapeStay_YesQuits(string next, string press, string back)
    {
        var w = new ContentWorld(GameScenes.Catalog, "Continue");
        // Four steps of next reach PauseQuit from the opened pause. Back closes only the question
        // and leaves the game paused, and so does a click on QuitNo. Near the end, the first
        // Escape closes the question, the second resumes the game, and the third opens a fresh
        // pause that must not show the old question.
        Run(w, $"""
            frames 5
            key Escape
            key {next}
            key {next}
            key {next}
            key {next}
            expect UiRoot.Focused == PauseQuit
            key {press}
            frames 2
            expect-active QuitDialog
            # A stray press keeps the game: the question opens on "Stay".
            expect UiRoot.Focused == QuitNo
            key {back}
            frames 2
            expect-inactive QuitDialog
            expect @PauseState.IsPaused == true
            expect-active PauseMain
            click-ui PauseQuit
            frames 2
            click-ui QuitNo
            frames 2
            expect-inactive QuitDialog
            click-ui PauseQuit
            frames 2
            expect-active QuitDialog
            # The question shows over the pause and is gone when the pause opens anew.
            key Escape
            key Escape
            expect @PauseState.IsPaused == false
            key Escape
            frames 2
            expect-inactive QuitDialog
            expect-no-errors
            """);
        // Has to come before the script below: it shows that asking, declining and backing out
        // never requested a quit.
        Assert.False(w.World.QuitRequested);
        // Carries on in the pause that the last Escape opened, so PauseQuit can be clicked
        // straight away.
        Run(w, """
            click-ui PauseQuit
            frames 2
            click-ui QuitYes
            """);
        Assert.True(w.World.QuitRequested);
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void Credits_FromTheMenu_NameTheLibrariesAndLicences_InEachLanguage_AndLeadBack(string next, string press, string back)
    {
        // Each language gets its own world and store, so the text is built from that preference
        // alone. The opening words differ between languages, which shows that the right variant
        // was picked.
        foreach (var (language, madeWith) in new[] { (1, "Сделано с помощью"), (2, "Made with"), (3, "Feito com") })
        {
            var prefs = new PreferenceStore();
            prefs.SetInt(PrefKeys.NewLeng, language);
            var w = new ContentWorld(GameScenes.Catalog, MainMenuScene.Name, prefs);
            Run(w, $"""
                wait 1
                key {next}
                key {next}
                key {next}
                expect @UiRoot.Focused == Credits
                key {press}
                frames 2
                expect-active CreditsPanel
                expect-inactive MenuPanel
                """);
            // Single throws unless exactly one label shows, so two language variants visible
            // together fail here, as does none.
            var shown = w.World.ActiveScene.Find("CreditsLibraries")!.GetComponentsInChildren<UiLabel>().Single(l => l.IsActiveAndEnabled).Text;
            Assert.StartsWith(madeWith, shown);
            // These names are the same in each language, so one list serves all three texts.
            foreach (var name in new[] { "Jitter2 2.13.0", "MIT", "Raylib-cs 7.0.2", "zlib", "Box2D", "THIRD-PARTY-NOTICES.md" })
                Assert.Contains(name, shown);
            var game = w.World.ActiveScene.Find("CreditsGame")!.GetComponentsInChildren<UiLabel>().Single(l => l.IsActiveAndEnabled).Text;
            // The placeholder must have been replaced by the time the label shows; left in, it
            // would reach the player as written.
            Assert.DoesNotContain("{version}", game);
            Run(w, $"""
                key {back}
                frames 2
                expect-inactive CreditsPanel
                expect-active MenuPanel
                expect-scene MainMenu
                """);
        }
        // And by the mouse.
        var m = new ContentWorld(GameScenes.Catalog, MainMenuScene.Name);
        // No language is stored here, so this script checks only the panels and not the text.
        Run(m, """
            wait 1
            press Credits
            frames 2
            expect-active CreditsPanel
            press CreditsBack
            frames 2
            expect-active MenuPanel
            expect-no-errors
            """);
    }
}
