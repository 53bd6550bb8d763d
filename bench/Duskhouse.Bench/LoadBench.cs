using System.Diagnostics;
using Duskhouse.Content;
using Duskhouse.Engine;
using Desktop = Duskhouse.Desktop;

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
        Cold();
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
            Benchmarks.Report($"load.{name}", total / runs, "ms (the change's longest frame, warm)", perFrame: true);
            Benchmarks.Report($"load.{name}_first_frame_worst", worstFirstFrame, "ms", perFrame: true);
        }
        Load(world, "Level1d");
        Benchmarks.Report("load.level1d_frame", Benchmarks.TimeMs(() => world.Step(1f / 60f), 600, warmup: 60), "ms", perFrame: true);
    }

    /// <summary>
    /// Milliseconds of the longest frame of the change (the one frame of a scene built at once; the longest piece or the
    /// swap of a level built a piece a frame), and of the frame after the swap.
    /// </summary>
    private static (double load, double first) Load(World world, string name)
    {
        world.LoadScene(name);
        var sw = new Stopwatch();
        double longest = 0;
        do
        {
            sw.Restart();
            world.Step(1f / 60f);
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
        } while (world.IsLoading);
        sw.Restart();
        world.Step(1f / 60f);
        return (longest, sw.Elapsed.TotalMilliseconds);
    }

    public const string ColdChild = "--load-cold-child";

    /// <summary>
    /// The first load of the level in fresh processes, as a player meets it: the game boots, stays a second in
    /// the boot scene, then loads "Level1d" as the intro's end does, cold: nothing of the level has been built,
    /// jitted or synthesised before. (DUSKHOUSE_BENCH_SCENE=Continue in the child's environment times the depths.)
    /// </summary>
    private static void Cold()
    {
        const int runs = 5;
        var totals = new List<double>();
        var worst = new List<double>();
        var leave = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var fields = Child.Run(ColdChild);
            if (fields is null) return;
            totals.Add(fields[0]);
            worst.Add(fields[1]);
            leave.Add(fields[2]);
        }
        totals.Sort();
        worst.Sort();
        leave.Sort();
        Benchmarks.Report("load.level1d_cold", totals[runs / 2], "ms (median of 5 fresh processes; target 300)");
        Benchmarks.Report("load.level1d_cold_max", totals[^1], "ms");
        Benchmarks.Report("load.level1d_cold_longest_frame", worst[runs / 2], "ms (median; target 50)", perFrame: true);
        Benchmarks.Report("load.level1d_cold_longest_frame_max", worst[^1], "ms", perFrame: true);
        Benchmarks.Report("load.level1d_leave_longest_frame", leave[runs / 2], "ms (back to the menu; median; target 50)", perFrame: true);
        Benchmarks.Report("load.level1d_leave_longest_frame_max", leave[^1], "ms", perFrame: true);
    }

    /// <summary>In the child process: prints the load's milliseconds, its longest frame, and the longest frame of the way back to the menu.</summary>
    public static int RunColdChild()
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var world = Desktop.GameLaunch.CreateWorld(new Desktop.LaunchOptions { Headless = true, PrefsPath = Path.Combine(Path.GetTempPath(), $"duskhouse-bench-{Environment.ProcessId}.txt") });
        world.Start("Boot");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 1.0) { world.Step(1f / 60f); Thread.Sleep(5); }
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double longest = 0;
        string scene = Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_SCENE") ?? "Level1d";
        world.LoadScene(scene);
        var frames = new List<double>();
        while (world.ActiveScene.Name != scene)
        {
            frame.Restart();
            world.Step(1f / 60f);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames.Add(frame.Elapsed.TotalMilliseconds);
            // Paced as the window paces play (60 frames a second): the load's background work has that time beside it.
            double left = 1000.0 / 60.0 - frame.Elapsed.TotalMilliseconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromMilliseconds(left));
        }
        if (Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_FRAMES") is not null)
            Console.Error.WriteLine(string.Join(" ", frames.Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        double ms = total.Elapsed.TotalMilliseconds;
        // The first frames of the level belong to the load too: a hitch there is a hitch of the load.
        for (int i = 0; i < 30; i++)
        {
            frame.Restart();
            world.Step(1f / 60f);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames.Add(frame.Elapsed.TotalMilliseconds);
        }
        if (Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_FRAMES") is not null)
            Console.Error.WriteLine(string.Join(" ", frames.Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        // And out again, as the pause's "back to the menu" does (the heaviest way out: the whole house torn down, the menu built).
        string then = Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_THEN") ?? "MainMenu";
        world.LoadScene(then);
        var leaving = new List<double>();
        for (int i = 0; i < 10; i++) { frame.Restart(); world.Step(1f / 60f); leaving.Add(frame.Elapsed.TotalMilliseconds); }
        if (Environment.GetEnvironmentVariable("DUSKHOUSE_BENCH_FRAMES") is not null)
            Console.Error.WriteLine(then + ": " + string.Join(" ", leaving.Select(f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Console.WriteLine(FormattableString.Invariant($"{ms:0.###} {longest:0.###} {leaving.Max():0.###}"));
        world.Shutdown();
        return 0;
    }
}
