/*
 * Measures the managed bytes the current thread allocates while a world steps through thousands of
 * frames. Both tests run 300 frames first, so that one-time costs fall outside the window, then
 * read the thread's allocation counter before and after 3000 more. One covers idle behaviours and
 * a looping routine, the other a session recorder fed with changing input.
 */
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
            // Alternates a next-frame wait with a timed one, so the measuring window covers both
            // kinds.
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
        // The limit leaves about a third of a byte per frame: a single 24-byte object made in each
        // frame would add up to 72000 bytes and fail.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 3000 frames");
    }

    [Fact]
    public void RecordingASession_AllocatesNothingAFrame_WithTheHandsMovingAndCheckpointsTaken()
    {
        var t = new TestWorld().Scene("S", s => { for (int i = 0; i < 200; i++) s.CreateObject($"O{i}").AddComponent<Empty>(); });
        t.Start("S");
        var recorder = SessionRecorder.Attach(t.World, new StreamWriter(Stream.Null), 1, "S");
        // The 3000 measured frames span 50 of these intervals, so the cost of a checkpoint cannot
        // slip past the window.
        recorder.CheckEvery = 60;
        var input = t.World.Input;
        void Frame(int f)
        {
            // The horizontal delta cycles from -3 to 3 and the key is down for 15 frames out of
            // 30, so the recorder keeps meeting changed input.
            input.PointerDelta = new System.Numerics.Vector2(f % 7 - 3, 2);
            if (f % 30 == 0) input.Press(Key.W);
            if (f % 30 == 15) input.Release(Key.W);
            input.AddAcceleration(new System.Numerics.Vector3(0f, -1f, 0f));
            t.World.Step(1f / 60f);
        }
        for (int f = 0; f < 300; f++) Frame(f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 300; f < 3300; f++) Frame(f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3300, recorder.FramesWritten);
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 3000 recorded frames");
    }
}
