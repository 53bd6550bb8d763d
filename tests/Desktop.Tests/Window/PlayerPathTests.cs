using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Game;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>
/// The game as a new player meets it: started as its own process in a real window, worked only
/// with X device events (XTest, through xdotool), from a first launch into the house and out again.
/// Every step is checked from what the game itself reports (a log line per scene load, the
/// settings file) or from what the window shows (its own screenshot key, F12).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerPathTests
{
    private const double FadeClears = 4.5;
    private readonly ITestOutputHelper _out;

    public PlayerPathTests(ITestOutputHelper output) => _out = output;

    [XDeviceFact]
    public void FirstLaunch_ThroughTheMenusIntoTheHouseAndBack_WithRealMouseAndKeys()
    {
        using var game = GameProcess.Start(_out);
        // The notice, then a language.
        game.WaitForScene("Leng", 1, 40);
        // Each screen opens under the fade, which takes a few seconds to clear.
        game.Pause(FadeClears);
        // The game may size its window to the display's render resolution; controls are found where they are drawn.
        var leng = Layout.Of("Leng", game.WindowSize(), "PhotosensitivityOk", "RUSLEN", "ENGLEN", "POREN");
        game.Key("Down");
        var notice = game.Shot("notice-focus").AssertFramed(leng["PhotosensitivityOk"], "the notice's button has no focus frame after Down");
        game.Click(leng["PhotosensitivityOk"]);
        Assert.True(game.Shot("leng").Difference(notice) > 0.01, "the click on the notice's button did not close the notice");
        game.AssertHoverLights(leng["ENGLEN"], "leng-hover", "the language button under the mouse does not light up");
        game.Key("Down");
        game.Shot("leng-focus").AssertFramed(leng["RUSLEN"], "Down does not put a visible focus on the first language button");
        game.Click(leng["ENGLEN"]);
        game.WaitForScene("MainMenu", 1, 10);

        // The first visit opens on the brightness calibration; then the main menu and its options: a preset, the sensitivity, back.
        game.Pause(FadeClears);
        var menu = Layout.Of("MainMenu", game.WindowSize(), "NewGame", "Options", "Quit", "ControlsTab", "VideoTab", "QualityLow", "SensitivityUltra", "OptionsBack", "CalibrationDone");
        var calibration = game.Shot("calibration");
        game.Click(menu["CalibrationDone"]);
        Assert.True(game.Shot("menu-after-calibration").Difference(calibration) > 0.01, "the calibration's Done did not uncover the menu");
        game.AssertHoverLights(menu["NewGame"], "menu-hover", "the menu button under the mouse does not light up");
        game.Hover(new Vector2(game.WindowSize().X * 0.75f, game.WindowSize().Y * 0.85f));
        game.Key("Down");
        game.Key("Down");
        var menuShown = game.Shot("menu-focus").AssertFramed(menu["Options"], "two Downs do not put a visible focus on the options button");
        game.Click(menu["Options"]);
        game.Key("Down");
        var optionsShown = game.Shot("options-focus").AssertFramed(menu["ControlsTab"], "Down does not put a visible focus on the options' first tab");
        game.Click(menu["VideoTab"]);
        game.AssertHoverLights(menu["QualityLow"], "options-hover", "the preset under the mouse does not light up");
        game.Click(menu["QualityLow"]);
        game.Click(menu["ControlsTab"]);
        game.Click(menu["SensitivityUltra"]);
        game.Click(menu["OptionsBack"]);
        var again = game.Shot("menu-again");
        Assert.True(again.Difference(menuShown) < again.Difference(optionsShown) / 2, "the menu did not come back after the options' back button");

        // A new game: the instructions, the start button, the story, the house.
        game.Click(menu["NewGame"]);
        game.WaitForScene("LoadGame", 1, 10);
        game.Pause(6);
        var start = Layout.Of("LoadGame", game.WindowSize(), "StartButton");
        game.Click(start["StartButton"]);
        game.WaitForScene("IntroS", 1, 10);
        game.WaitForScene("Level1d", 1, 90);
        var prefs = game.Prefs();
        Assert.Equal(("4", "3"), (prefs.GetValueOrDefault("seting"), prefs.GetValueOrDefault("Sen")));

        // Play, once the opening cut-scene hands over.
        game.Pause(42);
        game.ClickSeconds = 0.35;
        var size = game.WindowSize();
        var pause = Layout.Of("Level1d", size, "PauseOptionsButton", "PauseOptionsBack", "MM");
        var still = game.Shot("play");
        game.Hold("w", 1.5);
        var walked = game.Shot("play-walked");
        Assert.True(walked.Difference(still) > 0.01, $"walking with W changed nothing on screen ({walked.Difference(still):0.0000})");
        game.Look(320, 0);
        var looked = game.Shot("play-looked");
        Assert.True(looked.Difference(walked) > 0.01, $"moving the mouse did not turn the view ({looked.Difference(walked):0.0000})");
        // Play starts with the flashlight off (the first task says to press F): F lights it, F again puts it out.
        var centre = new Rect(size.X * 0.3f, size.Y * 0.3f, size.X * 0.4f, size.Y * 0.4f);
        game.Key("f");
        var lit = game.Shot("play-flashlight-on");
        Assert.True(lit.MeanLuma(centre) > looked.MeanLuma(centre) * 1.1,
            $"F did not switch the flashlight on ({looked.MeanLuma(centre):0.000} → {lit.MeanLuma(centre):0.000})");
        game.Key("f");
        var dark = game.Shot("play-flashlight-off");
        Assert.True(dark.MeanLuma(centre) < lit.MeanLuma(centre) * 0.9,
            $"F did not switch the flashlight off ({lit.MeanLuma(centre):0.000} → {dark.MeanLuma(centre):0.000})");
        game.Key("f");
        lit = game.Shot("play-flashlight-again");

        game.Key("Escape");
        var paused = game.Shot("pause");
        Assert.True(paused.MeanLuma() < lit.MeanLuma() * 0.8, "Escape did not bring up the pause panel's shade");
        game.Click(pause["PauseOptionsButton"]);
        var options = game.Shot("pause-options");
        Assert.True(options.Difference(paused) > 0.005, "the pause panel's options did not open");
        game.Click(pause["PauseOptionsBack"]);
        var back = game.Shot("pause-back");
        Assert.True(back.Difference(paused) < options.Difference(paused) / 2, "the options' back button did not return to the pause panel");
        game.Click(pause["MM"]);
        game.WaitForScene("MainMenu", 2, 15);

        // Out through the menu's quit button: the game closes by itself and keeps what was chosen.
        game.Pause(FadeClears);
        menu = Layout.Of("MainMenu", game.WindowSize(), "Quit");
        game.Click(menu["Quit"]);
        Assert.True(game.WaitForExit(20), "the quit button did not close the game");
        Assert.Equal(0, game.ExitCode);
        prefs = game.Prefs();
        foreach (var (key, value) in new[] { ("PhotoNotice", "1"), ("LengSett", "1"), ("NewLeng", "2"), ("seting", "4"), ("Sen", "3") })
            Assert.True(prefs.GetValueOrDefault(key) == value, $"the settings file says {key}={prefs.GetValueOrDefault(key) ?? "(absent)"}, not {value}");
        Assert.DoesNotContain(game.LogLines(), l => l.Contains("ERROR", StringComparison.Ordinal));

        // The night was recorded as it went; played back headless in this process, it must end where the window did,
        // house, hunter and tumbling props included.
        var recording = Assert.Single(Directory.GetFiles(Path.Combine(game.Folder, "state", "duskhouse", "recordings"), "session-*.rec"));
        var output = new StringWriter();
        var errors = new StringWriter();
        var clock = Stopwatch.StartNew();
        int code = HeadlessHost.Run(CommandLine.Parse(new[] { "--headless", "--replay", recording }), output, errors);
        _out.WriteLine($"replay of {new FileInfo(recording).Length} bytes: {clock.Elapsed.TotalSeconds:0.0} s; {output}{errors}");
        Assert.True(code == 0, errors.ToString());
        Assert.Contains("The replay ended in the recorded run's state.", output.ToString());
    }

    /// <summary>Where the game lays out its controls at the window's size, read from the scenes themselves.</summary>
    internal static class Layout
    {
        public static Dictionary<string, Rect> Of(string scene, Vector2 size, params string[] names)
        {
            GameState.ResetForNewRun();
            var world = EngineSetup.CreateWorld(Duskhouse.Content.GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
            world.Gui.SetScreenSize((int)size.X, (int)size.Y);
            world.Screen.ReportWindowSize((int)size.X, (int)size.Y);
            world.Start(scene);
            world.Step(1f / 60f);
            var found = new Dictionary<string, Rect>();
            // Twice: a panel that comes to life may put its own pages away (the options open on their first tab).
            for (int pass = 0; pass < 2; pass++)
                foreach (var name in names)
                {
                    var go = world.Find(name) ?? throw new InvalidOperationException($"{scene} has no {name}");
                    for (var t = go.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
                }
            world.Step(1f / 60f);
            foreach (var name in names) found[name] = world.Find(name)!.GetComponent<UiElement>()!.ScreenRect;
            world.Shutdown();
            return found;
        }
    }
}
