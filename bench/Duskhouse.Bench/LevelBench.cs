using System.Diagnostics;
using System.Numerics;
using Duskhouse.Content;
using Duskhouse.Content.Level;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Bench;

/// <summary>
/// The first level as the player meets it after the opening, with its monsters awake and after the
/// player, who walks in circles in a corridor: everything the level places, then the same house with
/// 1, 10 and 50 hunters, to show how the cost grows with the number of monsters.
/// </summary>
public static class LevelBench
{
    private const float Dt = 1f / 60f;

    public static void Run()
    {
        // Warm-ups of half a minute: every monster has met each of its actions, clips and sounds once.
        using (var full = LevelRun.Start(extraHunters: 0, playerIn: "NurseryCorridor"))
        {
            full.Frames(1800);
            var figures = full.Measure(3000);
            figures.Report("frame.level1d_full", full);
            // The repeatable contact order a replay needs, against the regular one, in alternating rounds of the same run.
            var ratios = new List<double>();
            for (int round = 0; round < 4; round++)
            {
                full.Physics.RepeatableSolve = false;
                double regular = full.Measure(600).P50;
                full.Physics.RepeatableSolve = true;
                double repeatable = full.Measure(600).P50;
                ratios.Add(repeatable / regular);
            }
            ratios.Sort();
            Benchmarks.Report("frame.level1d_full.repeatable_solve_vs_regular", (ratios[1] + ratios[2]) / 2, "x (median of 4 paired rounds)");
        }

        var p50s = new List<double>();
        foreach (int n in new[] { 1, 10, 50 })
        {
            using var run = LevelRun.Start(extraHunters: n, wakeOnlyExtra: true);
            run.Frames(1800);
            var figures = run.Measure(n >= 50 ? 900 : 2000);
            figures.Report($"frame.monsters_{n}", run);
            p50s.Add(figures.P50);
        }
        Benchmarks.Report("frame.monsters_growth_1_to_10", p50s[1] / p50s[0], "x (linear would be about 10)");
        Benchmarks.Report("frame.monsters_growth_10_to_50", p50s[2] / p50s[1], "x (linear would be about 5)");
    }

    public readonly record struct Figures(double P50, double P99, double Max, double Bytes, double LibraryBytes)
    {
        public void Report(string name, LevelRun run)
        {
            Benchmarks.Report($"{name}.p50", P50, "ms", perFrame: true);
            Benchmarks.Report($"{name}.p99", P99, "ms", perFrame: true);
            Benchmarks.Report($"{name}.max", Max, "ms", perFrame: true);
            Benchmarks.Report($"{name}.bytes", Bytes, "bytes a frame");
            Benchmarks.Report($"{name}.bytes_game", Bytes - LibraryBytes, "bytes a frame (outside the physics library's step)");
            Benchmarks.Report($"{name}.trigger_pairs", run.Physics.TriggerPairCount, "pairs");
            Benchmarks.Report($"{name}.monsters_chasing", run.Chasing(), $"of {run.Brains.Count}");
        }
    }
}

/// <summary>"Level1d" past its opening, the player walking circles in a corridor, with extra hunters placed about the house.</summary>
public sealed class LevelRun : IDisposable
{
    private const float Dt = 1f / 60f;

    public World World { get; }
    public PhysicsSystem Physics { get; }
    public List<MonsterAI> Brains { get; } = new();

    private LevelRun(World world)
    {
        World = world;
        Physics = world.GetSystem<PhysicsSystem>()!;
    }

    public static LevelRun Start(int extraHunters, bool wakeOnlyExtra = false, string playerIn = "BedroomCorridor")
    {
        GameState.ResetForNewRun();
        var catalog = new SceneCatalog().Add(Level1dScene.Name, s =>
        {
            Level1dScene.Build(s);
            // Spread over every room of the plan, a grid of places in each, whatever rooms the house has.
            var rooms = HousePlan.Rooms;
            for (int i = 0; i < extraHunters; i++)
            {
                var (min, max) = (rooms[i % rooms.Length].Min, rooms[i % rooms.Length].Max);
                int k = i / rooms.Length;
                float u = 0.2f + 0.6f * (k % 4) / 3f, v = 0.25f + 0.5f * (k / 4 % 3) / 2f;
                var at = new Vector3(min.X + (max.X - min.X) * u, 0f, min.Y + (max.Y - min.Y) * v);
                Duskhouse.Content.Creatures.Hunter.Build(s, $"Extra{i}", at, Level1dScene.HunterRound, facing: i * 37f);
            }
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 3, Prefs = new PreferenceStore() });
        world.Start(Level1dScene.Name);
        world.Step(Dt);
        var run = new LevelRun(world);
        run.SkipOpening();
        if (wakeOnlyExtra) world.Find("Hunter")?.SetActive(false);
        else world.Find("Hunter")?.SetActive(true);
        foreach (var b in world.FindObjectsOfType<MonsterAI>(includeInactive: true))
            if (b.GameObject.IsLive || !wakeOnlyExtra) run.Brains.Add(b);
        // The player walks forward and keeps turning: a circle of a few metres in the corridor.
        var player = world.FindWithTag("Player")!;
        player.GetComponentInChildren<PlayerHealth>(includeInactive: true)!.Health = 1e9f;
        var capsule = player.GetComponentInChildren<CharacterController>()!;
        capsule.Transform.Position = HousePlan.Centre(playerIn) + new Vector3(0f, 0.05f, 0f);
        world.Input.HasFocus = true;
        world.Input.CursorLocked = true;
        world.Input.Press(Key.W);
        world.Input.RightStick = new Vector2(0.35f, 0f);
        return run;
    }

    /// <summary>What the opening hands over at its end: control of the player (nothing is drawn here).</summary>
    private void SkipOpening()
    {
        World.Find("IntroLevel")?.SetActive(false);
        World.Find("CameraRolik")?.SetActive(false);
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }

    public LevelBench.Figures Measure(int frames)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        long library = Physics.LibraryAllocatedBytes;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            World.Step(Dt);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        double libraryBytes = (Physics.LibraryAllocatedBytes - library) / (double)frames;
        Array.Sort(times);
        return new LevelBench.Figures(times[frames / 2], times[(int)(frames * 0.99)], times[^1], bytes, libraryBytes);
    }

    public int Chasing()
    {
        int n = 0;
        foreach (var b in Brains) if (b.CurrentActionName is "MoveToTarget" or "WaitAndAttack" or "Retreat" or "Return" or "OnInvisible") n++;
        return n;
    }

    public void Dispose() => World.Shutdown();
}
