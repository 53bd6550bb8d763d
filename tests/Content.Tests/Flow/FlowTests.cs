/*
 * Plays catalog scenes in a stepped world and checks what a player would meet: the way from boot
 * to the depths, menus and options, stored settings, and the changes between scenes. Play builds a
 * world and a scenario context over the same stepping, so scripts and direct calls to Frames or
 * Seconds move one clock. Run fails the test with the script's message, and AssertNoErrors reads
 * the world's log afterwards. Static state such as the startle counter outlives a world, so the
 * constructor resets the game state before each case.
 */
using System.Numerics;
using System.Reflection;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Flow;

/// <summary>The game's scenes played as a player meets them. One class: the fade and the startle counter are class-wide.</summary>
public class FlowTests
{
    public FlowTests()
    {
        GameState.ResetForNewRun();
    }

    /// <summary>
    /// No time passes here: the caller decides how far the scene runs. Without a store passed in,
    /// null goes on to ContentWorld.
    /// </summary>
    private static (ContentWorld w, ScenarioContext ctx) Play(string scene, PreferenceStore? prefs = null)
    {
        var w = new ContentWorld(GameScenes.Catalog, scene, prefs);
        return (w, new ScenarioContext(w.World, ContentWorld.Dt, w.Frames));
    }

    private static void Run(ScenarioContext ctx, string script)
    {
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    /// <summary>
    /// Only the Error level counts; a warning in the log does not fail these tests.
    /// </summary>
    private static void AssertNoErrors(World world) =>
        Assert.DoesNotContain(world.Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void WholeGame_FromFirstLaunchToTheDepths_Passes()
    {
        var (w, ctx) = Play(GameScenes.Boot);
        var script = File.ReadAllText(RepoFiles.Path("tests/Content.Tests/Flow/WholeGame.scenario"));
        // The second game's route through the house meets every creature on the way; what this run checks is
        // the chain of scenes, so from the marked line on the player cannot be killed (the first game's death stands).
        int mark = script.IndexOf("# UNKILLABLE FROM HERE", StringComparison.Ordinal);
        // IndexOf gives -1 for a lost mark, which would make the slices below throw without saying
        // why. Zero is refused too, as the mortal part would then be empty.
        Assert.True(mark > 0, "the scenario has lost its marked line");
        Run(ctx, script[..mark]);
        // Added between the two halves, to the same world and context, so the second script goes
        // on exactly where the first stopped.
        w.World.AddSystem(new Invulnerability());
        Run(ctx, script[mark..]);
        AssertNoErrors(w.World);
    }

    /// <summary>
    /// Collects the component types found in the catalog's scenes, then looks there for each
    /// behaviour that has a source file in the two folders. A behaviour that is written but placed
    /// nowhere is reported by name.
    /// </summary>
    [Fact]
    public void EveryFlowAndSettingsBehaviour_AppearsInSomeScene()
    {
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        var used = new HashSet<Type>();
        foreach (var name in GameScenes.Catalog.Names)
            foreach (var go in world.BuildDetached(name).AllObjects())
                foreach (var c in go.Components) used.Add(c.GetType());

        var game = typeof(FadeInOut).Assembly;
        var missing = new List<string>();
        int behaviours = 0;
        foreach (var folder in new[] { "src/Game/flow", "src/Game/settings" })
            foreach (var file in Directory.GetFiles(RepoFiles.Path(folder), "*.cs"))
            {
                // The file name is taken as the type name, so a behaviour in a file named
                // otherwise gives null and is passed over, as are abstract types and plain
                // classes.
                var type = game.GetType("Duskhouse.Game." + Path.GetFileNameWithoutExtension(file));
                if (type is null || type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type)) continue;
                behaviours++;
                // The match is on the exact type: a concrete base class that scenes use only
                // through a subclass counts as missing.
                if (!used.Contains(type)) missing.Add(type.Name);
            }
        // Guards the check itself: if the names stopped matching, nothing would be missing and the
        // test would pass on an empty list.
        Assert.True(behaviours >= 30, $"only {behaviours} behaviours found in the two folders");
        Assert.True(missing.Count == 0, "in no scene: " + string.Join(", ", missing));
    }

    /// <summary>
    /// No stored choice and a stored 2 both lead to the language scene; only 1 goes straight to the
    /// menu.
    /// </summary>
    [Theory]
    [InlineData(null, "Leng")]
    [InlineData(2, "Leng")]
    [InlineData(1, "MainMenu")]
    public void Boot_ShowsTheLanguageChoiceUntilOneWasMade(int? chosen, string expected)
    {
        var prefs = new PreferenceStore();
        if (chosen is { } c) prefs.SetInt("LengSett", c);
        var (w, _) = Play(GameScenes.Boot, prefs);
        // Brackets the change of scene: still in boot after 4.4 seconds, gone by 4.7.
        w.Seconds(4.4f);
        Assert.Equal(GameScenes.Boot, w.World.ActiveScene.Name);
        w.Seconds(0.3f);
        Assert.Equal(expected, w.World.ActiveScene.Name);
        AssertNoErrors(w.World);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3840, 2160)]
    public void MenusOptionsAndPause_LieWhollyOnScreen_AndTakeTheClickAtTheirCentre_AtAnyWindowSize(int width, int height)
    {
        // Each panel is shown instead of the one it covers (options for the menu, the pause's options for its main panel).
        foreach (var (scene, show, hide) in new[]
                 {
                     ("Leng", "", ""), ("MainMenu", "", ""), ("MainMenu", "OptionsPanel", "MenuPanel"),
                     ("Continue", "PausePanel", ""), ("Continue", "PauseOptions", "PauseMain"),
                 })
        {
            var prefs = new PreferenceStore();
            prefs.SetInt(PhotosensitivityNotice.SeenKey, 1);
            var (w, _) = Play(scene, prefs);
            var world = w.World;
            if (hide.Length > 0) world.Find(hide)!.SetActive(false);
            // Walks up from the panel to the root, because an object shows only when its parents
            // are active too.
            for (var t = show.Length > 0 ? world.Find(show)!.Transform : null; t is not null; t = t.Parent) t.GameObject.SetActive(true);
            world.Gui.SetScreenSize(width, height);
            world.Screen.ReportWindowSize(width, height);
            // Every page of the options, each in its turn.
            var tabs = show.Length > 0 ? world.Find(show)!.GetComponent<OptionsTabs>() : null;
            // A panel without tabs gets a single pass, where Show is skipped; one with tabs gets a
            // pass for each page.
            for (int page = 0; page < (tabs?.Pages.Count ?? 1); page++)
            {
            tabs?.Show(page);
            w.Frames(2);
            int controls = 0;
            foreach (var element in world.FindObjectsOfType<UiElement>())
            {
                // Leaves out what a player cannot see: inactive elements, almost clear panels
                // without a texture, and empty labels. These may reach past the edge.
                if (!element.IsActiveAndEnabled || element is UiPanel { Background.A: < 0.01f, BackgroundTexture: null } || element is UiLabel { Text.Length: 0 }) continue;
                var r = element.ScreenRect;
                // Half a pixel is allowed for rounding: at a width of 1280, a right edge at 1280.5
                // passes and one at 1281 fails.
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f,
                    $"{scene}/{show} page {page} at {width}x{height}: {element.GameObject.Name} is cut off at {r}");
                if (element is not UiSelectable control) continue;
                // A hit test at the control's centre must find that same control, so an element
                // lying over it is caught even when both are on screen.
                Assert.Same(control, UiRoot.ControlAt(world, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)));
                if (control is MenuButtonPlate plate) Assert.Same(plate.GameObject.GetComponent<Collider>(), plate.Collider);
                controls++;
            }
            // A page that failed to open would have nothing to check and pass; the minimum of
            // three prevents that.
            Assert.True(controls >= 3, $"{scene}/{show} page {page} has {controls} controls");
            }
        }
    }

    [Fact]
    public void OptionLanguage_SwitchesTheWholeMenuWhileTheScreenIsCovered()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("NewLeng", 2);
        var (w, ctx) = Play("MainMenu", prefs);
        // The texts must still be English 0.9 seconds after the press and Russian at 1.1, so the
        // swap falls in between. NewGame is read through ActiveSelf, its own flag, which a hidden
        // parent does not change.
        Run(ctx, """
            press Options
            expect-active OptionsPanel
            expect-inactive MenuPanel
            press AccessibilityTab
            press RUSO
            wait 0.9
            expect-active OptionsTitleENG
            expect NewGameENG.ActiveSelf == true
            wait 0.2
            expect-pref NewLeng 1
            expect-active OptionsTitleRUS
            expect-inactive OptionsTitleENG
            expect NewGameRUS.ActiveSelf == true
            expect NewGameENG.ActiveSelf == false
            press OptionsBack
            expect-active MenuPanel
            expect-inactive OptionsPanel
            """);
        AssertNoErrors(w.World);
    }

    [Fact]
    public void MenuOptions_QualitySensitivityAndSettingsAreStoredAndApplied()
    {
        var (w, ctx) = Play("MainMenu");
        // The stored number is not the quality level: Low sets level 0 but writes 4 under seting.
        Run(ctx, """
            press Options
            press VideoTab
            press QualityLow
            expect-quality 0
            expect-pref seting 4
            expect-active LOWON
            expect-inactive LOWOFF
            expect-active HIGHONOFF
            press ControlsTab
            press SensitivityUltra
            expect-pref Sen 3
            frames 1
            expect-active SensitivityMarkUltra
            expect-inactive SensitivityMarkStandart
            """);
        Assert.Equal(50, w.World.Time.TargetFrameRate);
        Run(ctx, "press VideoTab\npress QualityHigh\nframes 2\nexpect-quality 4");
        // Low has set a target of 50 frames a second; High must put it back to -1, not just raise
        // the quality level.
        Assert.Equal(-1, w.World.Time.TargetFrameRate);

        w.World.Find("VolumeSlider")!.GetComponent<UiSlider>()!.SetValue(0.4f);
        w.World.Find("BrightnessSlider")!.GetComponent<UiSlider>()!.SetValue(1.5f);
        w.World.Find("FlashLimitToggle")!.GetComponent<UiToggle>()!.SetIsOn(false);
        Assert.Equal(0.4f, w.World.Audio.MasterVolume, 3);
        Assert.Equal(1.5f, w.World.Display.Brightness, 3);
        Assert.False(w.World.Display.FlashLimit);

        // A later launch starts with them.
        var prefs = w.World.Prefs;
        // Read straight after construction with no frame stepped, so the stored settings must be
        // applied while the world is being set up.
        var next = new ContentWorld(GameScenes.Catalog, GameScenes.Boot, prefs);
        Assert.Equal(0.4f, next.World.Audio.MasterVolume, 3);
        Assert.Equal(1.5f, next.World.Display.Brightness, 3);
        Assert.False(next.World.Display.FlashLimit);
        // Brightness is kept as a whole number of hundredths: 1.5 is stored as 150.
        Assert.Equal(150, prefs.GetInt(PlayerSettings.BrightnessKey));
        AssertNoErrors(w.World);
    }

    [Fact]
    public void QuitButton_AsksTheHostToClose()
    {
        var (w, ctx) = Play("MainMenu");
        // Checked first, so that a request already raised at the start cannot pass for the
        // button's work.
        Assert.False(w.World.QuitRequested);
        Run(ctx, "press Quit");
        Assert.True(w.World.QuitRequested);
    }

    [Fact]
    public void StartleCount_FollowsTheKeptCounterIntoTheLevel_IsStoredAtTheExit_AndResetsFromTheMenu()
    {
        var (w, ctx) = Play("MainMenu");
        // Held from the menu on, to prove after the load that the level uses this very object and
        // not a fresh one with its own count.
        var kept = Shake.Instance!;
        Run(ctx, "load Level1d\nwait 38");
        Assert.Same(kept, Shake.Instance);
        kept.AccelerationCounter = 10;
        // No frame is stepped after the assignment, so the label has to give the new count at
        // once.
        Assert.Equal("10", w.World.Find("ShakeCount")!.GetComponent<UiLabel>()!.Text);
        // As if the eighth totem had just been taken: the way out at the gate is there.
        PicapTotemL.mainCount = 1;
        // The count reaches the store by the time the results scene is up, 7.2 seconds after the
        // exit is taken. A count of 10 then brings up REZ3 and not REZ1. Back in the menu, the
        // reset must remove the stored value and also clear the label.
        Run(ctx, """
            frames 2
            expect-active GateExit
            call GateExit.Picap
            wait 7.2
            expect-scene Rezultat
            expect-pref AccelerationCounter 10
            wait 4.2
            expect-active REZ3
            expect-inactive REZ1
            load MainMenu
            press Options
            press AccessibilityTab
            press ResetShakes
            expect-no-pref AccelerationCounter
            expect ShakeCount.Text == 0
            """);
        // The counter in memory must be cleared too; otherwise the old 10 would live on in the
        // kept object.
        Assert.Equal(0, kept.AccelerationCounter);
        AssertNoErrors(w.World);
    }

    [Fact]
    public void Level_PauseToMainMenu_TakesTwoSeconds()
    {
        var (w, ctx) = Play("Level1d");
        // Counted from the click: by 1.1 seconds the player and the UI are gone, at 1.9 the level
        // is still the active scene, and at 2.1 the menu has replaced it.
        Run(ctx, """
            wait 38
            key Escape
            frames 1
            expect @PauseState.IsPaused == true
            click-ui MM
            wait 1.1
            expect-gone Player
            expect-gone UiRoot
            wait 0.8
            expect-scene Level1d
            wait 0.2
            expect-scene MainMenu
            """);
        AssertNoErrors(w.World);
    }
}
