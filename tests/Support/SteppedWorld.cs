using Duskhouse.Engine;
using Duskhouse.Game;
using Xunit;

namespace Duskhouse.Testing;

/// <summary>
/// The one harness every test steps the game with: a world over scenes the test builds (or the game's
/// own catalog), a private preference store, a fixed 1/60 s frame and a seeded random source. Starting
/// one first puts the game's class-wide values back to where a fresh launch finds them.
/// </summary>
public class SteppedWorld
{
    public const float Dt = 1f / 60f;
    public readonly SceneCatalog Catalog;
    public World World = null!;
    public PreferenceStore Prefs;

    public SteppedWorld(SceneCatalog? catalog = null, PreferenceStore? prefs = null)
    {
        Catalog = catalog ?? new SceneCatalog();
        Prefs = prefs ?? new PreferenceStore();
    }

    public SteppedWorld Scene(string name, Action<Scene> build) { Catalog.Add(name, build); return this; }

    /// <summary>
    /// Builds the world and its first scene. <paramref name="device"/> sets up the machine (display, input)
    /// before the scene exists; <paramref name="headless"/> false gives a world that draws GUI as a window would.
    /// </summary>
    public World Start(string name, int seed = 1, Action<World>? device = null, bool headless = true)
    {
        GameState.ResetForNewRun();
        World = EngineSetup.CreateWorld(Catalog, new WorldOptions { Seed = seed, Prefs = Prefs, Headless = headless });
        device?.Invoke(World);
        World.Start(name);
        return World;
    }

    /// <summary>Game time now.</summary>
    public float Now => World.Time.Time;
    public string SceneName => World.ActiveScene.Name;

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }

    /// <summary>Steps as many frames as <paramref name="seconds"/> of frame time hold, whatever the time scale.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since now (a paused game never gets there).</summary>
    public void GameSeconds(float seconds)
    {
        float end = Now + seconds;
        while (Now < end - 1e-4f) World.Step(Dt);
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when it did not within <paramref name="maxSeconds"/> of frames.</summary>
    public bool StepUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            World.Step(Dt);
        }
        return done();
    }

    /// <summary>Steps until the condition holds and returns the game time then; the test fails after <paramref name="limit"/> seconds.</summary>
    public float Until(Func<bool> condition, float limit = 120f)
    {
        float end = Now + limit;
        while (!condition())
        {
            Assert.True(Now < end, $"condition not met within {limit} s");
            World.Step(Dt);
        }
        return Now;
    }
}
