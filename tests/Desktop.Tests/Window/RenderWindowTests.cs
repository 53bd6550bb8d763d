/*
 * Judges the pictures and numbers left by a scripted window session against what a player should
 * see. The tests do not drive the window themselves: they load named screenshots and read draw
 * statistics, recorded facts and timed frame sequences from the WindowSession given to the
 * constructor. The picture called "base" is the usual reference, and many thresholds are ratios
 * between two pictures of the session rather than absolute levels. Measured values are mostly
 * written to the test output before they are asserted, so a failure can be read from its numbers.
 */
using Duskhouse.Content.Scenes;
using Duskhouse.Desktop.Rendering;
using Duskhouse.Engine;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

/// <summary>What a player sees in the real window (run under a virtual X server: xvfb-run -a dotnet test).</summary>
[Collection(WindowCollection.Name)]
public sealed class RenderWindowTests
{
    private readonly WindowSession _s;
    private readonly ITestOutputHelper _out;

    /// <summary>
    /// xUnit builds a new instance for each test, so a session that failed or stopped early fails
    /// every test here with this message instead of with a misleading picture measurement.
    /// </summary>
    public RenderWindowTests(WindowSession session, ITestOutputHelper output)
    {
        _s = session;
        _out = output;
        Assert.True(session.ExitCode == 0, $"the window did not open (exit {session.ExitCode}); is a display available? See {session.LogPath}.");
        Assert.True(session.Finished, "the scripted session stopped early");
    }

    /// <summary>
    /// The channel must dominate as well as be bright: (100, 40, 40) is red, but (100, 50, 40) is
    /// not, since 100 is not more than twice 50. White and grey fail for the same reason.
    /// </summary>
    private static bool IsRed(int r, int g, int b) => r > 90 && r > 2 * g && r > 2 * b;
    private static bool IsGreen(int r, int g, int b) => g > 90 && g > 2 * r && g > 2 * b;

    [WindowFact]
    public void Room_IsLitUnevenlyAndNeitherBlackNorWashedOut()
    {
        var p = _s.Load("base");
        double mean = p.MeanLuma(), std = p.StdLuma();
        _out.WriteLine($"mean {mean:0.000} std {std:0.000}");
        Assert.InRange(mean, 0.04, 0.6);
        // The mean alone would accept a flat grey picture, whose deviation is 0, so the spread is
        // checked too.
        Assert.True(std > 0.05, $"the picture is nearly uniform (std {std:0.000})");
        // The flashlight's pool on the floor is brighter than the unlit far corner.
        double pool = p.MeanLuma(new Rect(380, 400, 200, 100)), corner = p.MeanLuma(new Rect(880, 160, 80, 200));
        _out.WriteLine($"pool {pool:0.000} corner {corner:0.000}");
        Assert.True(pool > corner * 2, "the flashlight does not light the floor in front of the camera");
    }

    [WindowFact]
    public void Flashlight_ShowsATallFigureCloseByWhole_TopAboveTheBeamStillSeen()
    {
        var p = _s.Load("tall");
        var r = _s.TallRect;
        // The top fifth stands outside the beam's cone; its spill must still show it against the dark.
        double top = p.MeanLuma(new Rect(r.X + r.Width * 0.25f, r.Y + 2, r.Width * 0.5f, r.Height * 0.2f));
        // Both strips take the middle half of the figure's width, which keeps the background
        // beside it out of the mean. This one covers 45 % to 55 % of the height, where the beam is
        // expected.
        double middle = p.MeanLuma(new Rect(r.X + r.Width * 0.25f, r.Y + r.Height * 0.45f, r.Width * 0.5f, r.Height * 0.1f));
        _out.WriteLine($"pillar at {r}: top {top:0.000} middle {middle:0.000}");
        Assert.True(middle > 0.2, $"the beam does not light the pillar ({middle:0.000})");
        Assert.True(top > 0.06, $"the pillar's top is lost in the dark above the beam ({top:0.000})");
        Assert.True(top < middle, "the spill is brighter than the beam");
    }

    [WindowFact]
    public void Dust_ThatCatchesLight_ShowsOnlyWhereTheLightsFall()
    {
        int all = _s.Stats["dust"].Particles, dark = _s.Stats["dustDark"].Particles, beam = _s.Stats["dustBeam"].Particles;
        _out.WriteLine($"motes drawn: glowing {all}, catching light in the dark {dark}, in the flashlight alone {beam}");
        Assert.True(all > 50, $"the room's dust is hardly there ({all})");
        Assert.Equal(0, dark);
        // Both ends are inclusive: with 60 glowing motes the flashlight alone must show between 1
        // and 59, so it lights some of the dust but not all of it.
        Assert.InRange(beam, 1, all - 1);
    }

    [WindowFact]
    public void Picture_IsNotMirrored_RedMarkerRightGreenLeft()
    {
        var p = _s.Load("base");
        // A marker that is missing gives NaN, and comparisons with NaN are false, so the
        // assertions below fail for an absent marker as well as for a mirrored one.
        double red = p.CentroidX(IsRed), green = p.CentroidX(IsGreen);
        _out.WriteLine($"red x {red:0} green x {green:0}");
        Assert.True(red > WindowSession.Width * 0.6, $"the red marker (world +X) is not on the right (x {red:0})");
        Assert.True(green < WindowSession.Width * 0.4, $"the green marker (world −X) is not on the left (x {green:0})");
    }

    [WindowFact]
    public void Caption_ShowsGlyphsOnEachOfItsThreeLines()
    {
        var p = _s.Load("base");
        var r = RenderTestScene.CaptionRect;
        // 35.1 rounds up to 36, so the three lines take 108 pixels, and the next line centres that
        // block vertically in the caption's rectangle.
        float lineHeight = MathF.Ceiling(30 * 1.17f);
        float top = r.Y + (r.Height - 3 * lineHeight) / 2;
        for (int line = 0; line < 3; line++)
        {
            var band = new Rect(r.X, top + line * lineHeight, r.Width, lineHeight);
            int glyphPixels = p.Count((cr, cg, cb) => cr > 150 && cg > 140 && cb > 110, band);
            _out.WriteLine($"line {line}: {glyphPixels} glyph pixels");
            Assert.True(glyphPixels > 400, $"line {line} of the caption has no text ({glyphPixels} bright pixels)");
        }
        Assert.Equal(1.0, _s.Facts["typeface"]);
        Assert.Equal(1.0, _s.Facts["glyphs"]);
    }

    [WindowFact]
    public void Effects_EachChangesThePictureInItsOwnWay()
    {
        var a = _s.Load("base");
        var again = _s.Load("again");
        var tape = _s.Load("tape");
        var film = _s.Load("film");
        var tv = _s.Load("tv");
        // Two pictures without an effect show how much the scene changes by itself; the effects
        // are measured against this floor.
        double control = a.Difference(again);
        double dTape = a.Difference(tape), dFilm = a.Difference(film), dTv = a.Difference(tv);
        _out.WriteLine($"control {control:0.0000} tape {dTape:0.0000} film {dFilm:0.0000} tv {dTv:0.0000}");
        Assert.True(control < 0.01, $"the picture changes by itself ({control:0.0000}); the effect checks would mean nothing");
        // Each effect has to clear both limits: with a control of 0.008 it needs more than 0.032,
        // and with a control of 0 it still needs more than 0.02.
        foreach (var (name, d) in new[] { ("tape", dTape), ("film", dFilm), ("tv", dTv) })
            Assert.True(d > 0.02 && d > control * 4, $"the {name} effect hardly changes the picture ({d:0.0000})");
        Assert.True(tape.Difference(film) > 0.02 && film.Difference(tv) > 0.02 && tape.Difference(tv) > 0.02, "two effects look alike");

        // Tape tracking: the damage is concentrated in a rolling band of rows.
        var rows = a.RowDifferences(tape);
        var sorted = rows.OrderBy(x => x).ToArray();
        // Taking the fifth largest row keeps up to four stray rows from passing as a band. The
        // 0.01 added below matters when the median is near zero: a median of 0.002 asks for a peak
        // above 0.018.
        double median = sorted[sorted.Length / 2], peak = sorted[^5];
        _out.WriteLine($"tape rows: median {median:0.0000} peak {peak:0.0000}");
        Assert.True(peak > 4 * median + 0.01, "tape tracking shows no band");

        // Film noise: sepia drains the colour and the corners darken.
        double sat = a.MeanSaturation(), satFilm = film.MeanSaturation();
        var corner = new Rect(0, 0, 120, 120);
        _out.WriteLine($"saturation {sat:0.000} → {satFilm:0.000}; corner {a.MeanLuma(corner):0.000} → {film.MeanLuma(corner):0.000}");
        Assert.True(satFilm < sat * 0.75, "film noise keeps the colours");
        Assert.True(film.MeanLuma(corner) < a.MeanLuma(corner) * 0.85, "film noise has no vignette");

        // TV artefacts: scanlines make neighbouring rows differ.
        double lines = a.RowToRowContrast(), linesTv = tv.RowToRowContrast();
        _out.WriteLine($"row-to-row {lines:0.0000} → {linesTv:0.0000}");
        Assert.True(linesTv > lines * 1.5, "TV artefacts show no scanlines");
    }

    [WindowFact]
    public void Dissolve_CutsHolesWithAGlowingEdge()
    {
        // The base picture already holds the half-dissolved figure, and "intact" is the same view
        // to compare it with.
        var half = _s.Load("base");
        var intact = _s.Load("intact");
        var region = _s.FigureRect;
        _out.WriteLine($"figure at {region}");
        Assert.True(region.Width > 30 && region.Height > 80, "the figure is not on screen");
        int changed = 0, total = 0;
        foreach (var (x, y) in half.Pixels(region))
        {
            total++;
            // The absolute difference counts a hole whether what shows through it is brighter or
            // darker than the figure.
            if (Math.Abs(half.Luma(x, y) - intact.Luma(x, y)) > 0.08) changed++;
        }
        // Accepts bright orange such as (230, 120, 60). White fails on its blue channel, and pure
        // red fails on its green.
        static bool Glow(int r, int g, int b) => r > 200 && g > 80 && b < 110 && r > b + 120;
        int glowHalf = half.Count(Glow, region), glowIntact = intact.Count(Glow, region);
        _out.WriteLine($"changed {changed}/{total}, glowing {glowHalf} (intact {glowIntact})");
        Assert.True(changed > total * 0.15, "the half-dissolved figure has no holes");
        Assert.True(glowHalf > 40, "the burning edge does not glow");
        // Integer division: with 41 glowing pixels in the half-dissolved figure, the intact one
        // may have at most 9.
        Assert.True(glowIntact < glowHalf / 4, "an intact figure glows as if burning");
    }

    [WindowFact]
    public void DisplaySettings_DamageReddensTheEdgesAndBrightnessLiftsShadows()
    {
        var a = _s.Load("base");
        var hurt = _s.Load("damage");
        var bright = _s.Load("bright");
        var edge = new Rect(0, 200, 60, 140);
        int redBefore = a.Count(IsRed, edge), redAfter = hurt.Count(IsRed, edge);
        _out.WriteLine($"red edge pixels {redBefore} → {redAfter}; mean {a.MeanLuma():0.000} → bright {bright.MeanLuma():0.000}");
        // The strip on the left edge has 60 × 140 = 8400 pixels, so more than 4200 must be red
        // after the damage and fewer than 840 before it. The second limit keeps a room that is
        // already red there from passing.
        Assert.True(redAfter > edge.Width * edge.Height * 0.5 && redBefore < edge.Width * edge.Height * 0.1, "damage does not redden the edges");
        Assert.True(bright.MeanLuma() > a.MeanLuma() * 1.5, "brightness 2 does not lift the picture");
    }

    [WindowFact]
    public void HdrOff_StillDrawsTheSameRoom()
    {
        var a = _s.Load("base");
        var ldr = _s.Load("ldr");
        double d = a.Difference(ldr);
        _out.WriteLine($"hdr vs ldr {d:0.0000}; ldr mean {ldr.MeanLuma():0.000}");
        // The two flags prove that the pictures came from different modes; without them a small
        // difference could mean that the setting had no effect.
        Assert.False(_s.Stats["ldr"].Hdr);
        Assert.True(_s.Stats["base"].Hdr);
        Assert.True(d < 0.05, "the low-range picture differs wildly from the high-range one");
        Assert.True(ldr.StdLuma() > 0.05);
    }

    [WindowFact]
    public void QualityLevels_ChangeRenderScaleLightsAndShadows()
    {
        var low = _s.Stats["q0"];
        // The base picture serves as the middle level, written as q3 in the output.
        var medium = _s.Stats["base"];
        var ultra = _s.Stats["q5"];
        _out.WriteLine($"q0 {low.RenderWidth}x{low.RenderHeight} lights {low.Lights} shadows {low.ShadowCasters}; q3 {medium.RenderWidth}; q5 {ultra.RenderWidth} shadows {ultra.ShadowCasters}");
        Assert.Equal(WindowSession.Width / 2, low.RenderWidth);
        Assert.Equal(WindowSession.Width, ultra.RenderWidth);
        Assert.Equal(WindowSession.Width, medium.RenderWidth);
        Assert.True(low.ShadowCasters == 0 && medium.ShadowCasters == 0 && ultra.ShadowCasters > 5, "only the high levels should draw the flashlight's shadows");
        Assert.True(ultra.Lights == 2 && low.Lights <= 2);
    }

    [WindowFact]
    public void ClosedPortal_HidesWhatLiesBehindTheDoor()
    {
        Assert.True(_s.Stats["base"].CulledByPortal >= 1, "nothing was culled behind the closed door");
        Assert.Equal(0, _s.Stats["open"].CulledByPortal);
        // Opening the door must move objects from culled to drawn without losing any: 40 drawn and
        // 3 culled become 43 drawn.
        Assert.Equal(_s.Stats["base"].Drawn + _s.Stats["base"].CulledByPortal, _s.Stats["open"].Drawn);
    }

    [WindowFact]
    public void FlashLimit_LetsAtMostThreeFlashesASecondReachTheScreen_UnlessTurnedOff()
    {
        int limited = MostTransitionsInASecond(_s.Sequences["flicker"], out int limitedTotal);
        int free = MostTransitionsInASecond(_s.Sequences["flickerFree"], out int freeTotal);
        _out.WriteLine($"limit on: {limitedTotal} transitions, at most {limited} in a second; limit off: {freeTotal}, at most {free}");
        // A sequence of 60 frames has 59 steps, so at least 57 must be transitions. The unlimited
        // run thus proves that the flicker is strong enough for the limited run to mean something.
        Assert.True(freeTotal >= _s.Sequences["flickerFree"].Count - 3, "the flicker itself is too weak to test the limit");
        // The lower bound of 1 rejects a screen that stopped changing altogether, which would
        // otherwise satisfy any limit.
        Assert.InRange(limited, 1, FlashLimiter.TransitionsPerSecond);
        Assert.True(free > 3 * FlashLimiter.TransitionsPerSecond);
    }

    /// <summary>
    /// Counts, from the screenshots alone, the frame-to-frame steps in which a tenth of the screen
    /// (on a 32 × 18 grid) got brighter or darker by a tenth of full scale, and the most of them
    /// that fall within one second.
    /// </summary>
    private static int MostTransitionsInASecond(List<(string Path, double Time)> frames, out int total)
    {
        var times = new List<double>();
        double[]? previous = null;
        foreach (var (path, time) in frames)
        {
            var grid = Grid(Picture.Load(path));
            if (previous is not null)
            {
                int up = 0, down = 0;
                for (int i = 0; i < grid.Length; i++)
                {
                    double d = grid[i] - previous[i];
                    if (d > 0.1) up++; else if (d < -0.1) down++;
                }
                // Rising and falling cells cancel out, so movement within the picture is not taken
                // for a flash. Of the 576 cells a net 57 must go one way: 60 up and 10 down make
                // 50 and do not count.
                if (Math.Abs(up - down) >= grid.Length / 10) times.Add(time);
            }
            // Replaced on every frame, so a step is measured between neighbours only; a slow fade
            // that stays within 0.1 per frame adds no transition.
            previous = grid;
        }
        total = times.Count;
        int most = 0;
        for (int i = 0; i < times.Count; i++)
        {
            int n = 0;
            // Opens a one-second window at each transition and relies on the times being in
            // ascending order. A transition exactly one second later falls outside: 0.0, 0.4, 0.9
            // and 1.0 give 3 from the first and 3 from the second.
            for (int j = i; j < times.Count && times[j] - times[i] < 1.0; j++) n++;
            most = Math.Max(most, n);
        }
        return most;
    }

    /// <summary>
    /// Averages the picture into 32 × 18 cells, stored row by row, so that fine detail cannot
    /// register as a flash. The cell edges are fractional, so neighbouring cells may share a row or
    /// column of pixels when the size does not divide evenly.
    /// </summary>
    private static double[] Grid(Picture p)
    {
        var cells = new double[32 * 18];
        for (int cy = 0; cy < 18; cy++)
            for (int cx = 0; cx < 32; cx++)
                cells[cy * 32 + cx] = p.MeanLuma(new Rect(cx * p.Width / 32f, cy * p.Height / 18f, p.Width / 32f, p.Height / 18f));
        return cells;
    }

    [WindowFact]
    public void ResolutionRequest_InAWindow_SetsTheRenderSize_AndLeavesTheWindowAlone()
    {
        Assert.Equal(WindowSession.Width, _s.Facts["resized.gui.w"]);
        Assert.Equal(WindowSession.Height, _s.Facts["resized.gui.h"]);
        var p = _s.Load("resized");
        Assert.Equal(WindowSession.Width, p.Width);
        Assert.Equal(WindowSession.Height, p.Height);
        // Only the render size follows the request; the interface and the screenshot checked above
        // keep the window's size.
        Assert.Equal((800, 450), (_s.Stats["resized"].RenderWidth, _s.Stats["resized"].RenderHeight));
    }

    [WindowFact]
    public void ASlowLoad_ShowsTheLoadingMarkInTheCorner_AndAQuickOneDoesNot_AndItsShapesAreSentAhead()
    {
        Assert.Equal(0, _s.Facts["loading.markBefore"]);
        // Shows that the mark was observed while the load was still under way, and the fact before
        // it that the mark was absent beforehand.
        Assert.Equal(1, _s.Facts["loading.stillLoading"]);
        Assert.Equal(1, _s.Facts["loading.mark"]);
        // And what the coming scene will draw is on the GPU before it is swapped in, not sent all in its first frame.
        Assert.Equal(1, _s.Facts["loading.sentAhead"]);
        // The same room at the same size a step before, with no load under way: the corner differs only by the mark.
        var before = _s.Load("resized");
        var during = _s.Load("loading");
        Assert.Equal((before.Width, before.Height), (during.Width, during.Height));
        // The corner is a square with a side of a twelfth of the height, 60 pixels in a picture
        // 720 high. Each pixel is compared with its own earlier value, so a bright spot of the
        // room is not counted as part of the mark.
        int side = during.Height / 12, lit = 0;
        for (int y = during.Height - side; y < during.Height; y++)
            for (int x = during.Width - side; x < during.Width; x++)
                if (during.Luma(x, y) > before.Luma(x, y) + 0.2) lit++;
        // Eight dots of a few pixels each, however dark the room behind them.
        Assert.True(lit >= 8, $"{lit} pixels of the corner lit by the mark");
        // Small and in its corner: the rest of the picture is the room as it was.
        var rest = new Rect(0, 0, during.Width * 0.8f, during.Height * 0.8f);
        Assert.InRange(during.MeanLuma(rest) - before.MeanLuma(rest), -0.02, 0.02);
    }

    [WindowFact]
    public void EveryProgramVariant_IsCompiledInTheFirstFramesAfterTheFirst_NotAtItsFirstUse()
    {
        // Forty frames in, before the room has shown fog-less, shadow-less or HDR pictures: all made anyway.
        Assert.Equal(0, _s.Facts["programs.pending"]);
    }

    [WindowFact]
    public void SteadyFrames_DoNotAllocate()
    {
        // Input, world step and picture together, over the last frames of 40 unchanging ones.
        Assert.True(_s.Facts["steady.frames"] >= 25);
        // The frame count is checked first, because zero bytes over too few frames would prove
        // nothing. The limit is exact: a single managed allocation in the measured frames fails
        // the test.
        Assert.Equal(0, _s.Facts["steady.bytes"]);
    }

    [WindowFact]
    public void LogFile_ReceivesTheWorldsLines()
    {
        var text = File.ReadAllText(_s.LogPath);
        // Finding a line that is expected in the log shows that the file was really written to, so
        // the missing ERROR below is not just the result of an empty log.
        Assert.Contains("Screenshot saved to", text);
        Assert.DoesNotContain("ERROR", text);
    }
}
