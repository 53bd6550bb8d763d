/*
 * Pins down when a routine runs its steps, what ends it, and how it waits on time, on another
 * routine or on a scene load. Most tests get a running world and a Host from Make, start a step
 * sequence on it, advance whole frames of 1/60 s and compare the lines the host collected. Those
 * lines carry the frame count or the time, so a step that runs one frame early or late shows up as
 * a wrong text. The load test builds its own world, because it needs two scenes and an object that
 * outlives the first.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Lines = new();
        public Routine? Inner;

        public IEnumerator<Wait> Outer()
        {
            Lines.Add($"outer start {Time.FrameCount}");
            // StartRoutine runs the inner steps up to their first yield before it returns, so
            // "inner first" is logged between the two outer lines and Inner is assigned only after
            // that.
            Inner = StartRoutine(InnerSteps());
            Lines.Add($"outer after start {Time.FrameCount}");
            yield return Wait.For(Inner);
            Lines.Add($"outer resumed {Time.FrameCount}");
        }

        public IEnumerator<Wait> InnerSteps()
        {
            Lines.Add($"inner first {Time.FrameCount}");
            yield return Wait.NextFrame;
            Lines.Add($"inner second {Time.FrameCount}");
        }

        /// <summary>
        /// Logs once before the wait and once after it, so a test can tell from the line count
        /// whether the wait has ended.
        /// </summary>
        public IEnumerator<Wait> Waiter(string name, float seconds)
        {
            Lines.Add($"{name} waits");
            yield return Wait.Seconds(seconds);
            Lines.Add($"{name} done {Time.Time:0.00}");
        }

        public IEnumerator<Wait> SelfStopper()
        {
            Lines.Add("before stop");
            // Called from within the running step: the code goes on to the next yield, but the
            // sequence is not resumed after it.
            StopAllRoutines();
            Lines.Add("rest of the step");
            yield return Wait.NextFrame;
            Lines.Add("never");
        }

        public void Ping() => Lines.Add($"ping {Time.Time:0.00}");
    }

    private static (TestWorld, Host) Make(bool active = true)
    {
        // Filled in by the scene builder, which runs inside Start. The one frame after that is why
        // the tests' logs begin at frame count 1.
        Host host = null!;
        var t = new TestWorld().Scene("S", s => { host = s.CreateObject("Host").AddComponent<Host>(); });
        t.Start("S");
        t.Frames(1);
        return (t, host);
    }

    [Fact]
    public void RoutineStartedInsideAnotherRunsItsFirstStepAtOnceAndTheOuterWaitsForIt()
    {
        var (t, host) = Make();
        host.StartRoutine(host.Outer());
        // Checked before another frame has run, which proves that both first steps ran inside the
        // StartRoutine call.
        Assert.Equal(new[] { "outer start 1", "inner first 1", "outer after start 1" }, host.Lines);
        t.Frames(1);
        Assert.Equal(new[] { "outer start 1", "inner first 1", "outer after start 1", "inner second 2", "outer resumed 2" }, host.Lines);
    }

    [Fact]
    public void StoppingByNameWhileWaitingStopsOnlyThatName()
    {
        var (t, host) = Make();
        host.StartRoutine("a", host.Waiter("a1", 1f));
        host.StartRoutine("a", host.Waiter("a2", 1f));
        host.StartRoutine("b", host.Waiter("b", 1f));
        // Ten frames are about 0.17 s, so all three are still in their 1 s wait when "a" is
        // stopped. The 1.5 s that follow would let any survivor finish.
        t.Frames(10);
        host.StopRoutines("a");
        t.Seconds(1.5f);
        Assert.Equal(new[] { "a1 waits", "a2 waits", "b waits" }, host.Lines.Take(3));
        Assert.Single(host.Lines, l => l.StartsWith("b done"));
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("a1 done") || l.StartsWith("a2 done"));
    }

    [Fact]
    public void RoutineThatStopsItselfFinishesOnlyItsCurrentStep()
    {
        var (t, host) = Make();
        var r = host.StartRoutine(host.SelfStopper());
        t.Frames(3);
        Assert.Equal(new[] { "before stop", "rest of the step" }, host.Lines);
        // Being stopped counts as finished, even though the sequence never reached its last line.
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void DelayedCallsSurviveStoppingAllRoutinesButNotCancel()
    {
        var (t, host) = Make();
        host.CallLater(nameof(Host.Ping), 0.5f);
        host.CallLater(nameof(Host.Ping), 1.0f);
        host.StopAllRoutines();
        // 45 frames: the call due after 0.5 s has fired and the one due after 1 s is still
        // pending, so the cancel can only hit the second. The further second would expose it if it
        // still came.
        t.Seconds(0.75f);
        host.CancelCall(nameof(Host.Ping));
        t.Seconds(1f);
        Assert.Single(host.Lines);
        Assert.StartsWith("ping 0.5", host.Lines[0]);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void TimeWaitResumesInTheFirstFrameAtOrAfterItsEnd(float seconds)
    {
        var (t, host) = Make();
        float start = t.World.Time.Time;
        host.StartRoutine(host.Waiter("w", seconds));
        int frames = 0;
        // The first line is written at the start, so this counts the frames until the wait ends:
        // 60 for 1 s and 15 for 0.25 s.
        while (host.Lines.Count < 2) { t.Frames(1); frames++; }
        Assert.Equal((int)Math.Round(seconds * 60), frames);
    }

    [Fact]
    public void RoutinesEndWithDeactivationNotWithDisable()
    {
        var (t, host) = Make();
        host.StartRoutine(host.Waiter("disabled", 0.1f));
        host.Enabled = false;
        t.Seconds(0.2f);
        Assert.Contains(host.Lines, l => l.StartsWith("disabled done"));

        host.Enabled = true;
        host.StartRoutine(host.Waiter("deactivated", 0.1f));
        // Activating the object again and waiting past the 0.1 s shows that the routine was ended,
        // not just paused.
        host.GameObject.SetActive(false);
        t.Seconds(0.2f);
        host.GameObject.SetActive(true);
        t.Seconds(0.2f);
        Assert.DoesNotContain(host.Lines, l => l.StartsWith("deactivated done"));
    }

    [Fact]
    public void TimeWaitsStandStillAtTimeScaleZero()
    {
        var (t, host) = Make();
        host.StartRoutine(host.Waiter("w", 0.5f));
        t.World.Time.TimeScale = 0f;
        // Seconds turns into a number of steps (here 120) whatever the time scale, so frames do
        // pass while the scaled time that the wait measures stands still.
        t.Seconds(2f);
        Assert.Single(host.Lines);
        t.World.Time.TimeScale = 1f;
        t.Seconds(0.6f);
        Assert.Equal(2, host.Lines.Count);
    }

    private sealed class Loader : Behaviour
    {
        public readonly List<string> Lines = new();
        public SceneLoad? Load;
        /// <summary>
        /// The object must outlive the swap, because its routine logs again once "Next" is the
        /// active scene.
        /// </summary>
        protected internal override void OnCreate() => World.KeepAcrossLoads(GameObject);
        public IEnumerator<Wait> LoadNext()
        {
            Load = World.LoadSceneAsync("Next");
            Lines.Add($"asked {Time.FrameCount} {World.ActiveScene.Name}");
            yield return Wait.For(Load);
            Lines.Add($"resumed {Time.FrameCount} {World.ActiveScene.Name} {Load.IsDone}");
        }
    }

    [Fact]
    public void AsynchronousLoadIsAwaitedByARoutineThatResumesAfterTheSwap()
    {
        Loader loader = null!;
        var t = new TestWorld()
            .Scene("First", s => loader = s.CreateObject("Loader").AddComponent<Loader>())
            .Scene("Next", s => s.CreateObject("InNext"));
        t.Start("First");
        t.Frames(1);
        loader.StartRoutine(loader.LoadNext());
        // Built at the end of the frame it was asked in, prepared over the frames after, swapped in on a fixed frame.
        t.Frames(World.PreparingFrames);
        Assert.Equal("First", t.World.ActiveScene.Name);
        Assert.False(loader.Load!.IsDone);
        t.Frames(1);
        Assert.Equal("Next", t.World.ActiveScene.Name);
        // The request is made at frame count 1, the swap comes PreparingFrames + 1 frames later,
        // and the routine resumes in that same frame. With a count of 3, that would be frame 5.
        Assert.Equal(new[] { "asked 1 First", $"resumed {2 + World.PreparingFrames} Next True" }, loader.Lines);
    }
}
