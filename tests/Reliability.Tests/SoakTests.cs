using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Xunit.Abstractions;

namespace Duskhouse.Reliability.Tests;

/// <summary>
/// The full first level for a long stretch of game time with every creature awake and the player
/// unkillable (the --invulnerable switch), walking at the nearest creature again and again so the
/// chase never ends. It must log no exception, keep its managed memory flat, and keep every creature
/// and loose prop a number, above the floor and inside the house.
/// </summary>
[Collection(Alone.Name)]
public class SoakTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-soak").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private const string Level = "Level1d";
    /// <summary>Game seconds before memory is first measured: the level's own start-up (the opening cut-scene) is past.</summary>
    private const float SettleSeconds = 60f;

    [Fact]
    public void AnHourOfChaseHoldsSteady()
    {
        var game = new LaunchedGame(Path.Combine(_dir, "prefs.txt"), seed: 16, scene: Level, invulnerable: true);
        var world = game.World;
        var bounds = HouseBounds(world);
        var creatures = WakeEveryCreature(world);
        Assert.NotEmpty(creatures);
        OpenTheHouse(world);
        var props = world.AllObjects().Where(go => go.GetComponent<Rigidbody>() is { IsKinematic: false } && !creatures.Contains(go))
            .Where(go => !Sizes.SoakLeavesOut.Any(prefix => go.Name.StartsWith(prefix, StringComparison.Ordinal)))
            .ToList();

        var problems = new List<string>();
        int frames = 0, walks = 0, walksCut = 0;
        long memoryAtStart = 0, memoryPeak = 0;
        var clock = Stopwatch.StartNew();
        void Check()
        {
            if (++frames % 60 != 0) return;
            foreach (var go in creatures.Concat(props))
            {
                if (go.IsNone()) continue;
                var p = go.Transform.Position;
                if (!LaunchedGame.IsFinite(p)) problems.Add($"frame {frames}: '{go.Name}' is at {p}");
                else if (p.Y < bounds.Floor - 0.5f || !FloorBeneath(world, p)) problems.Add($"frame {frames}: '{go.Name}' fell through the floor to {p}");
                else if (p.X < bounds.Min.X || p.X > bounds.Max.X || p.Z < bounds.Min.Y || p.Z > bounds.Max.Y)
                    problems.Add($"frame {frames}: '{go.Name}' left the house, at {p}");
            }
            if (world.ActiveScene.Name != Level) problems.Add($"frame {frames}: the game left the level for {world.ActiveScene.Name}");
        }
        void Step(int n)
        {
            for (int i = 0; i < n && problems.Count == 0; i++) { world.Step(LaunchedGame.Dt); Check(); }
        }
        var context = new ScenarioContext(world, LaunchedGame.Dt, Step);
        var random = new Random(16);
        int totalFrames = (int)(Sizes.SoakSeconds / LaunchedGame.Dt);
        int settleFrames = (int)(SettleSeconds / LaunchedGame.Dt);
        Step(settleFrames);
        memoryAtStart = Memory();
        while (frames < settleFrames + totalFrames && problems.Count == 0)
        {
            // The player's own way about the house: walk at a creature (or, now and then, anywhere),
            // turning and running as a player would. A walk cut short by a blow or a creature in the
            // way is part of a chase, not a fault.
            var target = random.Next(5) == 0 ? props.Concat(creatures).ElementAt(random.Next(props.Count + creatures.Count)) : creatures[random.Next(creatures.Count)];
            string line = random.Next(4) switch
            {
                0 => $"hold LeftShift {random.Next(1, 4)}",
                _ => $"walk-to \"{target.Name}\" 12",
            };
            walks++;
            var result = ScenarioRunner.Run(line, context);
            if (result.ExitCode != ScenarioRunner.Passed) { walksCut++; Step(random.Next(10, 60)); }
            if (frames % 36_000 < 600) memoryPeak = Math.Max(memoryPeak, Memory());
        }
        long memoryAtEnd = Memory();
        var blows = world.GetSystem<Invulnerability>()!.BlowsIgnored;
        world.Shutdown();
        foreach (var p in game.Problems.Take(5)) problems.Add(SafeText.Line(p.Text, 800));

        double growth = (memoryAtEnd - memoryAtStart) / (double)memoryAtStart;
        Sizes.Report(output, "soak.game_seconds", $"{frames * LaunchedGame.Dt:0} ({SettleSeconds:0} of them settling)");
        Sizes.Report(output, "soak.wall_seconds", clock.Elapsed.TotalSeconds.ToString("0.0"));
        Sizes.Report(output, "soak.creatures_awake", $"{creatures.Count} ({string.Join(", ", creatures.Select(c => c.Name))})");
        Sizes.Report(output, "soak.props_watched", props.Count.ToString());
        Sizes.Report(output, "soak.walks", $"{walks} ({walksCut} cut short)");
        Sizes.Report(output, "soak.blows_ignored", blows.ToString());
        Sizes.Report(output, "soak.errors", game.Problems.Count.ToString());
        Sizes.Report(output, "soak.memory_start", $"{memoryAtStart / 1024.0 / 1024.0:0.0} MiB");
        Sizes.Report(output, "soak.memory_end", $"{memoryAtEnd / 1024.0 / 1024.0:0.0} MiB ({growth * 100:+0.0;-0.0} %)");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
        Assert.True(blows > 0, "no creature ever reached the player: the soak chased nothing");
        Assert.InRange(growth, -0.10, 0.10);
    }

    private static long Memory()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>
    /// Every creature (the monsters' tags, or a monster's brain), woken with its parents, as if each had
    /// met the player; a part of a creature that carries the tag too is not counted twice.
    /// </summary>
    private static List<GameObject> WakeEveryCreature(World world)
    {
        var creatures = world.AllObjects()
            .Where(go => go.Tag is "Monstri" or "Spider" || go.Components.Any(c => c.GetType().Name == "MonsterAI"))
            .Where(go => !SpawnTemplates(world).Contains(go))
            .Where(go => !Sizes.SoakLeavesOut.Any(prefix => go.Name.StartsWith(prefix, StringComparison.Ordinal)))
            .ToList();
        creatures = creatures.Where(go => !creatures.Any(other => other != go && IsAncestor(other.Transform, go.Transform))).ToList();
        foreach (var go in creatures)
            for (var t = go.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
        return creatures;
    }

    /// <summary>
    /// The objects spawners copy from: kept inactive by the scene on purpose, and never a creature of
    /// their own (the copies they make are, and are watched once made).
    /// </summary>
    private static HashSet<GameObject> SpawnTemplates(World world)
    {
        var templates = new HashSet<GameObject>();
        foreach (var go in world.AllObjects())
            foreach (var c in go.Components)
            {
                if (c is not Behaviour b || !b.GetType().Name.Contains("Spawn")) continue;
                foreach (var f in b.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
                    if (f.GetValue(b) is GameObject t && t != go) templates.Add(t);
            }
        return templates;
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Takes away what the level's goal keeps shut until keys and totems open it (door blockers, locked
    /// doors), so that the chase can run through the whole house from the start.
    /// </summary>
    private static void OpenTheHouse(World world)
    {
        // Doors off their hinges: the soak walks straight at the creatures, and a walk stops at a shut door.
        if (world.AllObjects().FirstOrDefault(go => go.Name == "Doors" && go.Transform.Parent is null) is { } doors) world.Destroy(doors);
        foreach (var go in world.AllObjects().ToList())
        {
            if (go.GetComponent<Duskhouse.Content.Level.DoorwayBlock>() is not null) go.SetActive(false);
            if (go.GetComponent<LockableDoor>() is { } door) { door.Unlock(); door.Open(); }
        }
    }

    /// <summary>The house as its fixed geometry spans it (whatever its plan), with a margin, and the lowest floor.</summary>
    private static (Vector2 Min, Vector2 Max, float Floor) HouseBounds(World world)
    {
        var statics = world.AllObjects().Where(go => go.IsStatic).Select(go => go.GetComponent<Collider>()).OfType<Collider>().Select(c => c.Bounds).ToList();
        Assert.NotEmpty(statics);
        const float margin = 1.5f;
        var min = new Vector2(statics.Min(b => b.Min.X) - margin, statics.Min(b => b.Min.Z) - margin);
        var max = new Vector2(statics.Max(b => b.Max.X) + margin, statics.Max(b => b.Max.Z) + margin);
        return (min, max, statics.Min(b => b.Min.Y));
    }

    /// <summary>
    /// Something stands under the point: a ray from just above it, straight down, meets the house. A body
    /// that slipped through a floor has nothing beneath it but the dark.
    /// </summary>
    private static bool FloorBeneath(World world, Vector3 p) =>
        world.Physics.Raycast(p + new Vector3(0f, 0.3f, 0f), -Vector3.UnitY, out _, 60f);
}

/// <summary>Runs after the other tests and by itself: the soak's memory figures are the whole process's.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "alone";
}
