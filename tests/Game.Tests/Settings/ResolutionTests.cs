/*
 * Checks three behaviours that request a screen mode based on the current display size. Each row
 * builds a scene with one of them, sets the display, runs a frame and compares the recorded
 * request.
 */
using Duskhouse.Engine;

namespace Duskhouse.Game.Tests.Settings;

public class ResolutionTests
{
    /// <summary>
    /// One display can give different targets: 1920x1200 leads to 1024x640, 1280x720 or 1280x768,
    /// depending on the behaviour. A target of zeros expects no request at all.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int> Cases => new()
    {
        // behaviour, display width, height → target width, height, refresh (0: unchanged)
        { nameof(GraphicsInitializator), 1920, 1200, 1024, 640, 60 },
        { nameof(ResolAND), 1920, 1200, 1280, 720, 60 },
        { nameof(ResolAND1), 1920, 1200, 1280, 768, 60 },
        { nameof(GraphicsInitializator), 2560, 1440, 1600, 900, 60 },
        { nameof(ResolAND), 2048, 1536, 1400, 1050, 60 },
        { nameof(GraphicsInitializator), 2048, 1536, 1024, 768, 60 },
        { nameof(GraphicsInitializator), 3168, 1440, 0, 0, 0 },
        { nameof(ResolAND), 3168, 1440, 0, 0, 0 },
        { nameof(ResolAND1), 3168, 1440, 2376, 1080, 120 },
        { nameof(ResolAND1), 2520, 1080, 1249, 600, 60 },
        { nameof(ResolAND1), 2009, 1080, 1480, 720, 60 },
        { nameof(ResolAND1), 1560, 720, 1024, 576, 60 },
        { nameof(ResolAND1), 800, 480, 700, 420, 60 },
        { nameof(ResolAND1), 2560, 1600, 1280, 768, 60 },
        { nameof(GraphicsInitializator), 1024, 600, 0, 0, 0 },
        { nameof(ResolAND), 1024, 600, 0, 0, 0 },
        { nameof(ResolAND1), 1024, 600, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Table_SwitchesKnownDisplaysToFullScreenTarget(string behaviour, int w, int h, int tw, int th, int hz)
    {
        // The type is looked up by full name in the game assembly, so a behaviour moved to another
        // namespace would come back as null.
        var type = typeof(FadeInOut).Assembly.GetType("Duskhouse.Game." + behaviour)!;
        var g = new GameWorld().Scene("S", s => s.CreateObject("Screen").AddComponent(type));
        // The display size is set through the Start callback so that it is in place before the
        // behaviour's first frame.
        g.Start("S", world => world.Screen.CurrentResolution = new Resolution(w, h, 60));
        g.Frames(1);
        var screen = g.World.Screen;
        if (tw == 0)
        {
            Assert.Equal(0, screen.RequestCount);
            return;
        }
        Assert.Equal(1, screen.RequestCount);
        Assert.Equal(new Resolution(tw, th, hz), screen.Requested);
        Assert.True(screen.FullScreen);
        // Only ResolAND1 has its rez text checked; for the others GetComponent finds nothing and
        // the pattern does not match.
        if (g.World.ActiveScene.Find("Screen")!.GetComponent<ResolAND1>() is { } r) Assert.Equal($"{w}x{h}", r.rez);
    }
}
