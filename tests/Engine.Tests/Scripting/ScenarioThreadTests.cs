using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests;

public class ScenarioThreadTests
{
    [Fact]
    public void HostStepsExactlyTheFramesTheScriptAsksForThenStops()
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("S", s => s.CreateObject("Thing")), new WorldOptions { Seed = 1 });
        world.Start("S");
        using var runner = new ScenarioThread(world, 1f / 60f, "frames 5\nexpect-active Thing\nwait 1\n", null);
        int stepped = 0;
        while (runner.WantsFrame())
        {
            world.Step(1f / 60f);
            stepped++;
        }
        Assert.Equal(65, stepped);
        Assert.Equal(ScenarioRunner.Passed, runner.Result!.ExitCode);
    }
}
