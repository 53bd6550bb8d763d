using Duskhouse.Engine;

namespace Duskhouse.Desktop.Tests.Rendering;

/// <summary>A headless world with one scene built by the test.</summary>
internal static class TestWorld
{
    public static World Create(Action<Scene> build, int seed = 1)
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("Test", build), new WorldOptions { Seed = seed });
        world.Start("Test");
        return world;
    }

    public static void Run(World world, int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}
