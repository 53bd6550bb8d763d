using Duskhouse.Engine;
using Duskhouse.Testing;

namespace Duskhouse.Desktop.Tests.Rendering;

/// <summary>A headless world with one scene built by the test, on the shared harness.</summary>
internal static class TestWorld
{
    public static World Create(Action<Scene> build, int seed = 1)
    {
        var w = new SteppedWorld().Scene("Test", build);
        return w.Start("Test", seed);
    }

    public static void Run(World world, int frames, float dt = SteppedWorld.Dt)
    {
        for (int i = 0; i < frames; i++) world.Step(dt);
    }
}
