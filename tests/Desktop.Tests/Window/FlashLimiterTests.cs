using Duskhouse.Desktop.Rendering;
using Xunit.Abstractions;

namespace Duskhouse.Desktop.Tests.Window;

public sealed class FlashLimiterTests(ITestOutputHelper output)
{
    private const int Cells = 32 * 18;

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
            int up = 0, down = 0;
            for (int i = 0; i < Cells; i++)
            {
                float d = shown[f][i] - shown[f - 1][i];
                if (d > 0.1f) up++; else if (d < -0.1f) down++;
            }
            if (Math.Abs(up - down) >= Cells / 10) at.Add(f);
        }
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
        Assert.InRange(MostPerSecond(shown), 1, FlashLimiter.TransitionsPerSecond);
        Assert.True(limiter.LastHold > 0.5f);
    }

    [Fact]
    public void Strobe_WithTheLimitOff_IsShownAsIs()
    {
        var frames = Enumerable.Range(0, 120).Select(i => Grid(i % 2 == 0 ? 0.9f : 0.05f)).ToList();
        var shown = Show(new FlashLimiter(Cells), frames, enabled: false);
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
            bool bright = f % 60 == 10 || f % 60 == 11;
            Assert.True(limiter.Step(Grid(bright ? 0.9f : 0.05f), f / 60.0, true) == 0f, $"{what}: frame {f} was held");
        }
    }

    [Fact]
    public void SlowFadesAndSmallFlickers_PassUntouched()
    {
        var limiter = new FlashLimiter(Cells);
        for (int f = 0; f < 120; f++) Assert.Equal(0f, limiter.Step(Grid(f / 120f), f / 60.0, true));
        // A lamp flickering in a corner: 5% of the screen.
        for (int f = 120; f < 240; f++) Assert.Equal(0f, limiter.Step(Grid(f % 2 == 0 ? 1f : 0f, Cells / 20), f / 60.0, true));
    }

    private const int W = 32, H = 18;

    /// <summary>Flicker drawn as a square wave: the whole screen, its left half, or a checkerboard whose squares swap.</summary>
    private static void Flicker(string pattern, double hz, double t, float[] grid)
    {
        bool on = (t * hz) % 1.0 < 0.5;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                bool lit = pattern switch
                {
                    "full" => on,
                    "half" => x < W / 2 ? on : (bool?)null,
                    _ => ((x + y) % 2 == 0) == on,
                } ?? false;
                bool flickers = pattern != "half" || x < W / 2;
                grid[y * W + x] = flickers ? (lit ? 0.9f : 0.05f) : 0.3f;
            }
    }

    /// <summary>
    /// The most flashes any cell shows in any one second, measured as a photosensitivity meter would:
    /// a swing of more than a tenth of the luma range from the last peak or trough is a transition,
    /// however many frames it is spread over; two make a flash.
    /// </summary>
    private static double MostFlashesPerSecond(List<float[]> pictures, double dt)
    {
        int most = 0;
        var at = new List<int>();
        for (int c = 0; c < Cells; c++)
        {
            at.Clear();
            float extreme = pictures[0][c];
            int dir = 0;
            for (int f = 1; f < pictures.Count; f++)
            {
                float v = pictures[f][c];
                if ((dir > 0 && v > extreme) || (dir < 0 && v < extreme)) { extreme = v; continue; }
                if (Math.Abs(v - extreme) > 0.1f) { dir = Math.Sign(v - extreme); extreme = v; at.Add(f); }
            }
            int window = (int)Math.Round(1.0 / dt);
            for (int i = 0, j = 0; i < at.Count; i++)
            {
                while (at[i] - at[j] >= window) j++;
                most = Math.Max(most, i - j + 1);
            }
        }
        return most / 2.0;
    }

    [Fact]
    public void Flicker_AtAnyFrameRateAndOverAnyArea_IsHeldToThreeFlashesASecond_AndPassesWhole_WhenOff()
    {
        var failures = new List<string>();
        output.WriteLine("rate Hz | pattern | flicker Hz | flashes/s off | flashes/s on");
        foreach (int rate in new[] { 30, 60, 144, 240 })
        foreach (string pattern in new[] { "full", "half", "checker" })
        foreach (double hz in new[] { 4.0, 8.0, 12.0 })
        {
            double dt = 1.0 / rate;
            int frames = rate * 4;
            var input = new List<float[]>();
            var on = new List<float[]>();
            var off = new List<float[]>();
            var limited = new FlashLimiter(Cells);
            var free = new FlashLimiter(Cells);
            bool offIntact = true;
            for (int f = 0; f < frames; f++)
            {
                var grid = new float[Cells];
                Flicker(pattern, hz, f * dt, grid);
                input.Add(grid);
                limited.Step(grid, f * dt, enabled: true);
                on.Add(limited.Shown.ToArray());
                offIntact &= free.Step(grid, f * dt, enabled: false) == 0f;
                off.Add(free.Shown.ToArray());
            }
            double drawn = MostFlashesPerSecond(input, dt), passedOff = MostFlashesPerSecond(off, dt), passedOn = MostFlashesPerSecond(on, dt);
            output.WriteLine($"{rate,7} | {pattern,-7} | {hz,10} | {passedOff,13} | {passedOn,12}");
            string row = $"{rate} Hz, {pattern}, {hz} Hz flicker";
            // Sampling a square wave at 30 Hz can drop a flash a second; it must still be well over the limit.
            if (drawn < 3.5) failures.Add($"{row}: the fixture only draws {drawn} flashes/s");
            if (passedOn > 3) failures.Add($"{row}: {passedOn} flashes/s reached the screen with the limit on");
            if (!offIntact || passedOff != drawn || !input[^1].SequenceEqual(off[^1]))
                failures.Add($"{row}: the picture was changed with the limit off ({passedOff} of {drawn} flashes/s)");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
