/*
 * Follows the player from boot through language choice, menu and intro screens to the level,
 * checking which scene loads, when, and how often. BootWorld holds the launch chain of Boot, Leng
 * and MainMenu; the later tests build just the scene they need plus an empty target. Until returns
 * the world's clock, so delays are found by subtracting the time of the press. The Builds counter
 * exposes a scene loaded twice, and preferences carry choices between scenes and, where a store is
 * passed in, between worlds.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class SceneFlowTests
{
    /// <summary>
    /// Passing a store lets several worlds share saved values, like repeated launches on one
    /// machine; null keeps the world's own store.
    /// </summary>
    private static GameWorld BootWorld(PreferenceStore? prefs = null)
    {
        var g = new GameWorld();
        if (prefs is not null) g.Prefs = prefs;
        g.Scene("Boot", s => { s.Overlay(); s.CreateObject("Boot").AddComponent<StartLoad>(); });
        g.Scene("Leng", s =>
        {
            s.Overlay();
            s.Button<RUSLEN>("RUS");
            s.Button<ENGLEN>("ENG");
            s.Button<POREN>("POR");
        });
        g.Scene("MainMenu", s => s.Overlay());
        return g;
    }

    /// <summary>
    /// LengSett leads to the menu just for the value 1; a missing key, 0 and 2 all lead to the
    /// language scene.
    /// </summary>
    [Theory]
    [InlineData(null, "Leng")]
    [InlineData(2, "Leng")]
    [InlineData(0, "Leng")]
    [InlineData(1, "MainMenu")]
    public void Boot_ReadsLengSett_LoadsLanguageSceneUnlessChosen(int? lengSett, string expected)
    {
        var g = BootWorld();
        if (lengSett is { } v) g.Prefs.SetInt("LengSett", v);
        g.Start("Boot");
        float t = g.Until(() => g.SceneName != "Boot");
        Assert.Equal(expected, g.SceneName);
        Assert.InRange(t, 4.5f, 4.6f);
    }

    [Theory]
    [InlineData("RUS", 1)]
    [InlineData("ENG", 2)]
    [InlineData("POR", 3)]
    public void LanguageButton_FirstLaunch_StoresChoiceAndReachesMenuASecondLater(string button, int language)
    {
        var g = BootWorld();
        g.Start("Boot");
        g.Until(() => g.SceneName == "Leng");
        g.Frames(10);
        // Booting and waiting in the language scene write nothing, so the values checked below
        // come from the press.
        Assert.Empty(g.Prefs.Values);

        Assert.True(GameWorld.Press(g.World.ActiveScene.Find(button)!));
        float pressed = g.Now;
        // No frame has run since the press, so these keys, the quality level and the fade are set
        // within the press itself.
        Assert.Equal(2, g.Prefs.GetInt("seting"));
        Assert.Equal(language, g.Prefs.GetInt("NewLeng"));
        Assert.Equal(1, g.Prefs.GetInt("LengSett"));
        Assert.Equal(4, g.World.Quality.Level);
        Assert.Equal((1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));

        float t = g.Until(() => g.SceneName == "MainMenu");
        Assert.InRange(t - pressed, 1f, 1.1f);
    }

    [Fact]
    public void LanguageButtons_PressedTwiceWithinTheSecond_LaterChoiceWinsAndMenuOpensOnce()
    {
        var g = BootWorld();
        g.Start("Leng");
        g.Frames(2);
        GameWorld.Press(g.World.ActiveScene.Find("RUS")!);
        // One frame apart: both sequences reach their load while the first is still under way.
        g.Frames(1);
        GameWorld.Press(g.World.ActiveScene.Find("POR")!);
        g.Until(() => g.SceneName == "MainMenu");
        // The second sequence falls due a frame after the first; two more seconds would let it
        // open the menu again, which Builds would show as 2.
        g.Seconds(2f);
        Assert.Equal(3, g.Prefs.GetInt("NewLeng"));
        Assert.Equal(1, g.Builds["MainMenu"]);
    }

    [Fact]
    public void Boot_AfterALanguageWasPicked_GoesStraightToMenuOnEveryLaterLaunch()
    {
        var prefs = new PreferenceStore();
        var first = BootWorld(prefs);
        first.Start("Boot");
        first.Until(() => first.SceneName == "Leng");
        GameWorld.Press(first.World.ActiveScene.Find("ENG")!);
        first.Until(() => first.SceneName == "MainMenu");

        // Two launches on the same store: the second shows that the first did not undo the saved
        // choice.
        for (int launch = 0; launch < 2; launch++)
        {
            var later = BootWorld(prefs);
            later.Start("Boot");
            later.Until(() => later.SceneName != "Boot");
            Assert.Equal("MainMenu", later.SceneName);
            // No entry means the language scene was not built even for a moment.
            Assert.False(later.Builds.ContainsKey("Leng"));
        }
    }

    /// <summary>
    /// CON chooses the form: missing or 0 leaves ContinueOFF, 1 leaves ContinueON, and any change
    /// is made from both being active. The value 2 matches neither case, so both stay on.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void Continue_ShowsFormForCON(int? con, bool onActive, bool offActive)
    {
        GameObject on = null!, off = null!;
        var g = new GameWorld().Scene("MainMenu", s =>
        {
            on = s.Make("ContinueON");
            off = s.Make("ContinueOFF");
            var c = s.CreateObject("Continue").AddComponent<Continue>();
            c.ContinueON = on;
            c.ContinueOFF = off;
        });
        if (con is { } v) g.Prefs.SetInt("CON", v);
        g.Start("MainMenu");
        g.Frames(1);
        Assert.Equal((onActive, offActive), (on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void StartGame_Press_ChangesSceneInTheSameFrameWithClickAndNoKeyTouched()
    {
        var click = new ClickRig();
        var g = new GameWorld().Empty("LoadGame").Scene("MainMenu", s =>
        {
            var b = s.Button<StartGame>("New");
            (b.touchSound, b.Sound) = (click.Clip, click.In(s).Source);
        });
        g.Prefs.SetInt("CON", 1);
        g.Prefs.SetInt("NewLeng", 2);
        // A copy, so that a write to the store during the press would differ from it instead of
        // changing both sides.
        var before = new Dictionary<string, int>(g.Prefs.Values);
        g.Start("MainMenu");
        g.Frames(3);

        GameWorld.Press(g.World.ActiveScene.Find("New")!);
        Assert.Same(click.Clip, click.Source.Clip);
        Assert.Equal(1, click.Voices);
        // One frame is enough for the load; unlike the other buttons this one does not wait for a
        // fade.
        g.Frames(1);
        Assert.Equal("LoadGame", g.SceneName);
        Assert.Equal(before, g.Prefs.Values);
    }

    [Fact]
    public void ContinueLevel_Press_FadesAndLoadsContinueASecondLater()
    {
        // There is no fade object in this scene; the fade values asserted below are static, so the
        // button can set them regardless.
        var g = new GameWorld().Empty("Continue").Scene("MainMenu", s => s.Button<ContinueLevel>("ContinueON"));
        g.Start("MainMenu");
        g.Frames(2);
        GameWorld.Press(g.World.ActiveScene.Find("ContinueON")!);
        float pressed = g.Now;
        Assert.Equal((1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));
        float t = g.Until(() => g.SceneName == "Continue");
        Assert.InRange(t - pressed, 1f, 1.02f);
    }

    [Fact]
    public void InstructionScreen_RevealsStartAt5s_AndASecondPressStartsNoSecondLoad()
    {
        GameObject logo = null!, cey = null!, start = null!;
        var g = new GameWorld().Empty("IntroS").Scene("LoadGame", s =>
        {
            logo = s.Make("BattnLogo", active: false);
            cey = s.Make("BattnCey", active: false);
            var timer = s.CreateObject("Instr").AddComponent<LoadInstr>();
            timer.BattnLogo = logo;
            timer.BattnCey = cey;
            var button = s.Button<LoadLevel>("Start");
            // DoorO names the object whose collider a press turns off. Here it is the button
            // itself, which is why the second press further down finds nothing to hit.
            button.DoorO = button.GameObject;
            start = button.GameObject;
        });
        g.Start("LoadGame");
        // The clock starts with the scene, so this value is the delay itself and needs no
        // subtraction.
        float shown = g.Until(() => logo.ActiveSelf);
        Assert.True(cey.ActiveSelf);
        Assert.InRange(shown, 5f, 5.05f);

        Assert.True(GameWorld.Press(start));
        float pressed = g.Now;
        g.Seconds(0.5f);
        Assert.False(GameWorld.Press(start));
        Assert.Equal("LoadGame", g.SceneName);
        float t = g.Until(() => g.SceneName == "IntroS");
        Assert.InRange(t - pressed, 1f, 1.1f);
        Assert.Equal((1, 0.5f), (FadeInOut.fadeDir, FadeInOut.fadeSpeed));
        // Long enough for a repeated one-second sequence to load again and show in Builds.
        g.Seconds(2f);
        Assert.Equal(1, g.Builds["IntroS"]);
    }

    [Fact]
    public void StartButton_WithColliderOnAnotherObject_StillLoadsOnce()
    {
        LoadLevel button = null!;
        var g = new GameWorld().Empty("IntroS").Scene("LoadGame", s =>
        {
            button = s.Button<LoadLevel>("Start");
            // With DoorO pointing elsewhere, a press turns off the door's collider and leaves the
            // button's own working. The button therefore accepts a second press, and the single
            // load has to come from the behaviour, not from a blocked click.
            button.DoorO = s.Make("Door");
            button.DoorO.AddComponent<BoxCollider>();
        });
        g.Start("LoadGame");
        g.Frames(2);
        Assert.True(GameWorld.Press(button.GameObject));
        Assert.False(button.DoorO!.GetComponent<Collider>()!.Enabled);
        // A double click: the second press comes a frame later, on the button's own collider.
        g.Frames(1);
        Assert.True(GameWorld.Press(button.GameObject));
        g.Until(() => g.SceneName == "IntroS");
        g.Seconds(1f);
        Assert.Equal(1, g.Builds["IntroS"]);
    }

    [Fact]
    public void StoryIntro_StepsAppearOnTheirTimesAndStay_ThenLevelAt53s()
    {
        var steps = new GameObject[5];
        var g = new GameWorld().Empty("Level1d").Scene("IntroS", s =>
        {
            for (int i = 0; i < 5; i++) steps[i] = s.Make($"Z{i + 1}", active: false);
            var intro = s.CreateObject("Intro").AddComponent<IntroS>();
            (intro.Z1, intro.Z2, intro.Z3, intro.Z4, intro.Z5) = (steps[0], steps[1], steps[2], steps[3], steps[4]);
        });
        g.Start("IntroS");
        g.Frames(1);
        // Taken after the first frame, when the intro has started, so the expected times count
        // from its start and not from the scene load.
        float start = g.Now;
        // Seconds from the start at which Z1 to Z5 appear, in order.
        float[] expected = { 1, 11, 16, 36, 42 };
        for (int i = 0; i < 5; i++)
        {
            float t = g.Until(() => steps[i].ActiveSelf) - start;
            Assert.InRange(t, expected[i], expected[i] + 0.1f);
            // Steps add up: when Z3 appears at 16, Z1 and Z2 must still be showing.
            for (int j = 0; j < i; j++) Assert.True(steps[j].ActiveSelf);
        }
        // The fade begins at 52, one second before the level loads at 53.
        float fade = g.Until(() => FadeInOut.fadeDir == 1) - start;
        Assert.InRange(fade, 52f, 52.1f);
        float level = g.Until(() => g.SceneName == "Level1d") - start;
        Assert.InRange(level, 53f, 53.15f);
    }
}
