using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Desktop;

/// <summary>Creates the world a launch asks for: its settings file, seed, display and first scene.</summary>
public static class GameLaunch
{
    /// <summary>
    /// The world of a launch. With <paramref name="replay"/> it is the recorded one: the recorded seed,
    /// display and settings (kept in memory, so a replay never touches the player's own file).
    /// Afterwards <see cref="LaunchOptions.Seed"/> holds the seed the world was made with.
    /// </summary>
    public static World CreateWorld(LaunchOptions o, Action<LogEntry>? logSink = null, SessionRecording? replay = null)
    {
        GameState.ResetForNewRun();
        // A seed is always chosen here, never by the world, so that a recording can say which it was.
        o.Seed = replay?.Seed ?? o.Seed ?? Environment.TickCount;
        WarmUp.Start();
        // The engine's warm-up steps a physics world of its own; the physics engine numbers bodies from one counter
        // for the whole process and orders contacts by those numbers, so the warm-up must have taken its numbers
        // before the game's world takes its first, or two runs of the same input would not play alike (a replay
        // would drift). The rest of the warm-up goes on beside the window opening.
        Engine.EngineWarmUp.PhysicsIdsTaken.Wait();
        var pending = new List<LogEntry>();
        World? world = null;
        // The store speaks before the world (and its log) exists; those lines wait, later ones (a save
        // that fails at a scene change or at quit) go to the log as they happen.
        void Say(LogLevel level, string text)
        {
            if (world is null) pending.Add(new LogEntry(level, text, 0));
            else world.Log.Write(level, text);
        }
        var prefs = replay is not null ? SessionPlayer.Prepare(replay)
            : new PreferenceStore(o.PrefsPath ?? DefaultPrefsPath(t => Say(LogLevel.Warning, t)), w => Say(LogLevel.Warning, w), i => Say(LogLevel.Info, i));
        world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = o.Seed, Prefs = prefs, Headless = o.Headless });
        if (logSink is not null) world.Log.Written += logSink;
        foreach (var e in pending) world.Log.Write(e.Level, e.Text);
        CrashReport.Follow(world);
        if (o.Invulnerable) world.AddSystem(new Invulnerability());
        if (replay is not null) world.Screen.CurrentResolution = replay.Display;
        else if (o.Display is { } d) world.Screen.CurrentResolution = new Resolution(d.W, d.H, 60);
        return world;
    }

    /// <summary>The settings file when no --prefs is given: DUSKHOUSE_PREFS if it names a usable file, else the platform's place.</summary>
    private static string DefaultPrefsPath(Action<string> warn)
    {
        var env = Environment.GetEnvironmentVariable("DUSKHOUSE_PREFS");
        if (string.IsNullOrWhiteSpace(env) || CommandLine.PrefsPathProblem(env) is not { } problem) return PreferenceStore.DefaultPath();
        var fallback = PreferenceStore.PlatformPath();
        warn($"DUSKHOUSE_PREFS is not usable ({problem}); settings are kept in {fallback}.");
        return fallback;
    }

    /// <summary>
    /// The developers' views, in every run (a headless one too, so that a replay of a window run meets the
    /// same objects): colliders, triggers, casts and the navigation mesh (F4), and the monsters' overlay (F3).
    /// </summary>
    public static void AddDeveloperViews(World world)
    {
        world.PersistentScene.CreateObject("DebugView").AddComponent<DebugView>();
        world.PersistentScene.CreateObject("MonsterDebugOverlay").AddComponent<MonsterDebugOverlay>();
    }

    public static string FirstScene(LaunchOptions o, SessionRecording? replay = null) => replay?.Scene ?? o.Scene ?? GameScenes.Boot;
}
