using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>A world with one or more scenes built by the test, stepped at a fixed 1/60 s.</summary>
internal sealed class TestWorld
{
    public const float Dt = 1f / 60f;
    public readonly SceneCatalog Catalog = new();
    public World World = null!;

    public TestWorld Scene(string name, Action<Scene> build) { Catalog.Add(name, build); return this; }

    public World Start(string name, int seed = 1)
    {
        World = EngineSetup.CreateWorld(Catalog, new WorldOptions { Seed = seed });
        World.Start(name);
        return World;
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) World.Step(Dt); }
    public void Seconds(float s) => Frames((int)Math.Round(s / Dt));
}

/// <summary>Writes every lifecycle call it gets into a shared journal.</summary>
internal class Journal : Behaviour
{
    // A delegate, not the list itself: a clone copies lists but shares delegates, so copies write to the same journal.
    public Action<string> Write = null!;
    public string Label = "";
    public List<string> Into { set => Write = value.Add; }
    private void W(string what) => Write($"{Label}:{what}");
    protected internal override void OnCreate() => W("create");
    protected internal override void OnEnable() => W("enable");
    protected internal override void OnFirstFrame() => W("first");
    protected internal override void OnFrame() => W("frame");
    protected internal override void OnDisable() => W("disable");
    protected internal override void OnDestroyed() => W("destroy");
    protected internal override void OnSceneLoaded(Scene scene) => W("loaded");
}
