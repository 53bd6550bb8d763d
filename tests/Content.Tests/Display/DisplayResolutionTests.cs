using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests;

/// <summary>The resolution the menu's table asks for, and what the picture is then drawn at.</summary>
public class DisplayResolutionTests
{
    private static World Menu(int displayW, int displayH, int displayRes) => Menu(displayW, displayH, Returning(displayRes));

    private static PreferenceStore Returning(int displayRes)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        prefs.SetInt(PhotosensitivityNotice.SeenKey, 1);
        prefs.SetInt(PrefKeys.BrightnessSet, 1);
        prefs.SetInt(PrefKeys.DisplayRes, displayRes);
        return prefs;
    }

    private static World Menu(int displayW, int displayH, PreferenceStore prefs)
    {
        var w = new SteppedWorld(GameScenes.Catalog, prefs);
        w.Start("MainMenu", device: world => world.Screen.CurrentResolution = new Resolution(displayW, displayH, 60));
        w.Frames(2);
        return w.World;
    }

    [Theory]
    // display, option → the picture in full screen (the display's size), and in a 1280 × 720 window
    [InlineData(1920, 1080, 0, 1920, 1080, 1280, 720)]  // native: every pixel of the screen or window
    [InlineData(1920, 1080, 1, 1280, 720, 1280, 720)]
    [InlineData(2560, 1440, 1, 1600, 900, 1280, 720)]
    [InlineData(1920, 1200, 1, 1229, 768, 1280, 720)]   // 1280 × 768 asked: fitted into the picture's shape, never stretched
    [InlineData(1280, 720, 1, 1024, 576, 1024, 576)]    // the window is not shrunk to it: the picture inside is drawn smaller
    [InlineData(1024, 600, 1, 1024, 600, 1280, 720)]    // no table knows it: nothing asked, drawn as it is
    public void MenusTable_ChoosesTheRenderResolution_OnlyWhenThePlayerWantsIt(int dw, int dh, int option, int fullW, int fullH, int winW, int winH)
    {
        var screen = Menu(dw, dh, option).Screen;
        Assert.Equal(dw == 1024 ? 0 : 1, screen.RequestCount);
        Assert.Equal((fullW, fullH), screen.RenderSize(dw, dh));
        Assert.Equal((winW, winH), screen.RenderSize(1280, 720));
    }

    [Fact]
    public void OptionRow_TakesEffectAtOnce_AndHoldsAfterARestart()
    {
        var prefs = Returning(0);
        var world = Menu(1920, 1080, prefs);
        var result = ScenarioRunner.Run("""
            click-ui Options
            wait 0.5
            click-ui VideoTab
            wait 0.3
            click-ui DisplayResToggle
            wait 0.3
            expect-pref DisplayRes 1
            """, new ScenarioContext(world, SteppedWorld.Dt, n => { for (int i = 0; i < n; i++) world.Step(SteppedWorld.Dt); }));
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
        Assert.Equal((1280, 720), world.Screen.RenderSize(1920, 1080));
        Assert.Equal((1280, 720), Menu(1920, 1080, prefs).Screen.RenderSize(1920, 1080));
    }
}
