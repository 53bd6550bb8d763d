using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

// Alone, so that collections caused by tests running beside it do not land in its measuring window.
[CollectionDefinition(nameof(FrameAllocationTests), DisableParallelization = true)]
public sealed class FrameAllocationCollection { }

[Collection(nameof(FrameAllocationTests))]
public class FrameAllocationTests
{
    private sealed class Empty : Behaviour
    {
        protected internal override void OnFrame() { }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected internal override void OnFirstFrame() => StartRoutine(Tick());
        private IEnumerator<Wait> Tick()
        {
            while (true) { Ticks++; yield return Wait.NextFrame; yield return Wait.Seconds(0.05f); }
        }
    }

    [Fact]
    public void SteadyStateFramesAllocateNothing()
    {
        var t = new TestWorld().Scene("S", s =>
        {
            for (int i = 0; i < 1000; i++) s.CreateObject($"O{i}").AddComponent<Empty>();
            s.CreateObject("Ticker").AddComponent<Ticker>();
        });
        t.Start("S");
        t.Frames(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(3000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 3000 frames");
    }
}
