/*
 * Pins down the order and number of lifecycle calls a behaviour receives as scenes load, objects
 * are switched on and off, cloned, destroyed or kept across loads. Most tests build a scene in a
 * callback, start it, step a known number of frames and compare a log with the exact expected
 * sequence. Journal behaviours write that log. Where a test needs its own code inside a frame, it
 * hands delegates to a Lambda behaviour.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadRunsCreateEnableThenLoadedThenFirstFrameThenFrames()
    {
        var log = new List<string>();
        var t = new TestWorld().Scene("S", s =>
        {
            var a = s.CreateObject("A").AddComponent<Journal>(); a.Into = log; a.Label = "a";
            var b = s.CreateObject("B").AddComponent<Journal>(); b.Into = log; b.Label = "b";
        });
        t.Start("S");
        // Create and enable run as a pair for one behaviour before the next one starts, while the
        // loaded call waits until both have been enabled.
        Assert.Equal(new[] { "a:create", "a:enable", "b:create", "b:enable", "a:loaded", "b:loaded" }, log);
        log.Clear();
        t.Frames(2);
        // Both first-frame calls come before either frame call, and the second step adds only
        // frame calls.
        Assert.Equal(new[] { "a:first", "b:first", "a:frame", "b:frame", "a:frame", "b:frame" }, log);
    }

    [Fact]
    public void InactiveObjectIsCreatedOnFirstActivationEvenWhenDisabled()
    {
        var log = new List<string>();
        GameObject hidden = null!;
        Journal j = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            hidden = s.CreateObject("Hidden");
            hidden.SetActive(false);
            j = hidden.AddComponent<Journal>(); j.Into = log; j.Label = "h";
            // The object is inactive and the component is disabled as well, so the steps below can
            // lift one condition at a time.
            j.Enabled = false;
        });
        t.Start("S");
        t.Frames(1);
        Assert.Empty(log);

        hidden.SetActive(true);
        Assert.Equal(new[] { "h:create" }, log); // disabled: created, not enabled
        t.Frames(1);
        Assert.Equal(new[] { "h:create" }, log); // no first frame while disabled

        j.Enabled = true;
        t.Frames(1);
        Assert.Equal(new[] { "h:create", "h:enable", "h:first", "h:frame" }, log);

        log.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        Assert.Equal(new[] { "h:disable", "h:enable" }, log); // created once, first frame once
    }

    [Fact]
    public void CloneCopiesTheTreeRemapsInnerReferencesAndRunsItsOwnLifecycle()
    {
        var log = new List<string>();
        GameObject template = null!, outside = null!;
        var t = new TestWorld().Scene("S", s =>
        {
            outside = s.CreateObject("Outside");
            template = s.CreateObject("Template");
            var child = s.CreateObject("Child", template.Transform);
            var j = template.AddComponent<Pointing>();
            // Inner points into the tree that is cloned and Outer points out of it, so the copy
            // has to remap one and keep the other. RuntimeOnly is set to 5 to show up if a clone
            // wrongly carried it over.
            j.Into = log; j.Label = "t"; j.Inner = child; j.Outer = outside; j.Counter = 7; j.RuntimeOnly = 5;
            template.SetActive(false);
        });
        t.Start("S");
        t.Frames(1);
        Assert.Empty(log);

        var copy = t.World.Instantiate(template);
        // The template is inactive, so its copy is too; activation brings it to life.
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(new[] { "t:create", "t:enable" }, log);
        var p = copy.GetComponent<Pointing>()!;
        Assert.Same(copy.Transform.Find("Child")!.GameObject, p.Inner);
        Assert.Same(outside, p.Outer);
        Assert.Equal(7, p.Counter);
        // SeenAtCreate holds what RuntimeOnly was when the copy was created: 0 means a fresh
        // field, 5 would mean the template's value leaked, and -1 that OnCreate never ran.
        Assert.Equal(0, p.SeenAtCreate); // run-time state starts fresh, not from the template
        t.Frames(1);
        Assert.Equal(new[] { "t:create", "t:enable", "t:first", "t:frame" }, log);
    }

    private sealed class Pointing : Journal
    {
        public GameObject? Inner, Outer;
        public int Counter;
        [RuntimeField] public int RuntimeOnly;
        [RuntimeField] public int SeenAtCreate = -1;
        /// <summary>
        /// The read must come before the write of 99, or SeenAtCreate would show this method's own
        /// value instead of the one the clone started with.
        /// </summary>
        protected internal override void OnCreate() { SeenAtCreate = RuntimeOnly; RuntimeOnly = 99; base.OnCreate(); }
    }

    [Fact]
    public void DestroyedObjectAnswersUntilTheEndOfTheFrameAndReadsAsNoneAfter()
    {
        GameObject victim = null!;
        var seen = new List<bool>();
        var t = new TestWorld().Scene("S", s =>
        {
            victim = s.CreateObject("Victim");
            var killer = s.CreateObject("Killer").AddComponent<Lambda>();
            killer.Frame = b =>
            {
                // Destroys in the frame step and asks at once; the late step of the same frame
                // asks again, which gives the two entries expected in the list.
                if (b.Time.FrameCount == 2) { b.Destroy(victim); seen.Add(victim.IsNone()); }
            };
            var late = s.CreateObject("Late").AddComponent<Lambda>();
            late.Late = b => { if (b.Time.FrameCount == 2) seen.Add(victim.IsNone()); };
        });
        t.Start("S");
        t.Frames(2);
        // Both answers are false because the object still counts as present during the frame that
        // destroys it. Only after that frame does it read as none and drop out of Find.
        Assert.Equal(new[] { false, false }, seen);
        Assert.True(victim.IsNone());
        Assert.Null(t.World.Find("Victim"));
    }

    [Fact]
    public void TwoGuiPassesPerFrameAndOneMorePerInputEvent()
    {
        int passes = 0;
        var t = new TestWorld().Scene("S", s => s.CreateObject("G").AddComponent<Lambda>().GuiStep = _ => passes++);
        t.Start("S");
        t.Frames(3);
        // Three frames of two passes give 6. The next frame has one key press, so it adds 3 and
        // brings the total to 9.
        Assert.Equal(6, passes);
        t.World.Input.Press(Key.E);
        t.Frames(1);
        Assert.Equal(9, passes);
    }

    [Fact]
    public void SurvivingObjectKeepsItsStateAcrossTwoLoadsAndHearsEachLoad()
    {
        Keeper keeper = null!;
        var t = new TestWorld()
            .Scene("A", s => { keeper = s.CreateObject("Keeper").AddComponent<Keeper>(); s.CreateObject("OnlyA"); })
            .Scene("B", s => s.CreateObject("OnlyB"))
            .Scene("C", s => s.CreateObject("OnlyC"));
        t.Start("A");
        t.Frames(3);
        // The frames after this call are enough for the switch: OnlyB can then be found and OnlyA
        // no longer.
        t.World.LoadScene("B");
        t.Frames(2);
        Assert.NotNull(t.World.Find("OnlyB"));
        Assert.Null(t.World.Find("OnlyA"));
        t.World.LoadScene("C");
        t.Frames(2);
        Assert.True(keeper.IsSome());
        // The count is 3 + 2 + 2 frames, so neither load skipped a frame step, repeated one or
        // reset the field.
        Assert.Equal(7, keeper.Frames);
        Assert.Equal(new[] { "A", "B", "C" }, keeper.Loads);
    }

    private sealed class Keeper : Behaviour
    {
        public int Frames;
        public List<string> Loads = new();
        /// <summary>
        /// Registers in OnCreate, which runs before any later load could remove the object.
        /// </summary>
        protected internal override void OnCreate() => World.KeepAcrossLoads(GameObject);
        protected internal override void OnFrame() => Frames++;
        protected internal override void OnSceneLoaded(Scene scene) => Loads.Add(scene.Name);
    }
}

/// <summary>A behaviour whose steps are given by the test.</summary>
internal sealed class Lambda : Behaviour
{
    /// <summary>
    /// A step left null does nothing. Each delegate receives the behaviour itself, so the test can
    /// reach its Time and Destroy without a class of its own.
    /// </summary>
    public Action<Lambda>? Frame, Late, GuiStep;
    protected internal override void OnFrame() => Frame?.Invoke(this);
    protected internal override void OnLateFrame() => Late?.Invoke(this);
    protected internal override void OnGui() => GuiStep?.Invoke(this);
}
