/*
 * Covers the pieces between the game and the machine: the shake sensor fed by mouse and stick,
 * pointer mapping, the audio sample buffer, the log file and the state folder. They are driven
 * directly, with no window or sound device. The sensor tests go through Peak, which plays input
 * frame by frame. The last two tests touch the disk or the process environment and clean up in
 * finally blocks.
 */
using System.Numerics;
using Duskhouse.Desktop.Audio;
using Duskhouse.Desktop.Platform;
using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Window;

public sealed class DeviceTests
{
    private const float ShakeThreshold = 1.2f; // what the game's shake counter counts

    /// <summary>
    /// Plays the frames into a new sensor at 60 a second and returns the largest reading, so
    /// nothing carries over between calls. The mouse sequence sets the length; a stick sequence
    /// should have at least as many frames.
    /// </summary>
    private static float Peak(IEnumerable<Vector2> mousePerFrame, IEnumerable<Vector2>? stickPerFrame = null)
    {
        var sensor = new ShakeSensor();
        var sticks = (stickPerFrame ?? Enumerable.Repeat(Vector2.Zero, 1000)).GetEnumerator();
        float peak = 0f;
        foreach (var m in mousePerFrame)
        {
            sticks.MoveNext();
            peak = MathF.Max(peak, sensor.Read(m, sticks.Current, 1f / 60f).Length());
        }
        return peak;
    }

    [Fact]
    public void Accelerometer_ReadsOneGAtRestAndWhileTurningSteadily()
    {
        Assert.Equal(1f, Peak(Enumerable.Repeat(Vector2.Zero, 30)), 3);
        // The first frame jumps from rest to 40, and the peak includes it, so the onset of a
        // steady turn must stay under the threshold too.
        Assert.True(Peak(Enumerable.Repeat(new Vector2(40, 0), 30)) < ShakeThreshold);
    }

    [Fact]
    public void Accelerometer_CountsAViolentFlickButNotBriskLooking()
    {
        // Brisk looking speeds up by 2.5 a frame and reaches 72.5, whereas the flick leaps to 250
        // sideways at once and stops just as abruptly.
        var brisk = Enumerable.Range(0, 30).Select(i => new Vector2(i * 2.5f, MathF.Sin(i * 0.3f) * 10f));
        var flick = Enumerable.Repeat(Vector2.Zero, 5).Concat(Enumerable.Repeat(new Vector2(-250, 60), 3)).Concat(Enumerable.Repeat(Vector2.Zero, 5));
        var stickFlick = Enumerable.Repeat(Vector2.Zero, 5).Concat(Enumerable.Repeat(new Vector2(1, 0), 5));
        Assert.True(Peak(brisk) < ShakeThreshold, "ordinary looking reads as a shake");
        Assert.True(Peak(flick) > ShakeThreshold, "a violent mouse flick does not read as a shake");
        Assert.True(Peak(Enumerable.Repeat(Vector2.Zero, 10), stickFlick) > ShakeThreshold, "slamming the stick does not read as a shake");
    }

    [Fact]
    public void FrameLayout_LetterboxesAndMapsThePointer()
    {
        var layout = new FrameLayout(1280, 720, 1920, 1200);
        // The smaller ratio wins: 1920 / 1280 = 1.5 against 1200 / 720 = 1.67. The picture is then
        // 1080 high, and the 120 left over make two bars of 60.
        Assert.Equal(1.5f, layout.Scale);
        Assert.Equal((1920, 1080, 0, 60), (layout.OutputWidth, layout.OutputHeight, layout.OffsetX, layout.OffsetY));
        Assert.Equal(new Vector2(640, 360), layout.ToLogical(new Vector2(960, 600)));
        Assert.Equal(new Vector2(0, 0), layout.ToLogical(new Vector2(0, 60)));
        // A movement is scaled but not shifted by the bars: 15 / 1.5 = 10 and 30 / 1.5 = 20.
        Assert.Equal(new Vector2(10, 20), layout.DeltaToLogical(new Vector2(15, 30)));
    }

    [Fact]
    public void SampleRing_KeepsOrderAcrossTheWrap_DropsOverflowAndReadsSilenceWhenDry()
    {
        var ring = new SampleRing(8);
        var output = new float[6];
        Assert.Equal(6, ring.Write(new float[] { 1, 2, 3, 4, 5, 6 }));
        // Leaves 5 and 6 in the ring, so six of its eight places are free. The next write stores 7
        // to 12 across the wrap and drops 13 and 14.
        ring.Read(output.AsSpan(0, 4));
        Assert.Equal(6, ring.Write(new float[] { 7, 8, 9, 10, 11, 12, 13, 14 }));
        Assert.Equal(2, ring.Dropped);
        Assert.Equal(6, ring.Read(output));
        Assert.Equal(new float[] { 5, 6, 7, 8, 9, 10 }, output);
        // Two samples remain for six places. The other four still hold values from the read before
        // and must be overwritten with zeros, which Underrun counts.
        Assert.Equal(2, ring.Read(output));
        Assert.Equal(new float[] { 11, 12, 0, 0, 0, 0 }, output);
        Assert.Equal(4, ring.Underrun);
    }

    [Fact]
    public void LogFile_WritesTheWorldsLinesAndKeepsThePreviousRun()
    {
        var dir = Path.Combine(Path.GetTempPath(), "duskhouse-log-" + Guid.NewGuid().ToString("N")[..8]);
        var path = Path.Combine(dir, "nested", "duskhouse.log");
        try
        {
            var log = new GameLog();
            // Disposing closes the first file before the second Open moves it to ".1". The same
            // log serves both runs, so the line written after the last dispose shows that the file
            // has let go of it.
            using (LogFile.Open(log, path)) log.Warning("first run");
            using (LogFile.Open(log, path)) { log.Error("second run"); log.Info("still here"); }
            log.Warning("after close");
            var current = File.ReadAllText(path);
            Assert.Contains("ERROR second run", current);
            Assert.Contains("INFO  still here", current);
            Assert.DoesNotContain("first run", current);
            Assert.DoesNotContain("after close", current);
            Assert.Contains("WARN  first run", File.ReadAllText(path + ".1"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void StateFolder_FollowsXdgStateHome()
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // assertion fails; a null there removes it again.
        var saved = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "/tmp/state-here");
            if (OperatingSystem.IsLinux()) Assert.Equal("/tmp/state-here/duskhouse/duskhouse.log", UserFolders.LogFile());
        }
        finally { Environment.SetEnvironmentVariable("XDG_STATE_HOME", saved); }
    }
}
