using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Core;

public class ServiceTests
{
    public static TheoryData<string, Func<World, object>> Services() => new()
    {
        { "PHYSICS: ", w => w.Physics },
        { "AUDIO: ", w => w.Audio },
        { "NAV: ", w => w.Navigation },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void AMissingService_SaysWhichSubsystem_AndHowToGetOne(string prefix, Func<World, object> service)
    {
        var bare = new World(new SceneCatalog());
        var e = Assert.Throws<InvalidOperationException>(() => service(bare));
        Assert.StartsWith(prefix, e.Message);
        Assert.Contains("EngineSetup.CreateWorld", e.Message);
        Assert.NotNull(service(EngineSetup.CreateWorld(new SceneCatalog())));
    }
}
