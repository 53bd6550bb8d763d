/*
 * Checks how a world treats its subsystems: asking for one it lacks throws an error that names the
 * subsystem and the factory that supplies it, and a system added during the walk over the systems
 * is called in that same walk.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Core;

public class ServiceTests
{
    /// <summary>
    /// Getters rather than values, so that the failing access happens inside Assert.Throws.
    /// </summary>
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

    private sealed class Counting : WorldSystem
    {
        public int Frames;
        public Func<World, WorldSystem?>? AddOnFirstFrame;
        protected internal override void BeginFrame()
        {
            // The counter is zero only on the first call, so the delegate runs once. No delegate,
            // or a null result, adds nothing.
            if (Frames++ == 0 && AddOnFirstFrame?.Invoke(World) is { } added) World.AddSystem(added);
        }
    }

    [Fact]
    public void AServiceAddedWhileTheServicesAreCalled_JoinsThem()
    {
        var world = EngineSetup.CreateWorld(new SceneCatalog().Add("S", _ => { }));
        world.Start("S");
        var late = new Counting();
        world.AddSystem(new Counting { AddOnFirstFrame = _ => late });
        for (int i = 0; i < 3; i++) world.Step(1f / 60f);
        // It joined the walk that added it: three frames, and no complaint that the list changed under the walk.
        Assert.Contains(late, world.Systems);
        // Three and not two: the late system was also called in the frame that added it.
        Assert.Equal(3, late.Frames);
    }
}
