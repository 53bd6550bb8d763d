/*
 * Runs small scene components in a stepped world and checks the events and effects they produce.
 * Each test builds a scene in a callback that also fills the captured locals, starts it, and then
 * advances time by frames or seconds before it looks at the outcome. Listeners that record into
 * local lists or counters are added after the start, so they hear what happens from the first
 * stepped frame on.
 */
using System.Numerics;
using Duskhouse.Engine;
using static Duskhouse.Game.Tests.AiWorld;
using static Duskhouse.Testing.SteppedWorld;

namespace Duskhouse.Game.Tests;

public class UtilityBehaviourTests
{
    /// <summary>
    /// Counts physics steps on the trigger's own object, because stays come once per physics step
    /// and frames need not match those one to one.
    /// </summary>
    private sealed class PhysicsSteps : Behaviour
    {
        public int Count;
        protected override void OnPhysicsStep() => Count++;
    }

    [Fact]
    public void DelayedInvoker_ThreeCalls_RaiseThreeTimesEachAfterItsOwnDelay()
    {
        DelayedInvoker invoker = null!;
        var t = new AiWorld().Scene("S", s => invoker = s.CreateObject("Relay").AddComponent<DelayedInvoker>());
        t.Start("S");
        var raised = new List<float>();
        invoker.events.AddListener(() => raised.Add(t.Time));
        invoker.SetDelay(1f);
        float start = t.Time;
        invoker.Invoke();
        // The gaps are shorter than the one-second delay, so all three calls are pending together.
        // A single timer that restarted on each call would raise only once.
        t.Seconds(0.25f);
        invoker.Invoke();
        t.Seconds(0.25f);
        invoker.Invoke();
        t.Seconds(2f);
        Assert.Equal(3, raised.Count);
        // Each raise may come up to one frame late, as time moves in steps of Dt. The third call,
        // made at 0.5, must be raised between 1.5 and 1.5 + Dt; the 1e-4 absorbs float rounding.
        for (int i = 0; i < 3; i++) Assert.InRange(raised[i] - start, 1f + 0.25f * i - 1e-4f, 1f + 0.25f * i + Dt + 1e-4f);
    }

    [Fact]
    public void DelayedInvoker_SceneListener_IsCalledByName()
    {
        DelayedInvoker invoker = null!;
        Destructable vase = null!;
        var t = new AiWorld().Scene("S", s =>
        {
            invoker = s.CreateObject("Relay").AddComponent<DelayedInvoker>();
            vase = s.CreateObject("Vase").AddComponent<Destructable>();
            // Starts well below full, so that the 100 checked at the end can only come from
            // Restore having run.
            vase.currentHealthPercent = 10f;
            invoker.events.AddSceneListener(vase, nameof(Destructable.Restore));
        });
        t.Start("S");
        invoker.Invoke();
        // SetDelay is not called here, so the component's initial delay applies and has to run out
        // within these two frames.
        t.Frames(2);
        Assert.Equal(100f, vase.currentHealthPercent);
    }

    [Fact]
    public void Trigger_RelaysEnterOncePerPhysicsStepStayAndExitForEachCollider()
    {
        Trigger trigger = null!;
        PhysicsSteps steps = null!;
        GameObject a = null!, b = null!;
        var t = new AiWorld().Scene("S", s =>
        {
            var volume = s.CreateObject("Volume");
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 4f, 4f);
            trigger = volume.AddComponent<Trigger>();
            steps = volume.AddComponent<PhysicsSteps>();
            // Kinematic bodies: a trigger notices what moves, not other static geometry.
            a = s.CreateObject("A");
            a.AddComponent<Rigidbody>().IsKinematic = true;
            a.AddComponent<SphereCollider>().Radius = 0.2f;
            b = s.CreateObject("B");
            b.AddComponent<Rigidbody>().IsKinematic = true;
            b.AddComponent<SphereCollider>().Radius = 0.2f;
            // Still inside the box, which is 4 across: B reaches from 0.8 to 1.2 along Z, and A
            // sits at the centre.
            b.Transform.Position = new Vector3(0f, 0f, 1f);
        });
        t.Start("S");
        var log = new List<string>();
        var stays = new Dictionary<string, int> { ["A"] = 0, ["B"] = 0 };
        trigger.onEnter.AddListener(c => log.Add($"enter {c.GameObject.Name}"));
        trigger.onStay.AddListener(c => stays[c.GameObject.Name]++);
        trigger.onExit.AddListener(c => log.Add($"exit {c.GameObject.Name}"));
        t.Frames(1);
        // Stays are counted from the frame before this one, the steps only from here on.
        int before = steps.Count;
        t.Frames(30);
        int during = steps.Count - before;
        // Without this, a world that hardly stepped its physics would pass the range check below
        // with counts near zero.
        Assert.True(during > 20);
        // Sorted, because the order in which two colliders enter in the same step is not part of
        // the rule.
        Assert.Equal(new[] { "enter A", "enter B" }, log.OrderBy(x => x));
        Assert.InRange(stays["A"], during - 1, during + 1); // the step of entering may or may not count as a stay
        Assert.Equal(stays["A"], stays["B"]);
        a.Transform.Position = new Vector3(10f, 0f, 0f);
        t.Frames(2);
        Assert.Contains("exit A", log);
        Assert.DoesNotContain("exit B", log);
    }

    [Fact]
    public void RationaleDialog_Button_RunsTheCallbackIfAnyAndClosesTheDialog()
    {
        ExampleRationaleDialog withCallback = null!, without = null!;
        var t = new AiWorld().Scene("S", s =>
        {
            withCallback = s.CreateObject("Notice").AddComponent<ExampleRationaleDialog>();
            without = s.CreateObject("Bare").AddComponent<ExampleRationaleDialog>();
        });
        t.Start("S");
        int calls = 0;
        withCallback.SetOkCallback(() => calls += 10);
        // Replaces the first callback instead of joining it: if both ran, the count would be 11,
        // not 1.
        withCallback.SetOkCallback(() => calls++);
        withCallback.OnButtonPressed();
        without.OnButtonPressed();
        // Leaves a frame for the destruction to take effect before it is checked.
        t.Frames(1);
        Assert.Equal(1, calls);
        Assert.True(withCallback.GameObject.IsDestroyed);
        Assert.True(without.GameObject.IsDestroyed);
    }
}
