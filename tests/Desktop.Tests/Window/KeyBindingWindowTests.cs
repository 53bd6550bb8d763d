using Duskhouse.Engine;
using Xunit.Abstractions;
using static Duskhouse.Desktop.Tests.Window.PlayerPathTests;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>The key bindings screen worked in the real window with X's mouse and keyboard, and kept in the settings file.</summary>
// One window at a time: the X keyboard goes to whichever window has the focus.
[Collection(WindowCollection.Name)]
public sealed class KeyBindingWindowTests
{
    private readonly ITestOutputHelper _out;

    public KeyBindingWindowTests(ITestOutputHelper output) => _out = output;

    [XDeviceFact]
    public void RebindingWithTheRealKeyboard_IsShownAtOnceAndSavedAtQuit()
    {
        using var game = GameProcess.Start(_out, s =>
        {
            s.SetInt("LengSett", 1);
            s.SetInt("NewLeng", 2);
            s.SetInt("PhotoNotice", 1);
            s.SetInt("BrightnessSet", 1);
        });
        game.WaitForScene("MainMenu", 1, 40);
        game.Pause(4.5);
        var at = Layout.Of("MainMenu", game.WindowSize(), "Options", "KeysButton", "ControlsPanelForwardKey", "ControlsBack", "OptionsBack", "Quit");
        game.Click(at["Options"]);
        game.Click(at["KeysButton"]);
        var before = game.Shot("keys");
        game.Click(at["ControlsPanelForwardKey"]);
        game.Key("i");
        var after = game.Shot("keys-forward-on-i");
        Assert.True(after.Difference(before) > 0.0005, "the forward row did not change when I was pressed");

        // Back out with the screens' own buttons, and the menu's quit.
        game.Click(at["ControlsBack"]);
        game.Click(at["OptionsBack"]);
        game.Click(at["Quit"]);
        Assert.True(game.WaitForExit(20), "the quit button did not close the game");
        var prefs = game.Prefs();
        Assert.Equal(((int)Key.I).ToString(), prefs.GetValueOrDefault("Bind.Forward"));
        Assert.False(prefs.ContainsKey("Bind.Use"), "a key other than forward's was rebound");
        Assert.DoesNotContain(game.LogLines(), l => l.Contains("ERROR", StringComparison.Ordinal) || l.Contains("WARN", StringComparison.Ordinal) && !l.Contains("AUDIO", StringComparison.Ordinal));
    }
}
