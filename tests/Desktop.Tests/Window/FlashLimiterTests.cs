/*
 * Tests the limiter that keeps fast, large brightness changes off the screen while letting
 * ordinary light changes through. Frames are grids of luma cells stamped at 60 a second. The
 * strobe tests collect what the limiter shows through Show and count the flashes with
 * MostPerSecond, a count separate from the limiter's own. The others read the value Step returns,
 * where 0 means that the frame was not held back.
 */
using Duskhouse.Desktop.Rendering;

namespace Duskhouse.Desktop.Tests.Window;

public sealed class FlashLimiterTests
{
    private const int Cells = 32 * 18;

    /// <summary>
    /// Gives the first brightCells cells the value and the rest the background; by default the
    /// whole grid is filled.
    /// </summary>
    private static float[] Grid(float value, int brightCells = Cells, float background = 0.05f)
    {
        var g = new float[Cells];
        for (int i = 0; i < Cells; i++) g[i] = i < brightCells ? value : background;
        return g;
    }

    /// <summary>Feeds frames at 60 a second and returns the luma grid shown after each.</summary>
    private static List<float[]> Show(FlashLimiter limiter, IEnumerable<float[]> frames, bool enabled = true)
    {
        var shown = new List<float[]>();
        int i = 0;
        foreach (var f in frames)
        {
            limiter.Step(f, i++ / 60.0, enabled);
            // Copied for each frame, so that later steps cannot change a grid already collected.
            shown.Add(limiter.Shown.ToArray());
        }
        return shown;
    }

    /// <summary>Transitions counted independently: a tenth of the cells brighter (or darker) by a tenth.</summary>
    private static int MostPerSecond(List<float[]> shown)
    {
        var at = new List<int>();
        for (int f = 1; f < shown.Count; f++)
        {
            // Cells that brighten and darken cancel out, so a moving light with equal gains and
            // losses is no transition. The net change must reach 576 / 10 = 57 cells.
            int up = 0, down = 0;
            for (int i = 0; i < Cells; i++)
            {
                float d = shown[f][i] - shown[f - 1][i];
                if (d > 0.1f) up++; else if (d < -0.1f) down++;
            }
            if (Math.Abs(up - down) >= Cells / 10) at.Add(f);
        }
        // Tries a window of 60 frames, one second, from each transition and keeps the fullest.
        int most = 0;
        for (int i = 0; i < at.Count; i++) most = Math.Max(most, at.Count(f => f >= at[i] && f < at[i] + 60));
        return most;
    }

    [Fact]
    public void WholeScreenStrobe_ReachesTheScreenAtMostThreeTimesASecond()
    {
        var frames = Enumerable.Range(0, 180).Select(i => Grid(i % 2 == 0 ? 0.9f : 0.05f));
        var limiter = new FlashLimiter(Cells);
        var shown = Show(limiter, frames);
        // The lower bound of 1 matters as well: a limiter that froze the picture would show no
        // transitions and must not pass.
        Assert.InRange(MostPerSecond(shown), 1, FlashLimiter.TransitionsPerSecond);
        Assert.True(limiter.LastHold > 0.5f);
    }

    [Fact]
    public void Strobe_WithTheLimitOff_IsShownAsIs()
    {
        var frames = Enumerable.Range(0, 120).Select(i => Grid(i % 2 == 0 ? 0.9f : 0.05f)).ToList();
        var shown = Show(new FlashLimiter(Cells), frames, enabled: false);
        // Each frame from 1 to 119 is a transition, so a full window of 60 frames holds 60.
        Assert.Equal(60, MostPerSecond(shown));
        Assert.Equal(frames[^1], shown[^1]);
    }

    [Theory]
    [InlineData("one flash", 1)]
    [InlineData("three flashes a second apart", 3)]
    public void OccasionalFlashes_PassUntouched(string what, int flashes)
    {
        var limiter = new FlashLimiter(Cells);
        for (int f = 0; f < 60 * flashes; f++)
        {
            // Bright for two frames in each second, which makes two transitions: up at frame 10
            // and down at frame 12.
            bool bright = f % 60 == 10 || f % 60 == 11;
            Assert.True(limiter.Step(Grid(bright ? 0.9f : 0.05f), f / 60.0, true) == 0f, $"{what}: frame {f} was held");
        }
    }

    [Fact]
    public void SlowFadesAndSmallFlickers_PassUntouched()
    {
        var limiter = new FlashLimiter(Cells);
        // Brightness climbs by 1/120 a frame, so the whole screen changes a lot over two seconds
        // but hardly at all between frames.
        for (int f = 0; f < 120; f++) Assert.Equal(0f, limiter.Step(Grid(f / 120f), f / 60.0, true));
        // A lamp flickering in a corner: 5% of the screen.
        for (int f = 120; f < 240; f++) Assert.Equal(0f, limiter.Step(Grid(f % 2 == 0 ? 1f : 0f, Cells / 20), f / 60.0, true));
    }
}
