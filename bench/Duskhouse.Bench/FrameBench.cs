/*
 * Times a world of 1000 objects whose scripts do almost nothing, so the figure is the cost of the
 * frame loop itself. It then runs the level and recording benchmarks, which belong to the same
 * group.
 */
using Duskhouse.Engine;

namespace Duskhouse.Bench;

/// <summary>The engine's own frame loop: lifecycle walk, routines, GUI passes, with nothing else running.</summary>
public static class FrameBench
{
    private sealed class Empty : Behaviour
    {
        protected internal override void OnFrame() { }
    }

    private sealed class Ticker : Behaviour
    {
        protected internal override void OnFirstFrame() => StartRoutine(Tick());
        /// <summary>
        /// Never ends; each wait of 0.1 s spans about six steps, so a routine sleeps through most
        /// frames.
        /// </summary>
        private static IEnumerator<Wait> Tick() { while (true) yield return Wait.Seconds(0.1f); }
    }

    public static void Run()
    {
        var catalog = new SceneCatalog().Add("Bench", s =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = s.CreateObject($"O{i}");
                go.AddComponent<Empty>();
                // Every tenth object gets a routine as well: 100 in all.
                if (i % 10 == 0) go.AddComponent<Ticker>();
            }
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Bench");
        double ms = Benchmarks.TimeMs(() => world.Step(1f / 60f), 3000, warmup: 300);
        Benchmarks.Report("frame.core_1000_behaviours_100_routines", ms, "ms", perFrame: true);
        Benchmarks.Report("frame.core_allocated_per_frame", Benchmarks.AllocatedPerCall(() => world.Step(1f / 60f), 3000), "bytes");
        // Closes this world before the level benchmark starts its own.
        world.Shutdown();
        LevelBench.Run();
        RecordingBench.Run();
    }
}
