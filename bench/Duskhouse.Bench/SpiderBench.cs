using System.Diagnostics;
using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Bench;

/// <summary>
/// The real house with the hunter awake and 200 spiders let out of the nursery's crack, against the same
/// house with the nursery's spawner kept shut: per-frame times (median and 99th percentile) and bytes.
/// </summary>
public static class SpiderBench
{
    private const int Spiders = 200, Frames = 3000;

    public static void Run()
    {
        var (p50, p99, bytes, live) = Measure(Spiders);
        var (b50, b99, _, _) = Measure(0);
        Benchmarks.Report("spiders.live_in_the_house", live, "spiders");
        Benchmarks.Report("spiders.frame_p50_200_spiders_and_hunter", p50, "ms", perFrame: true);
        Benchmarks.Report("spiders.frame_p99_200_spiders_and_hunter", p99, "ms", perFrame: true);
        Benchmarks.Report("spiders.frame_p50_hunter_only", b50, "ms", perFrame: true);
        Benchmarks.Report("spiders.frame_p99_hunter_only", b99, "ms", perFrame: true);
        Benchmarks.Report("spiders.two_hundred_spiders_p50", p50 - b50, "ms", perFrame: true);
        Benchmarks.Report("spiders.allocated_per_frame", bytes, "bytes");
    }

    private static (double P50, double P99, double Bytes, int Live) Measure(int spiders)
    {
        GameState.ResetForNewRun();
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = new PreferenceStore() });
        world.Start("Level1d");
        world.Step(1f / 60f);
        world.ActiveScene.Find("Hunter")!.SetActive(true);
        var crack = world.ActiveScene.Find("NurseryCrack")!.GetComponent<SpiderSpawn>()!;
        crack.MaxSpiderAmount = spiders;
        crack.SpawnSpeed = 1;
        // Out of the crack, then scattered over the room for half a minute before the count starts.
        for (int i = 0; i < 60 * 30; i++) world.Step(1f / 60f);

        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Array.Sort(times);
        int live = 0;
        foreach (var go in world.ActiveScene.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<SpiderMove>() is not null) live++;
        return (times[Frames / 2], times[(int)(Frames * 0.99)], bytes, live);
    }
}
