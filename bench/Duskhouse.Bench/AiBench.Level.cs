using System.Diagnostics;
using Duskhouse.Content;
using Duskhouse.Content.Scenes;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Bench;

/// <summary>
/// The real first level with its hunter and the five chasers awake and after a player in the back
/// corridor, against the same level with all of them asleep: per frame, p50 and p99, and bytes per frame.
/// </summary>
public static class AiBenchLevel
{
    private static readonly string[] Awake =
    {
        "Hunter", Level1dScene.ChaserStairsA, Level1dScene.ChaserStairsB, Level1dScene.ChaserStorage, Level1dScene.ChaserBedroom, Level1dScene.ChaserLibrary,
    };

    public static void Run()
    {
        var hunted = Level(awake: true);
        var quiet = Level(awake: false);
        const int warmup = 300, frames = 1800;
        var (p50, p99) = Percentiles(hunted, frames, warmup);
        var (q50, q99) = Percentiles(quiet, frames, warmup);
        double bytes = Benchmarks.AllocatedPerCall(() => hunted.Step(1f / 60f), 600, warmup: 0);
        Benchmarks.Report("ai.level_hunter_and_five_chasers_p50", p50, "ms", perFrame: true);
        Benchmarks.Report("ai.level_hunter_and_five_chasers_p99", p99, "ms", perFrame: true);
        Benchmarks.Report("ai.level_asleep_p50", q50, "ms", perFrame: true);
        Benchmarks.Report("ai.level_asleep_p99", q99, "ms", perFrame: true);
        Benchmarks.Report("ai.level_hunter_and_five_chasers_allocated_per_frame", bytes, "bytes");
        int chasing = 0;
        foreach (var c in hunted.FindObjectsOfType<ChaserAI>()) if (c.chasing) chasing++;
        Benchmarks.Report("ai.level_chasers_chasing", chasing, "of 5");
    }

    private static World Level(bool awake)
    {
        var prefs = new PreferenceStore();
        prefs.SetInt("LengSett", 1);
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = 1, Prefs = prefs });
        world.Start(Level1dScene.Name);
        // Past the opening: the player is handed control in the back corridor, where every one of them can reach.
        for (int i = 0; i < 60 * 38; i++) world.Step(1f / 60f);
        var player = world.FindWithTag("Player")!;
        player.GetComponent<PlayerHealth>()!.Health = 1e9f;
        player.Transform.Position = Content.Level.HousePlan.Centre("BackCorridor");
        if (awake)
            foreach (var name in Awake)
            {
                var monster = world.Find(name)!;
                monster.SetActive(true);
                // Each released where the player is within its reach, so they all run at once.
                if (monster.GetComponent<ChaserAI>() is { } chaser)
                {
                    if (chaser is AI ai) { ai.chaseRange = 40f; ai.giveUpRange = 60f; }
                    if (chaser is AIMuvi muvi) { muvi.chaseRange = 40; muvi.giveUpRange = 60; }
                    if (chaser is AIZvuk zvuk) { zvuk.chaseRange = 40f; zvuk.giveUpRange = 60f; }
                }
            }
        // The player walks in a circle.
        world.Input.Press(Key.W);
        world.Input.RightStick = new System.Numerics.Vector2(0.3f, 0f);
        return world;
    }

    private static (double P50, double P99) Percentiles(World world, int frames, int warmup)
    {
        for (int i = 0; i < warmup; i++) world.Step(1f / 60f);
        var times = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            world.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.99)]);
    }
}
