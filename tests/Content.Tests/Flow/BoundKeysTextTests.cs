/*
 * Builds game scenes on a prepared preference store and compares the control hints on screen with
 * the keys bound there. A binding gets in by one of two ways: through an ActionMap over the store
 * before the world is built, or through the running world's own input, after which a frame is
 * stepped before the text is read. xUnit makes a new instance for every case, so the constructor
 * clears the static game state each time.
 */
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>The instruction screen says the keys the player has, not the ones the game started with.</summary>
public class BoundKeysTextTests
{
    public BoundKeysTextTests() => GameState.ResetForNewRun();

    /// <summary>
    /// Single throws unless exactly one label under InstrControls is showing, so reading the text
    /// also checks that two languages never show together.
    /// </summary>
    private static string Controls(ContentWorld w) =>
        w.World.ActiveScene.Find("InstrControls")!.GetComponentsInChildren<UiLabel>().Single(l => l.IsActiveAndEnabled).Text;

    /// <summary>
    /// Language number, keys to rebind, fragments the text must hold. Actions not listed keep their
    /// starting keys: binding only Forward to Z and Left to Q leaves S and D, hence "ZQSD to walk".
    /// </summary>
    public static TheoryData<int, (InputAction, Key)[], string[]> Cases => new()
    {
        { 2, Array.Empty<(InputAction, Key)>(), new[] { "WASD to walk", "Shift to run", "E to use", "F for the flashlight", "Left mouse button presses", "Esc pauses" } },
        // A French player's rebinding, by the places of Z Q S D.
        { 2, new[] { (InputAction.Forward, Key.Z), (InputAction.Left, Key.Q), (InputAction.Use, Key.R) }, new[] { "ZQSD to walk", "R to use" } },
        { 1, new[] { (InputAction.Forward, Key.Up), (InputAction.Run, Key.Space) }, new[] { "Стрелка вверх / A / S / D — идти", "Пробел — бежать" } },
        { 3, new[] { (InputAction.Flashlight, Key.MouseRight) }, new[] { "Botão direito do mouse para a lanterna", "WASD para andar" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void InstructionScreen_NamesTheBoundKeys_InTheChosenLanguage(int language, (InputAction, Key)[] binds, string[] says)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.NewLeng, language);
        // The map writes into the store the world is built from, so the binds must come before the
        // ContentWorld.
        var map = new ActionMap(prefs);
        foreach (var (action, key) in binds) map.Bind(action, key, out _);
        var w = new ContentWorld(GameScenes.Catalog, "LoadGame", prefs);
        var text = Controls(w);
        foreach (var part in says) Assert.Contains(part, text);
        // A brace left in the text would be a placeholder that no key name replaced.
        Assert.DoesNotContain("{", text);
    }

    [Fact]
    public void InstructionScreen_FollowsARebindingAndThePad_WhileItShows()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.NewLeng, 2);
        var w = new ContentWorld(GameScenes.Catalog, "LoadGame", prefs);
        Assert.False(w.World.ActiveScene.Find("InstrPad")!.ActiveSelf);
        w.World.Input.Actions.Bind(InputAction.Use, Key.G, out _);
        w.Frames(1);
        Assert.Contains("G to use", Controls(w));

        // The pad picked up: its line shows, and the controls name its buttons until a key is touched again.
        var input = w.World.Input;
        input.HasGamepad = true;
        input.LeftStick = new Vector2(0f, 1f);
        w.Frames(2);
        // The stick is back at rest before the text is read, so the pad must stay the named device
        // after its input ends.
        input.LeftStick = Vector2.Zero;
        w.Frames(1);
        Assert.True(w.World.ActiveScene.Find("InstrPad")!.ActiveSelf);
        Assert.Contains("Left stick to walk", Controls(w));
        Assert.Contains("A to use", Controls(w));
        input.Press(Key.Tab);
        w.Frames(1);
        input.Release(Key.Tab);
        w.Frames(1);
        // G and not E: the switch to the pad and back has not lost the rebinding.
        Assert.Contains("G to use", Controls(w));
    }

    [Fact]
    public void RunToggleOption_NamesTheRunKey()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.NewLeng, 2);
        new ActionMap(prefs).Bind(InputAction.Run, Key.Space, out _);
        var w = new ContentWorld(GameScenes.Catalog, Scenes.MainMenuScene.Name, prefs);
        // Options is opened first because the caption is looked up among active labels only, and
        // Single would throw on a hidden one.
        var result = Engine.Scripting.ScenarioRunner.Run("wait 1\npress Options\nframes 2", new Engine.Scripting.ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
        Assert.True(result.ExitCode == Engine.Scripting.ScenarioRunner.Passed, result.Message);
        var caption = w.World.ActiveScene.Find("RunToggleToggleCaption")!.GetComponentsInChildren<UiLabel>().Single(l => l.IsActiveAndEnabled).Text;
        Assert.Equal("Space toggles running", caption);
    }
}
