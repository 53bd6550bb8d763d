/*
 * Plays each scene of the catalogue with seeded random input, one theory case per scene. For each
 * seed it launches a game with its own settings file, changes the input before each step, and
 * launches again if the game asks to quit. Exceptions, bad positions and logged errors all end up
 * in one list of problems, and a seed that adds to it is the last one played. The figures are
 * reported before the final assertion, so a failing run still leaves its numbers.
 */
using System.Diagnostics;
using System.Numerics;
using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;
using Xunit.Abstractions;

namespace Duskhouse.Reliability.Tests;

/// <summary>
/// Random input over every scene: keys mashed and held, the mouse thrown about, clicks anywhere and
/// on whatever has a collider, focus lost and found, the device shaken. Whatever scene the game
/// wanders into, no exception may escape a frame or be logged, and no object's position may turn
/// into not-a-number.
/// </summary>
public class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each scene, so each case has its own directory
    /// and deletes only that one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("duskhouse-monkey").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Key[] Keys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.LeftShift, Key.E, Key.F, Key.Escape, Key.Space, Key.Enter, Key.Tab,
        Key.MouseLeft, Key.MouseRight, Key.Alpha1, Key.Alpha2, Key.Up, Key.Down, Key.Left, Key.Right, Key.F3, Key.F4,
        Key.Backspace, Key.PadA, Key.PadB, Key.PadStart,
    };

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in LaunchedGame.Scenes) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void RandomInputCrashesNothing(string scene)
    {
        int frames = 0, sceneChanges = 0, restarts = 0;
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        // The scene's frames are shared out among the seeds: 2,000 frames over 2 seeds gives 1,000
        // each. At least one frame is kept when there are more seeds than frames.
        int perSeed = Math.Max(1, Sizes.MonkeyFramesPerScene / Sizes.MonkeySeeds);
        for (int seed = 1; seed <= Sizes.MonkeySeeds; seed++)
        {
            var game = new LaunchedGame(Path.Combine(_dir, $"{scene}-{seed}.txt"), seed, scene);
            // Fixed by the seed and the length of the scene's name, so a run can be repeated: seed
            // 2 with a six-letter name gives 15844.
            var random = new Random(seed * 7919 + scene.Length);
            // Mirrors the keys now down in the world's input. It has to be emptied when the game
            // is launched again, because the new world starts with its own input.
            var held = new HashSet<Key>();
            string lastScene = game.World.ActiveScene.Name;
            for (int f = 0; f < perSeed; f++)
            {
                var world = game.World;
                if (world.QuitRequested)
                {
                    // The menu's quit, pressed by chance: the player starts the game again.
                    Finish(game, seed, problems);
                    restarts++;
                    // Uses the same settings file, so the new game opens what the last one left
                    // there. The game's seed moves on (seed 1 becomes 1001 after the first
                    // restart), while the input generator simply continues.
                    game = new LaunchedGame(Path.Combine(_dir, $"{scene}-{seed}.txt"), seed + 1000 * restarts, scene);
                    world = game.World;
                    held.Clear();
                    lastScene = world.ActiveScene.Name;
                }
                var input = world.Input;
                // Let held keys go now and then, press new ones, sometimes many at once.
                foreach (var k in held.ToArray()) if (random.Next(8) == 0) { input.Release(k); held.Remove(k); }
                // One frame in ten presses two to five keys; of the others, a third press one and
                // the rest none.
                int presses = random.Next(10) == 0 ? random.Next(2, 6) : random.Next(3) == 0 ? 1 : 0;
                for (int i = 0; i < presses; i++)
                {
                    var k = Keys[random.Next(Keys.Length)];
                    // Add returns false for a key already down, so a key is not pressed twice
                    // without a release between.
                    if (held.Add(k)) input.Press(k);
                }
                var res = world.Screen.CurrentResolution;
                // The lower bound of 1 keeps the range usable if the resolution is reported as
                // zero.
                input.PointerPosition = new Vector2(random.NextSingle() * Math.Max(1, res.Width), random.NextSingle() * Math.Max(1, res.Height));
                input.PointerDelta = random.Next(20) == 0 ? new Vector2(random.Next(-4000, 4000), random.Next(-4000, 4000)) : new Vector2(random.Next(-30, 30), random.Next(-30, 30));
                input.Scroll = random.Next(30) == 0 ? random.Next(-5, 6) : 0;
                input.LeftStick = random.Next(4) == 0 ? new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) : Vector2.Zero;
                // HasFocus is flipped first, so FocusLost, set from the new value, is its
                // opposite.
                if (random.Next(400) == 0) { input.HasFocus = !input.HasFocus; input.FocusLost = !input.HasFocus; }
                if (random.Next(50) == 0) input.AddAcceleration(new Vector3(random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3, random.NextSingle() * 6 - 3));
                if (random.Next(60) == 0 && PickCollider(world, random) is { } target) Pointer.Press(target, out _);
                try { world.Step(LaunchedGame.Dt); }
                catch (Exception e)
                {
                    problems.Add($"seed {seed} frame {f} in {world.ActiveScene.Name}: {e}");
                    // Leaves only the frame loop: Finish below still shuts the game down and
                    // collects its log.
                    break;
                }
                frames++;
                if (world.ActiveScene.Name != lastScene) { sceneChanges++; lastScene = world.ActiveScene.Name; }
                // Looking through all objects is costly, so it is done on frames 0, 120, 240 and
                // so on, and names only the first bad object found.
                if (f % 120 == 0 && game.NaNObjects().FirstOrDefault() is { } bad)
                    problems.Add($"seed {seed} frame {f}: '{bad.Name}' is at {bad.Transform.Position}");
            }
            Finish(game, seed, problems);
            if (problems.Count > 0) break;
        }
        Sizes.Report(output, $"monkey.{scene}.frames", frames.ToString());
        Sizes.Report(output, $"monkey.{scene}.crashes", problems.Count.ToString());
        Sizes.Report(output, $"monkey.{scene}.scene_changes", sceneChanges.ToString());
        Sizes.Report(output, $"monkey.{scene}.restarts_after_quit", restarts.ToString());
        Sizes.Report(output, $"monkey.{scene}.seconds", clock.Elapsed.TotalSeconds.ToString("0.0"));
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
    }

    private static void Finish(LaunchedGame game, int seed, List<string> problems)
    {
        // Shutdown comes first so that errors logged by it are collected too, and its exception is
        // caught so that the log is still read.
        try { game.World.Shutdown(); } catch (Exception e) { problems.Add($"seed {seed} shutdown: {e}"); }
        foreach (var p in game.Problems.Take(5)) problems.Add($"seed {seed}: {SafeText.Line(p.Text, 800)}");
        game.Problems.Clear();
    }

    private static GameObject? PickCollider(World world, Random random)
    {
        // The pattern fails for a missing collider as well as a disabled one. With no candidates
        // the result is null, and the caller skips the click.
        var candidates = world.AllObjects().Where(go => go.IsLive && go.GetComponent<Collider>() is { Enabled: true }).ToList();
        return candidates.Count == 0 ? null : candidates[random.Next(candidates.Count)];
    }
}
