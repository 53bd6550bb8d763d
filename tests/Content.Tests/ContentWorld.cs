using Duskhouse.Engine;
using Duskhouse.Game;

namespace Duskhouse.Content.Tests;

/// <summary>A world over a catalog, stepped at a fixed 1/60 s with a private preference store.</summary>
internal sealed class ContentWorld
{
    public const float Dt = 1f / 60f;
    public World World { get; }

    public ContentWorld(SceneCatalog catalog, string scene, PreferenceStore? prefs = null)
    {
        GameState.ResetForNewRun();
        World = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1, Prefs = prefs ?? new PreferenceStore() });
        World.Start(scene);
        Frames(1);
    }

    public static ContentWorld Of(Action<Scene> build, PreferenceStore? prefs = null) =>
        new(new SceneCatalog().Add("Test", build), "Test", prefs);

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }
    public void Seconds(float s) => Frames((int)Math.Round(s / Dt));
}

/// <summary>A shape the pointer can land on, for tests that have no simulation.</summary>

/// <summary>Writes down the calls it receives, in order.</summary>
public sealed class CallJournal : Behaviour
{
    public List<string> Calls = new();
    public void opendoor() => Calls.Add("opendoor");
    public void Open() => Calls.Add("Open");
    public void AudioEvantPlay(int i) => Calls.Add($"AudioEvantPlay {i}");
}
