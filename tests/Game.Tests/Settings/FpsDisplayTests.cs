/*
 * Checks the frame rate readout by reading the GUI commands left after a frame: its placement and
 * font, its text at a steady rate, and its colour and depth beside a fade overlay.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Settings;

public class FpsDisplayTests
{
    [Fact]
    public void Readout_On1080Screen_Font54InA21PixelBandAtTopLeft()
    {
        var g = new GameWorld().Scene("S", s => s.CreateObject("FPS").AddComponent<FPSDisplay>());
        g.Start("S");
        // The size is set before the frame is run, because the label's rectangle and font are
        // expected to follow it.
        g.World.Gui.SetScreenSize(1920, 1080);
        g.Frames(1);
        var label = Assert.Single(g.World.Gui.Commands);
        Assert.Equal(GuiCommandKind.Label, label.Kind);
        Assert.Equal(new Rect(0, 0, 1920, 21), label.Rect);
        Assert.Equal(54, label.Style!.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.Style.Alignment);
    }

    [Theory]
    [InlineData(30, "33.3 ms (30 fps)")]
    [InlineData(60, "16.7 ms (60 fps)")]
    public void Readout_SteadyRate_SettlesOnFrameTimeAndRate(int fps, string text)
    {
        var g = new GameWorld().Scene("S", s => s.CreateObject("FPS").AddComponent<FPSDisplay>());
        g.Start("S");
        // 120 equal steps give the reading time to settle, 4 s at 30 fps and 2 s at 60. The
        // expected texts follow from 1000 / 30 = 33.3 and 1000 / 60 = 16.7.
        for (int i = 0; i < 120; i++) g.World.Step(1f / fps);
        Assert.Equal(text, g.World.Gui.Commands[0].Text);
    }

    [Fact]
    public void Readout_BesideAClearedFadeOverlay_StaysVisibleAtItsOwnDepth()
    {
        // The overlay draws first and leaves the GUI colour at its own opacity; the readout must not inherit it.
        var g = new GameWorld().Scene("S", s =>
        {
            s.Overlay();
            s.CreateObject("FPS").AddComponent<FPSDisplay>();
        });
        g.Start("S");
        g.Until(() => FadeInOut.alpha == 0f);
        g.Frames(1);
        var label = Assert.Single(g.World.Gui.Commands, c => c.Kind == GuiCommandKind.Label);
        Assert.Equal(1f, label.Color.A);
        Assert.Equal(0, label.Depth);
    }
}
