using System.Diagnostics;
using Duskhouse.Content;
using Duskhouse.Engine;

namespace Duskhouse.Bench;

/// <summary>
/// Scene loads as the player meets them: building the first level (definition, navigation mesh,
/// physics, the hunter) and the menus, and the first frames after, where a hitch would show.
/// </summary>
public static class LoadBench
{
    private static readonly string[] Scenes = { "Boot", "MainMenu", "Level1d", "Continue" };

    public static void Run()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = prefs });
        world.Start("Boot");
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        // Warm the sound bank, the texture library and the JIT once, as the boot scene would.
        foreach (var name in Scenes) Load(world, name);

        foreach (var name in Scenes)
        {
            const int runs = 5;
            double total = 0, worstFirstFrame = 0;
            for (int r = 0; r < runs; r++)
            {
                var (load, first) = Load(world, name);
                total += load;
                worstFirstFrame = Math.Max(worstFirstFrame, first);
            }
            Benchmarks.Report($"load.{name}", total / runs, "ms", perFrame: true);
            Benchmarks.Report($"load.{name}_first_frame_worst", worstFirstFrame, "ms", perFrame: true);
        }
        Load(world, "Level1d");
        Benchmarks.Report("load.level1d_frame", Benchmarks.TimeMs(() => world.Step(1f / 60f), 600, warmup: 60), "ms", perFrame: true);
    }

    /// <summary>Milliseconds for the frame that swaps the scene in, and for the frame after it.</summary>
    private static (double load, double first) Load(World world, string name)
    {
        world.LoadScene(name);
        var sw = Stopwatch.StartNew();
        world.Step(1f / 60f);
        double load = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        world.Step(1f / 60f);
        return (load, sw.Elapsed.TotalMilliseconds);
    }
}
