/*
 * Tests the reuse of pooled step objects across routine runs. A Host owns a pool of Tick steps and
 * a list of lines; each test takes steps, fills them through Set, starts them on the host and
 * advances the world. The order of the lines shows which run was stepped and when, and identity
 * checks show when the pool hands an object out again.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

/// <summary>Routines whose steps come from a pool: reused without allocating, never run twice at once, never woken by a stale wait.</summary>
public class PooledRoutineTests
{
    private sealed class Tick : RoutineSteps
    {
        public List<string>? Lines;
        public string Name = "";
        public int Steps;

        public Tick Set(List<string> lines, string name, int steps) { Lines = lines; Name = name; Steps = steps; return this; }

        /// <summary>
        /// Phase is the position within the run, and returning null ends the run. With Steps at 2
        /// it writes phases 0 and 1 and ends on the third call.
        /// </summary>
        protected override Wait? Step()
        {
            if (Phase >= Steps) return null;
            Lines!.Add($"{Name} {Phase}");
            Phase++;
            return Wait.NextFrame;
        }

        /// <summary>
        /// Drops the list, so Set has to supply one again before the steps are reused.
        /// </summary>
        protected override void Clear() => Lines = null;
    }

    private sealed class Host : Behaviour
    {
        public readonly RoutinePool<Tick> Ticks = new();
        public readonly List<string> Lines = new();

        public IEnumerator<Wait> WaitFor(Routine r, string name)
        {
            yield return Wait.For(r);
            Lines.Add($"{name} woke");
        }
    }

    private static (TestWorld, Host) Make()
    {
        Host host = null!;
        var t = new TestWorld().Scene("S", s => { host = s.CreateObject("Host").AddComponent<Host>(); });
        t.Start("S");
        t.Frames(1);
        return (t, host);
    }

    [Fact]
    public void StoppedSteps_AreReusedOnlyAfterTheFrame_AndTheStoppedRunNeverResumes()
    {
        var (t, host) = Make();
        var first = host.Ticks.Take().Set(host.Lines, "a", 5);
        var routine = host.StartRoutine(first);
        routine.Stop();
        // Still filed under its wait this frame: the pool hands out other steps.
        var second = host.Ticks.Take().Set(host.Lines, "b", 2);
        Assert.NotSame(first, second);
        host.StartRoutine(second);
        t.Frames(3);
        var third = host.Ticks.Take();
        Assert.True(ReferenceEquals(third, first) || ReferenceEquals(third, second));
        host.StartRoutine(third.Set(host.Lines, "c", 2));
        t.Frames(3);
        // "a 0" is there although the routine was stopped at once, because StartRoutine takes the
        // first step itself. No "a 1" follows, so the stopped run stayed stopped even if its
        // object was reused for "c".
        Assert.Equal(new[] { "a 0", "b 0", "b 1", "c 0", "c 1" }, host.Lines);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Starting steps that are still running must throw, since two runs would share one
            // Phase.
            var live = host.Ticks.Take().Set(host.Lines, "d", 9);
            host.StartRoutine(live);
            host.StartRoutine(live);
        });
    }

    [Fact]
    public void WaitOnAnEarlierRun_WakesWhenThatRunEnds_EvenThoughTheRoutineWasRestarted()
    {
        var (t, host) = Make();
        var steps = host.Ticks.Take().Set(host.Lines, "a", 1);
        var run = host.StartRoutine(steps);
        host.StartRoutine(host.WaitFor(run, "waiter"));
        t.Frames(3);
        Assert.Contains("waiter woke", host.Lines);

        // The same steps again, with a waiter on the new run and a late waiter on the same handle.
        var again = host.Ticks.Take().Set(host.Lines, "b", 4);
        // Steps and routine handle are both the same objects as in the first run, so a waiter has
        // to be tied to a run and not merely to the handle.
        Assert.Same(steps, again);
        var rerun = host.StartRoutine(again);
        Assert.Same(run, rerun);
        host.StartRoutine(host.WaitFor(rerun, "second waiter"));
        t.Frames(2);
        // Phase 0 ran at the start and phases 1 and 2 in these two frames, so the run of 4 is
        // still going. The next 4 frames cover the last phase, the end and the wake-up.
        Assert.DoesNotContain("second waiter woke", host.Lines);
        t.Frames(4);
        Assert.Contains("second waiter woke", host.Lines);
    }
}
