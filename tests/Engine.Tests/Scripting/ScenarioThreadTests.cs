/*
 * Plays the host of a ScenarioThread: the test asks WantsFrame, steps the world itself for each
 * yes, and reads Result once the script has ended. One class lets the script ask for its frames to
 * the end, the other stops early and leaves the rest to Drain.
 */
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
        // frames 5 asks for 5 and wait 1 for 60 at 1/60 s each; expect-active takes none, so 65.
        Assert.Equal(65, stepped);
        Assert.Equal(ScenarioRunner.Passed, runner.Result!.ExitCode);
    }
}

public class ScenarioThreadDrainTests
{
    [Fact]
    public void WhenTheHostStopsEarlyTheRestOfTheScriptStillRunsAndItsExpectationsCount()
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("S", s => s.CreateObject("Thing")), new WorldOptions { Seed = 1 });
        world.Start("S");
        using var runner = new ScenarioThread(world, 1f / 60f, "frames 5\nwait 10\nexpect-scene Elsewhere\n", null);
        int stepped = 0;
        while (stepped < 20 && runner.WantsFrame())
        {
            world.Step(1f / 60f);
            stepped++;
        }
        runner.Drain();
        Assert.True(runner.IsFinished);
        Assert.Equal(1, runner.Result!.ExitCode);
        Assert.Equal(3, runner.Result.FailedLine);
    }
}
