using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class EngineWarmUpTests
{
    [Fact]
    public void WarmUpRoom_RunsItsSecondWithoutWarningsOrErrors()
    {
        // A room that logs or throws would compile less than it should, and hide a fault the game meets later.
        Assert.Empty(EngineWarmUp.Run());
    }
}

/// <summary>Alone in the process while it runs: every other world takes physics numbers too.</summary>
[Collection(nameof(EngineWarmUpNumberTests))]
public class EngineWarmUpNumberTests
{
    [Fact]
    public void WarmUpRoom_TakesEveryPhysicsNumberInItsFirstStep()
    {
        // The game's world starts taking numbers once the first step is done, while the warm-up steps on: a number
        // taken later by the warm-up would land among the game's at a moment no one controls, and a replay would drift.
        ulong afterFirstStep = 0;
        Assert.Empty(EngineWarmUp.Run(() => afterFirstStep = Jitter2.World.RequestId()));
        Assert.Equal(afterFirstStep + 1, Jitter2.World.RequestId());
    }
}

[CollectionDefinition(nameof(EngineWarmUpNumberTests), DisableParallelization = true)]
public sealed class EngineWarmUpNumberCollection { }
