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
