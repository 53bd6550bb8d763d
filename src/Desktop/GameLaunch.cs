using Duskhouse.Content;
using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Desktop;

/// <summary>Creates the world a launch asks for: its settings file, seed, display and first scene.</summary>
public static class GameLaunch
{
    public static World CreateWorld(LaunchOptions o, Action<LogEntry>? logSink = null)
    {
        GameState.ResetForNewRun();
        var pending = new List<LogEntry>();
        void Early(LogLevel level, string text) => pending.Add(new LogEntry(level, text, 0));
        var prefsPath = o.PrefsPath ?? PreferenceStore.DefaultPath();
        var prefs = new PreferenceStore(prefsPath, w => Early(LogLevel.Warning, w), i => Early(LogLevel.Info, i));
        var world = EngineSetup.CreateWorld(GameScenes.Catalog, new WorldOptions { Seed = o.Seed, Prefs = prefs, Headless = o.Headless });
        if (logSink is not null) world.Log.Written += logSink;
        foreach (var e in pending) world.Log.Write(e.Level, e.Text);
        if (o.Display is { } d) world.Screen.CurrentResolution = new Resolution(d.W, d.H, 60);
        return world;
    }

    public static string FirstScene(LaunchOptions o) => o.Scene ?? GameScenes.Boot;
}
