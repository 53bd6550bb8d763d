using Duskhouse.Engine;
using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests;

/// <summary>The waits a careful player's script is made of: for a value to come about, or to pass.</summary>
public class WaitCommandTests
{
    /// <summary>Counts its frames.</summary>
    internal sealed class Walker : Behaviour
    {
        public int Frames;
        protected internal override void OnFrame() => Frames++;
    }

    private static (World, ScenarioContext) Make()
    {
        var catalog = new SceneCatalog().Add("Room", s =>
            s.CreateObject("Walker").AddComponent<Walker>());
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Room");
        return (world, new ScenarioContext(world, 1f / 60f, n => { for (int i = 0; i < n; i++) world.Step(1f / 60f); }));
    }

    [Theory]
    // Until: steps exactly as far as it must, then the script goes on from there.
    [InlineData("wait-until Walker.Frames >= 30\nexpect Walker.Frames == 30", 0, "")]
    // While: the other way round.
    [InlineData("wait-while Walker.Frames < 45\nexpect Walker.Frames == 45", 0, "")]
    // Already true: no frame passes.
    [InlineData("wait-until Walker.Frames >= 0\nexpect Walker.Frames == 0", 0, "")]
    // Never comes about within its time: the line fails and says what it saw.
    [InlineData("wait-until Walker.Frames < 0 0.5", 1, "Walker.Frames is still")]
    // A target that is not there never holds, so a wait for it times out rather than passing.
    [InlineData("wait-until Nobody.Frames > 1 0.2", 1, "no object named 'Nobody'")]
    public void WaitUntilAndWhile(string script, int exit, string message)
    {
        var (world, ctx) = Make();
        int before = world.Time.FrameCount;
        var result = ScenarioRunner.Run(script, ctx);
        Assert.True(result.ExitCode == exit, result.Message);
        Assert.Contains(message, result.Message);
        if (exit == 0) Assert.True(world.Time.FrameCount - before <= 46);
    }

    [Fact]
    public void WaitUntilAndWhile_RejectLinesWithoutAMemberOrAnOperator()
    {
        var (_, ctx) = Make();
        Assert.Equal(ScenarioRunner.Malformed, ScenarioRunner.Run("wait-until Walker >= 3", ctx).ExitCode);
        Assert.Equal(ScenarioRunner.Malformed, ScenarioRunner.Run("wait-while Walker.Frames => 3", ctx).ExitCode);
        Assert.Equal(ScenarioRunner.Malformed, ScenarioRunner.Run("wait-until Walker.Frames > 3 soon", ctx).ExitCode);
    }
}
