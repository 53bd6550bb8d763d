/*
 * Checks how the full-screen overlay moves its opacity over time and across scene changes.
 * Opacity, direction and speed are static on FadeInOut, so they outlive a scene, while only a
 * running overlay changes them frame by frame. Each frame moves the opacity by twice speed times
 * the frame time, downwards for direction -1 and upwards for 1, within 0 and 1.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Flow;

public class FadeTests
{
    [Fact]
    public void Overlay_AfterBoot_OpensCoveredAndClearsInAbout6s()
    {
        var g = new GameWorld()
            .Scene("Boot", s => { s.Overlay(); s.CreateObject("Boot").AddComponent<StartLoad>(); })
            .Scene("Leng", s => s.Overlay());
        g.Start("Boot");
        g.Until(() => g.SceneName == "Leng");
        g.Frames(1);
        float opened = g.Now;
        Assert.InRange(FadeInOut.alpha, 0.99f, 1f);
        float clear = g.Until(() => FadeInOut.alpha == 0f) - opened;
        // Clearing in about 6.25 seconds means 0.16 of the opacity a second, or a speed of 0.08
        // applied twice a frame.
        Assert.InRange(clear, 6.1f, 6.3f);
    }

    [Fact]
    public void Overlay_AfterOrdinaryChange_ClearsInAboutOneSecond()
    {
        var g = new GameWorld()
            .Scene("MainMenu", s => { s.Overlay(); s.Button<ContinueLevel>("Continue"); })
            .Scene("Continue", s => s.Overlay());
        g.Start("MainMenu");
        // Starts the change from a clear screen, so that the second after the press has to cover
        // the full range at 2 * 0.5 = 1 a second.
        g.Until(() => FadeInOut.alpha == 0f);
        GameWorld.Press(g.World.ActiveScene.Find("Continue")!);
        g.Seconds(1f);
        Assert.InRange(FadeInOut.alpha, 0.999f, 1f);
        g.Until(() => g.SceneName == "Continue");
        g.Frames(1);
        float opened = g.Now;
        float clear = g.Until(() => FadeInOut.alpha == 0f) - opened;
        Assert.InRange(clear, 0.95f, 1.05f);
    }

    [Fact]
    public void Overlay_DrawsTextureOverTheScreenInFrontAtTheCurrentOpacity()
    {
        FadeInOut fade = null!;
        var g = new GameWorld().Scene("S", s => fade = s.Overlay());
        g.Start("S");
        g.World.Gui.SetScreenSize(1920, 1080);
        g.Frames(30);
        var cmd = Assert.Single(g.World.Gui.Commands);
        Assert.Equal(GuiCommandKind.Texture, cmd.Kind);
        Assert.Same(fade.fadeOutTexture, cmd.Texture);
        Assert.Equal(new Rect(0, 0, 1920, 1080), cmd.Rect);
        Assert.Equal(-1000, cmd.Depth);
        Assert.Equal(FadeInOut.alpha, cmd.Color.A);
        // Two passes a frame at the slow start-up speed: 30 frames take 0.3 of the opacity.
        Assert.InRange(FadeInOut.alpha, 0.69f, 0.71f);
    }

    [Fact]
    public void Overlay_AtTimeScaleZero_StandsStill()
    {
        var g = new GameWorld().Scene("S", s => s.Overlay());
        g.Start("S");
        // Stops partway through the fade, where a step in either direction would still show.
        g.Frames(20);
        float before = FadeInOut.alpha;
        g.World.Time.TimeScale = 0f;
        g.Frames(120);
        Assert.Equal(before, FadeInOut.alpha);
        g.World.Time.TimeScale = 1f;
        g.Frames(1);
        Assert.True(FadeInOut.alpha < before);
    }

    [Fact]
    public void Overlay_CoveredAndDarkening_StaysCoveredAndClearsAtOnceWhenTurned()
    {
        var g = new GameWorld().Scene("S", s => s.Overlay());
        g.Start("S");
        g.Frames(1);
        FadeInOut.SetFade(1, 0.5f);
        g.Frames(120);
        Assert.Equal(1f, FadeInOut.alpha);
        FadeInOut.fadeDir = -1;
        g.Frames(1);
        // Checks that opacity was held at 1 during the long darkening. Had it run past 1, the
        // surplus would have to be used up first and one frame would not give this value.
        Assert.Equal(1f - 2 * 0.5f * GameWorld.Dt, FadeInOut.alpha, 5);
    }

    [Fact]
    public void SceneWithoutOverlay_KeepsOpacity_NextOverlayResetsWithLastSpeed()
    {
        var g = new GameWorld()
            .Scene("Bare", s => s.Button<ContinueLevel>("Continue"))
            .Scene("Continue", s => s.Overlay());
        g.Start("Bare");
        FadeInOut.alpha = 0.4f;
        FadeInOut.SetFade(-1, 0.08f);
        g.Frames(60);
        // Direction and speed are set to clear, yet nothing moves because no overlay is present to
        // apply them.
        Assert.Equal(0.4f, FadeInOut.alpha);
        GameWorld.Press(g.World.ActiveScene.Find("Continue")!);
        g.Until(() => g.SceneName == "Continue");
        g.Frames(1);
        Assert.Equal(-1, FadeInOut.fadeDir);
        // The speed is 0.5 and not the 0.08 set above, so it was replaced after the press, and the
        // new overlay began covered instead of at the leftover 0.4.
        Assert.Equal(0.5f, FadeInOut.fadeSpeed);
        Assert.InRange(FadeInOut.alpha, 0.98f, 1f);
    }
}
