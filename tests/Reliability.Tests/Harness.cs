using System.Numerics;
using Duskhouse.Content;
using Duskhouse.Desktop;
using Duskhouse.Engine;

namespace Duskhouse.Reliability.Tests;

/// <summary>The game as a launch makes it (settings file, seed, first scene), with its log kept for the checks.</summary>
public sealed class LaunchedGame
{
    public const float Dt = 1f / 60f;
    public readonly World World;
    public readonly List<LogEntry> Problems = new();

    public LaunchedGame(string prefsPath, int seed, string scene, bool invulnerable = false)
    {
        World = GameLaunch.CreateWorld(new LaunchOptions { Headless = true, PrefsPath = prefsPath, Seed = seed, Invulnerable = invulnerable },
            e => { if (e.Level == LogLevel.Error) Problems.Add(e); });
        World.Start(scene);
    }

    public void Frames(int n) { for (int i = 0; i < n && !World.QuitRequested; i++) World.Step(Dt); }

    public string ProblemsText => string.Join("\n", Problems.Take(5).Select(p => $"frame {p.Frame}: {SafeText.Line(p.Text, 600)}"));

    public static IReadOnlyList<string> Scenes => GameScenes.Catalog.Names.ToList();

    /// <summary>Objects whose position is not a number, anywhere in the loaded scenes.</summary>
    public IEnumerable<GameObject> NaNObjects() =>
        World.AllObjects().Where(go => !IsFinite(go.Transform.Position));

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
