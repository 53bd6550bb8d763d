/*
 * Builds small animator controllers in code, steps them by hand and reads back the current state,
 * the next state, parameters, pose and events. Most tests follow one path: set a parameter, step
 * the world so that transitions are tested, then check which state is current. The step in which a
 * transition fires starts the destination at time 0, and later steps advance it, so the expected
 * times count from the step after. The remaining tests cover name hashes, disabling, speeds, bad
 * parameter names and direct jumps with Play.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class AnimatorTests
{
    private static int Hash(string s) => Animator.StringToHash(s);

    [Fact]
    public void StringToHash_IsCrc32OfTheExactName()
    {
        Assert.Equal(unchecked((int)0xCBF43926), Hash("123456789")); // the CRC-32 check value: stable across runs and machines
        Assert.Equal(0, Hash(""));
        // Spaces, punctuation and letter case all change the hash, so a state must be looked up by
        // its exact name.
        Assert.NotEqual(Hash("STAND UP"), Hash("STANDUP"));
        Assert.NotEqual(Hash("Creepiness#3"), Hash("Creepiness3"));
        Assert.NotEqual(Hash("Idle"), Hash("idle"));
    }

    [Fact]
    public void Trigger_IsConsumedOnlyByTheTransitionThatFires()
    {
        var c = new AnimatorController("Dog");
        c.AddTrigger("bite");
        c.AddBool("ready");
        var idle = c.AddState("Idle");
        var bite = c.AddState("Bite");
        var other = c.AddState("Other");
        // The first transition tests the trigger but waits for "ready"; until then the trigger must survive it.
        idle.AddTransition(bite).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "bite").AddCondition(AnimatorConditionMode.If, "ready");
        // This transition would win if the failed test above cleared the trigger: once "ready" is
        // set, "bite" would be off and the state would become Other rather than Bite.
        idle.AddTransition(other).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "ready").AddCondition(AnimatorConditionMode.IfNot, "bite");
        var s = AnimatedScene.WithAnimator(c);
        var a = s.Animator;

        a.SetTrigger("bite");
        // Over these five frames the first transition finds "bite" set but "ready" off, so it must
        // neither fire nor use up the trigger.
        s.Run(0.5f, 0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(a.GetBool("bite"), "a trigger no transition took stays set");

        a.SetBool("ready", true);
        s.World.Step(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Bite"));
        Assert.False(a.GetBool("bite"));

        // Resetting a trigger that is already clear does no harm, and a reset after a set
        // withdraws it before a transition sees it.
        a.ResetTrigger("bite");
        a.SetTrigger("bite");
        a.ResetTrigger("bite");
        Assert.False(a.GetBool("bite"));
    }

    [Fact]
    public void Transition_NextStateInfoDuringIt_AndHashesOfNamesWithSpacesAndHash()
    {
        var c = new AnimatorController("Ventriloquist");
        c.AddBool("stand");
        var sit = c.AddState("Creepiness#1 PART 1", new AnimationClip("sit", 2f, WrapMode.Loop));
        var stand = c.AddState("STAND UP", new AnimationClip("stand", 1f));
        sit.AddTransition(stand).WithDuration(0.5f).AddCondition(AnimatorConditionMode.If, "stand");
        var s = AnimatedScene.WithAnimator(c);
        var a = s.Animator;

        var cur = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Hash("Creepiness#1 PART 1"), cur.ShortNameHash);
        // The full path is the layer name, a dot and the state name; IsName accepts this form as
        // well as the short name.
        Assert.Equal(Hash("Base Layer.Creepiness#1 PART 1"), cur.FullPathHash);
        Assert.True(cur.IsName("Base Layer.Creepiness#1 PART 1"));
        Assert.False(a.IsInTransition(0));
        // With no transition under way the next state's hashes read 0 instead of the call
        // throwing.
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).ShortNameHash);

        a.SetBool("stand", true);
        // This step only starts the transition. The source stays current until the blend is over,
        // and the destination is reported as next.
        s.World.Step(0.25f);
        Assert.True(a.IsInTransition(0));
        Assert.Equal(Hash("STAND UP"), a.GetNextAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(Hash("Creepiness#1 PART 1"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);

        s.World.Step(0.25f);
        Assert.True(a.IsInTransition(0));
        // One step of 0.25 s after the start covers half of the 0.5 s blend.
        Assert.Equal(0.5f, a.TransitionProgress(0), 4);
        s.World.Step(0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(Hash("STAND UP"), a.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4); // it played from the transition's start
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).FullPathHash);
        // The controller has one layer, index 0, so index 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.GetCurrentAnimatorStateInfo(1));
    }

    [Theory]
    // Exit time, the moment a condition is met (-1: no condition), and when the switch must happen (seconds, 1 s clip).
    [InlineData(0.75f, -1f, 0.75f)]
    [InlineData(1.5f, -1f, 1.5f)]   // from 1 on it counts passes
    [InlineData(0.5f, 0.875f, 0.875f)]  // met within the pass after the exit point: goes at once
    [InlineData(0.5f, 0.25f, 0.5f)]  // met before the exit point: waits for it
    public void ExitTimeTransition_FiresAtItsExitTime(float exitTime, float conditionAt, float expected)
    {
        var c = new AnimatorController();
        // A negative conditionAt starts "go" as true, which leaves the exit time as the only thing
        // holding the transition back.
        c.AddBool("go", conditionAt < 0f);
        var from = c.AddState("From", new AnimationClip("loop", 1f, WrapMode.Loop));
        var to = c.AddState("To");
        from.AddTransition(to).WithExitTime(exitTime).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "go");
        var s = AnimatedScene.WithAnimator(c);
        // A sixteenth of a second is exact in binary, as are the tested times, so each falls on a
        // frame boundary: 0.75 s is frame 12. The loop gives up after 64 frames, or 4 s, and
        // switched then stays at -1 and fails the assertion.
        const float dt = 1f / 16f;
        float switched = -1f;
        for (int i = 1; i <= 64 && switched < 0f; i++)
        {
            // The half-frame tolerance matches a single frame. For 0.875 that is i = 14, and the
            // flag is set before that step so the switch can be seen at the end of it.
            if (conditionAt >= 0f && MathF.Abs(i * dt - conditionAt) < dt / 2) s.Animator.SetBool("go", true);
            s.World.Step(dt);
            if (s.Animator.GetCurrentAnimatorStateInfo(0).IsName("To")) switched = i * dt;
        }
        Assert.Equal(expected, switched, 3);
    }

    [Fact]
    public void ConditionsOnNumbers_AndAnyStateTransitions()
    {
        var c = new AnimatorController();
        c.AddFloat("Velocity");
        c.AddInt("mode");
        c.AddTrigger("death");
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var dead = c.AddState("Death");
        idle.AddTransition(walk).WithDuration(0f).AddCondition(AnimatorConditionMode.Greater, "Velocity", 0.1f);
        walk.AddTransition(idle).WithDuration(0f).AddCondition(AnimatorConditionMode.Less, "Velocity", 0.1f);
        walk.AddTransition(walk).WithDuration(0f).AddCondition(AnimatorConditionMode.Equals, "mode", 2f);
        c.AddAnyStateTransition(dead).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "death");
        var s = AnimatedScene.WithAnimator(c);
        var a = s.Animator;
        // Names the current state for the assertions; whatever is neither Idle nor Walk is
        // reported as Death.
        string State() => a.GetCurrentAnimatorStateInfo(0).IsName("Idle") ? "Idle" : a.GetCurrentAnimatorStateInfo(0).IsName("Walk") ? "Walk" : "Death";

        a.SetFloat("Velocity", 5f);
        s.World.Step(0.1f);
        Assert.Equal("Walk", State());
        // Lets Walk run for a while, so that the restart below visibly takes its time back to 0.
        s.Run(0.3f, 0.1f);
        a.SetInteger("mode", 2); // a transition to itself restarts the state
        s.World.Step(0.1f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // The condition must be withdrawn, or the self-transition would fire again in the next
        // step and hold the time at 0.
        a.SetInteger("mode", 0);
        s.World.Step(0.1f);
        // A state without a clip advances as if it were one second long, so 0.1 s gives 0.1.
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        a.SetFloat("Velocity", 0f);
        s.World.Step(0.1f);
        Assert.Equal("Idle", State());
        a.SetTrigger("death");
        s.World.Step(0.1f);
        Assert.Equal("Death", State());
        // Five steps bring Death to about 0.5; entering it again on the way would have set the
        // time back to 0.
        s.Run(0.5f, 0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.45f, "the any-state transition does not keep re-entering its own destination");
    }

    [Fact]
    public void Transition_BlendsThePose_AndEventsOfItsClipsFire()
    {
        var c = new AnimatorController();
        c.AddTrigger("open");
        var closed = c.AddState("Closed", Clips.Hold("closed", 1f, AnimatedProperty.PositionX, 0f));
        var opening = c.AddState("Open", Clips.Hold("open", 1f, AnimatedProperty.PositionX, 4f).AddEvent(0.1f, "Step", 7));
        closed.AddTransition(opening).WithDuration(0.5f).AddCondition(AnimatorConditionMode.If, "open");
        var s = AnimatedScene.WithAnimator(c);
        s.World.Step(0.1f);
        s.Animator.SetTrigger("open");
        s.World.Step(0.1f);  // fires: the destination starts
        s.World.Step(0.25f); // halfway through
        // Half of the 0.5 s blend is done, so x is 0.5 × 0 + 0.5 × 4 = 2. The same step carries
        // the destination past its event at 0.1, which fires although the blend is unfinished.
        Assert.Equal(2f, s.X, 3);
        Assert.Equal(new[] { "Step 7" }, s.Events.Got);
        s.Run(1f, 0.25f);
        Assert.Equal(4f, s.X, 3);
        Assert.Single(s.Events.Got); // a clip that does not loop passes its event once
    }

    [Theory]
    [InlineData("disabled", false)]
    [InlineData("inactive", false)]
    [InlineData("disabled", true)]
    public void Animator_DisabledOrInactive_DoesNotAdvance_AndRestartsWhenBack(string how, bool keepState)
    {
        var c = new AnimatorController();
        // The default of 1 differs from the 3 set below, so the last assertion can tell a reset
        // parameter from a kept one.
        c.AddFloat("Velocity", 1f);
        c.AddBool("walk");
        var idle = c.AddState("Idle", new AnimationClip("idle", 2f, WrapMode.Loop));
        var walk = c.AddState("Walk", new AnimationClip("walk", 1f, WrapMode.Loop));
        idle.AddTransition(walk).WithDuration(0f).AddCondition(AnimatorConditionMode.If, "walk");
        var s = AnimatedScene.WithAnimator(c);
        var a = s.Animator;
        a.KeepStateOnDisable = keepState;
        a.SetBool("walk", true);
        a.SetFloat("Velocity", 3f);
        s.Run(0.5f, 0.1f);
        float played = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;

        if (how == "disabled") a.Enabled = false; else s.Root.SetActive(false);
        Assert.False(a.IsActiveAndEnabled);
        s.Run(1f, 0.1f);
        // State info can still be read while the animator is off, and it shows the time at which
        // playback stopped.
        Assert.Equal(played, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);

        if (how == "disabled") a.Enabled = true; else s.Root.SetActive(true);
        // Checked without a step in between, so the restart, or the kept state, must already be in
        // place when the animator comes back on. Without KeepStateOnDisable both the state and the
        // parameters return to their defaults.
        Assert.Equal(keepState ? "Walk" : "Idle", a.GetCurrentAnimatorStateInfo(0).IsName("Walk") ? "Walk" : "Idle");
        Assert.Equal(keepState ? 3f : 1f, a.GetFloat("Velocity"));
    }

    /// <summary>
    /// Sets an animator parameter from its own OnCreate, which runs before the animator on the same
    /// object is first enabled.
    /// </summary>
    private sealed class GarageDoor : Behaviour
    {
        public Animator Animator = null!;
        protected internal override void OnCreate() => Animator.SetBool("openDoor", true);
    }

    [Fact]
    public void ParameterSetBeforeTheAnimatorsFirstEnable_IsKept()
    {
        var c = new AnimatorController();
        c.AddBool("openDoor");
        c.AddState("Closed");
        Animator animator = null!;
        var t = new TestWorld().Scene("S", scene =>
        {
            var go = scene.CreateObject("Garage");
            var door = go.AddComponent<GarageDoor>(); // created and enabled before the animator
            animator = go.AddComponent<Animator>();
            animator.Controller = c;
            // Assigned only after AddComponent has returned, so the test relies on OnCreate
            // running later than this line; it would otherwise meet a null animator.
            door.Animator = animator;
        });
        t.Start("S");
        // Gives the animator time to enable and update, which is when a late reset to defaults
        // would wipe the value.
        t.Frames(2);
        Assert.True(animator.GetBool("openDoor"));
    }

    [Fact]
    public void Speeds_MultiplyNormalisedTime()
    {
        var c = new AnimatorController();
        c.AddFloat("pace", 0.5f);
        var run = c.AddState("Run", new AnimationClip("run", 2f, WrapMode.Loop), speed: 2f);
        run.SpeedParameter = "pace";
        var s = AnimatedScene.WithAnimator(c);
        s.Animator.Speed = 3f;
        // The factors give 3 s of playback on a 2 s clip. NormalizedTime keeps counting past 1 on
        // a looping state, and Length stays at the clip's own 2 s whatever the speed.
        s.Run(1f, 0.25f);
        // 1 s × animator 3 × state 2 × parameter 0.5 over a 2 s clip.
        Assert.Equal(1.5f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(2f, s.Animator.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void MissingOrMistypedParameters_WarnOnceAndChangeNothing()
    {
        var c = new AnimatorController();
        c.AddBool("openDoor");
        c.AddState("Closed");
        var s = AnimatedScene.WithAnimator(c);
        var a = s.Animator;
        // Ten bad calls, five to an unknown name and five with the wrong type, must leave two
        // warnings in the log, one for each kind of mistake.
        for (int i = 0; i < 5; i++) { a.SetFloat("Velocity", i); a.SetFloat("openDoor", 1f); s.World.Step(0.1f); }
        Assert.Equal(2, s.World.Log.Count(LogLevel.Warning));
        Assert.True(s.World.Log.Contains(LogLevel.Warning, "no parameter 'Velocity'"));
        Assert.False(a.GetBool("openDoor"));
        // A setter of the right type still works on the same parameter after the mistyped calls.
        a.SetBool("openDoor", !a.GetBool("openDoor"));
        Assert.True(a.GetBool("openDoor"));
    }

    [Fact]
    public void Play_JumpsToAStateAndCancelsATransition()
    {
        var c = new AnimatorController();
        c.AddTrigger("go");
        var a0 = c.AddState("A", new AnimationClip("a", 1f, WrapMode.Loop));
        var b0 = c.AddState("B");
        c.AddState("C");
        a0.AddTransition(b0).WithDuration(1f).AddCondition(AnimatorConditionMode.If, "go");
        var s = AnimatedScene.WithAnimator(c);
        s.Animator.SetTrigger("go");
        // Starts the one-second blend from A to B, so there is a transition for Play to cancel.
        s.World.Step(0.1f);
        Assert.True(s.Animator.IsInTransition(0));
        // Play takes effect at once: the assertions below hold without another step.
        s.Animator.Play("C");
        Assert.False(s.Animator.IsInTransition(0));
        Assert.True(s.Animator.GetCurrentAnimatorStateInfo(0).IsName("C"));
        // Takes the full path as well as the short name, then the layer and the normalised time to
        // start from. No step follows, so the time is exactly 0.5.
        s.Animator.Play("Base Layer.A", 0, 0.5f);
        Assert.Equal(0.5f, s.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }
}
