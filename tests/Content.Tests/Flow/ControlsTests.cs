/*
 * Works the key bindings panel through scenario scripts, from the main menu with the mouse and
 * from the pause with keys or pad, then walks the player to see that the new key is obeyed. Run
 * plays a script on a world and fails the test with the script's message, so successive calls
 * carry on from the state the last one left. Bindings live in the preference store under Bind
 * names, as the number of the Key. Handing that store to a second world stands for a restart.
 */
using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>The key rebinding screen, worked as a player works it, and what its bindings do in play.</summary>
public class ControlsTests
{
    public ControlsTests() => GameState.ResetForNewRun();

    private static void Run(ContentWorld w, string script)
    {
        var result = ScenarioRunner.Run(script, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    /// <summary>
    /// The panel's line of feedback, which tells what was bound and which action lost its key in
    /// exchange.
    /// </summary>
    private static string Message(ContentWorld w) => w.World.ActiveScene.Find("ControlsPanelMessage")!.GetComponent<UiLabel>()!.Text;

    [Fact]
    public void MainMenu_RebindWithTheMouse_SwapsAClash_EscapeCancels_AndPlayAnswersTheNewKeyAfterARestart()
    {
        var prefs = new PreferenceStore();
        // Language 2 is English, which the messages compared below are written in.
        prefs.SetInt(PrefKeys.NewLeng, 2);
        var w = new ContentWorld(GameScenes.Catalog, MainMenuScene.Name, prefs);
        // A click on a row only starts the wait; the next key pressed is the binding and ends it.
        // The row's label and the stored number are both checked, since either could change
        // without the other.
        Run(w, $"""
            wait 1
            press Options
            frames 2
            press KeysButton
            frames 2
            expect-active ControlsPanel
            expect-inactive OptionsPanel
            expect ControlsPanelForwardKey.Text == W
            click-ui ControlsPanelForwardKey
            expect @ControlsPanel.Waiting == Forward
            key I
            expect @ControlsPanel.Waiting == none
            expect-pref Bind.Forward {(int)Key.I}
            expect ControlsPanelForwardKey.Text == I
            """);
        Assert.Equal("Forward: I.", Message(w));

        // Use onto the flashlight's F: the two trade keys.
        Run(w, $"""
            click-ui ControlsPanelUseKey
            key F
            expect-pref Bind.Use {(int)Key.F}
            expect-pref Bind.Flashlight {(int)Key.E}
            """);
        Assert.Equal("Use: F. Flashlight moved to E.", Message(w));

        // While it waits, Escape cancels and nothing else: the screen stays. A click is the button to bind, not a press of the row under it.
        Run(w, """
            click-ui ControlsPanelRunKey
            key Escape
            expect @ControlsPanel.Waiting == none
            expect-active ControlsPanel
            expect-no-pref Bind.Run
            click-ui ControlsPanelRunKey
            key MouseLeft
            """);
        Assert.Equal(Key.MouseLeft, w.World.Input.Actions[InputAction.Run]);
        // The same trade with a mouse button: Run takes the left button from Press, and Press gets
        // the Left Shift that Run had.
        Assert.Equal(Key.LeftShift, w.World.Input.Actions[InputAction.Press]);
        Assert.Equal("Run: Left mouse button. Press at the crosshair moved to Shift.", Message(w));

        Run(w, """
            click-ui ControlsPanelReset
            expect-no-pref Bind.Forward
            expect-no-pref Bind.Run
            click-ui ControlsPanelForwardKey
            key I
            key Escape
            frames 2
            expect-inactive ControlsPanel
            expect-active OptionsPanel
            expect-scene MainMenu
            expect-no-errors
            """);

        // A restart on the same settings: the sandbox's player walks on I, not on W.
        var again = new ContentWorld(GameScenes.Catalog, Sandbox.Name, w.Prefs);
        again.World.Input.CursorLocked = true;
        again.Frames(30);
        var player = again.World.Kit.Player!;
        // Holds a key for one second and returns the distance covered on the ground, height left
        // out. The half second after the release lets the player come to rest, so that one walk
        // does not run into the next measurement.
        float Walk(Key key)
        {
            var from = player.Transform.Position;
            again.World.Input.Press(key);
            again.Seconds(1f);
            again.World.Input.Release(key);
            again.Seconds(0.5f);
            var d = player.Transform.Position - from;
            return new Vector2(d.X, d.Z).Length();
        }
        Assert.True(Walk(Key.W) < 0.01f, "W walks no more");
        Assert.True(Walk(Key.I) > 1.5f, "I walks");
    }

    /// <summary>
    /// For the keyboard and then the pad: the input that moves the focus up, the one that presses,
    /// and the one that goes back.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        { "Up", "Enter", "Escape" },
        { "PadUp", "PadA", "PadB" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void Pause_ControlsReachedAndLeftWithTheKeysOrThePad_EscapeWhileWaitingKeepsThePause(string previous, string press, string back)
    {
        var w = new ContentWorld(GameScenes.Catalog, "Continue");
        // The way in uses the keyboard in both cases; from the options button on, the device under
        // test takes over. The back input has several meanings in turn: while a row waits it only
        // cancels the wait, then it leads from the bindings to the options, and two more presses
        // end the pause.
        Run(w, $"""
            frames 5
            key Escape
            key Down
            key Down
            expect UiRoot.Focused == PauseOptionsButton
            key {press}
            frames 2
            expect-active PauseOptions
            # Key bindings is the Controls page's last row, just above the options' back button.
            key {previous}
            key {previous}
            expect UiRoot.Focused == PauseKeysButton
            key {press}
            frames 2
            expect-active PauseControlsPanel
            expect-inactive PauseOptions
            expect UiRoot.Focused == PauseControlsPanelForwardKey
            key {press}
            expect @ControlsPanel.Waiting == Forward
            key {back}
            expect @ControlsPanel.Waiting == none
            expect @PauseState.IsPaused == true
            expect-active PauseControlsPanel
            key {press}
            key K
            expect-pref Bind.Forward {(int)Key.K}
            key {back}
            frames 2
            expect-active PauseOptions
            key {back}
            key {back}
            frames 2
            expect @PauseState.IsPaused == false
            expect-no-errors
            """);
        var player = w.World.Kit.Player!;
        // Measured in the same running world after the pause has closed, so the binding must work
        // without a reload.
        var from = player.Transform.Position;
        w.World.Input.Press(Key.K);
        w.Seconds(0.8f);
        w.World.Input.Release(Key.K);
        var d = player.Transform.Position - from;
        Assert.True(new Vector2(d.X, d.Z).Length() > 1f, "the rebound key walks at once, without leaving the level");
    }
}
