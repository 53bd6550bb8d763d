using System.Numerics;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Duskhouse.Game;
using Duskhouse.Testing;

namespace Duskhouse.Content.Tests.Ui;

/// <summary>What the screen's text shows at the moments one piece of UI covers another: read off the GUI's drawn labels.</summary>
public class UiCoverTests
{
    private const Language English = Language.English;

    private static (SteppedWorld w, ScenarioContext ctx) Play(string scene)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        prefs.SetInt("NewLeng", 2);
        prefs.SetInt(PhotosensitivityNotice.SeenKey, 1);
        // Past the first visit's brightness calibration, which covers the whole screen while it lasts.
        prefs.SetInt(PrefKeys.BrightnessSet, 1);
        var w = new SteppedWorld(GameScenes.Catalog, prefs);
        // A world that draws its GUI the way the window does, so the labels on screen can be read.
        w.Start(scene, headless: false);
        w.Frames(1);
        return (w, new ScenarioContext(w.World, SteppedWorld.Dt, w.Frames));
    }

    private static void Run(ScenarioContext ctx, string script)
    {
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
    }

    private static List<GuiCommand> Labels(World world)
    {
        var labels = new List<GuiCommand>();
        foreach (var c in world.Gui.Commands)
            if (c.Kind == GuiCommandKind.Label && !string.IsNullOrWhiteSpace(c.Text)) labels.Add(c);
        return labels;
    }

    private static bool Shows(World world, string key)
    {
        var text = TextTable.Get(key, English);
        return Labels(world).Exists(l => l.Text == text);
    }

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 1f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 1f;

    private static void AssertNoLabelsOverlap(World world, string when)
    {
        var labels = Labels(world);
        for (int i = 0; i < labels.Count; i++)
            for (int j = i + 1; j < labels.Count; j++)
                // An outlined label is drawn as offset copies of its own text.
                if (labels[i].Text != labels[j].Text)
                    Assert.False(Overlap(labels[i].Rect, labels[j].Rect),
                    $"{when}: \"{labels[i].Text}\" at {labels[i].Rect} runs into \"{labels[j].Text}\" at {labels[j].Rect}");
    }

    [Fact]
    public void MainMenu_TitleShowsOverTheMenu_AndGoesUnderTheOptionsPanel()
    {
        var (w, ctx) = Play(MainMenuScene.Name);
        w.Frames(2);
        Assert.True(Shows(w.World, "title"));
        AssertNoLabelsOverlap(w.World, "menu");
        Run(ctx, "press Options\nframes 2");
        Assert.False(Shows(w.World, "title"));
        AssertNoLabelsOverlap(w.World, "options");
        Run(ctx, "press OptionsBack\nframes 2");
        Assert.True(Shows(w.World, "title"));
    }

    [Fact]
    public void Level_PauseHidesTheIntroLineAndTheHud_AndResumeBringsThemBack_ThenAScareAndTheExitHideTheHud()
    {
        var (w, ctx) = Play(Level1dScene.Name);
        // The intro's last line is said over the first seconds of play.
        Assert.True(w.StepUntil(() => Shows(w.World, "dialog.5"), 45f), "the intro's last line never showed");
        Assert.True(Shows(w.World, "hud.shakes"));
        Run(ctx, "key Escape\nframes 2");
        Assert.True(Shows(w.World, "pause.title"));
        Assert.False(Shows(w.World, "dialog.5"), "the intro's line shows under the pause panel");
        Assert.False(Shows(w.World, "hud.shakes"), "the HUD shows under the pause panel");
        AssertNoLabelsOverlap(w.World, "paused");
        Run(ctx, "key Escape\nframes 2");
        Assert.True(Shows(w.World, "dialog.5"));
        Assert.True(Shows(w.World, "hud.shakes"));

        // The pantry's girl flickers under tape tracking: the HUD stands aside for the 6 s of it.
        Run(ctx, "walk-through PantryDoor\npress PantryDoorLeaf\nwait 1.2\nwalk-through PantryThreshold\nwait 0.6");
        Assert.True(w.World.Find(Level1dScene.PantryScare)!.ActiveInHierarchy, "the pantry scare did not start");
        Assert.False(Shows(w.World, "hud.shakes"), "the HUD shows during the pantry scare");
        w.Seconds(7f);
        Assert.True(Shows(w.World, "hud.shakes"), "the HUD did not come back after the scare");

        // The way out as the eighth totem opens it; the player stands at the gate as the garage's teleport leaves them.
        w.World.Find("TriggerTeleport")!.SetActive(true);
        var player = w.World.FindWithTag("Player")!;
        player.Transform.Position = Level1dScene.ExitAt + new Vector3(-3f, 0.1f, 0f);
        w.Frames(5);
        Run(ctx, "walk-to GateExit 10\nframes 3\nexpect-active ExitShot");
        Assert.False(Shows(w.World, "hud.shakes"), "the HUD shows over the exit's closing shot");
        Assert.False(Shows(w.World, "goal.task.gate"));
        Assert.True(Shows(w.World, "exit.konec"));
    }
}
