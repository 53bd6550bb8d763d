/*
 * Measures what a session recorder adds to a world's step, using two worlds built by Make, one
 * with a recorder and one without. Run first steps both past the opening, then times them in
 * alternating batches, subtracts one world's allocations from the other's, and ends with the
 * recorded file's size per frame. The worlds, the recorder and the temporary file last until the
 * end of Run, which disposes, deletes and shuts down in that order.
 */
using System.Diagnostics;
using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Bench;

/// <summary>
/// What recording a session costs: the first level played with the hands moving every frame, once without
/// and once with the recorder writing to a file, in alternating rounds; and the bytes it allocates a frame.
/// </summary>
public static class RecordingBench
{
    public static void Run()
    {
        var path = Path.Combine(Path.GetTempPath(), $"duskhouse-bench-{Environment.ProcessId}.rec");
        var (plain, _) = Make(null);
        var (recorded, recorder) = Make(path);
        int frame = 0;
        void Hands(World w)
        {
            frame++;
            // The offsets stay within -3 to 3 and -2 to 2, and each cycle sums to zero, so the
            // pointer's movement cancels out over time. Frame 8 gives (-2, 1).
            w.Input.PointerDelta = new System.Numerics.Vector2(frame % 7 - 3, frame % 5 - 2);
            if (frame % 90 == 0) w.Input.Press(Key.W);
            if (frame % 90 == 45) w.Input.Release(Key.W);
        }
        // Past the opening, into play.
        for (int i = 0; i < 2400; i++) { Hands(plain); plain.Step(1f / 60f); Hands(recorded); recorded.Step(1f / 60f); }
        double withoutMs = 0, withMs = 0;
        const int rounds = 10, frames = 300;
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double a = Benchmarks.TimeMs(() => { Hands(plain); plain.Step(1f / 60f); }, frames, warmup: 10);
            double b = Benchmarks.TimeMs(() => { Hands(recorded); recorded.Step(1f / 60f); }, frames, warmup: 10);
            withoutMs += a / rounds; withMs += b / rounds;
            ratios.Add(b / a);
        }
        ratios.Sort();
        Benchmarks.Report("frame.recording_level1d_without", withoutMs, "ms", perFrame: true);
        Benchmarks.Report("frame.recording_level1d_with", withMs, "ms", perFrame: true);
        // Noise can make the recorded mean the smaller one; the cost is then reported as 0, not as
        // a negative time.
        Benchmarks.Report("frame.recording_overhead_per_frame", Math.Max(0, withMs - withoutMs), "ms", perFrame: true);
        Benchmarks.Report("frame.recording_ratio_p50", ratios[ratios.Count / 2], "x");
        // The recorder alone: one frame's line, with the hands moving.
        var sw = Stopwatch.StartNew();
        Benchmarks.Report("frame.recording_allocated_per_frame", Benchmarks.AllocatedPerCall(() => { Hands(recorded); recorded.Step(1f / 60f); }, 2000)
            - Benchmarks.AllocatedPerCall(() => { Hands(plain); plain.Step(1f / 60f); }, 2000), "bytes");
        // Must come before the file's length is read, since a StreamWriter holds text in memory
        // until it is flushed.
        recorder!.Dispose();
        Benchmarks.Report("frame.recording_bytes_per_frame", new FileInfo(path).Length / (double)recorder.FramesWritten, "bytes");
        File.Delete(path);
        plain.Shutdown();
        recorded.Shutdown();
    }

    private static (World, SessionRecorder?) Make(string? path)
    {
        GameState.ResetForNewRun();
        var prefs = new PreferenceStore();
        prefs.SetInt(PrefKeys.LengSett, 1);
        prefs.SetInt(PrefKeys.NewLeng, 2);
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 5, Prefs = prefs });
        // The seed and scene name repeat those the world gets, so change them together.
        SessionRecorder? recorder = path is null ? null : SessionRecorder.Attach(world, new StreamWriter(path), 5, "Level1d");
        world.Start("Level1d");
        return (world, recorder);
    }
}
