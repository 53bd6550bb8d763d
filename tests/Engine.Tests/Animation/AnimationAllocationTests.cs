/*
 * Measures the managed memory that animation allocates, by reading the current thread's allocation
 * counter before and after a run of world steps. Herd builds monsters that each carry a
 * ClipPlayer, an Animator and a Driver that keeps both changing; the first test warms them up,
 * then counts. The second test builds its own scene, counts the first use of a clip and checks the
 * resulting pose. Work on other threads would not show in the counter.
 */
using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests;

public class AnimationAllocationTests
{
    /// <summary>What a chasing monster does every frame: cross-fade, feed the animator, hear footstep events.</summary>
    private sealed class Driver : Behaviour
    {
        public ClipPlayer Player = null!;
        public Animator Animator = null!;
        public int Steps;
        private int _frame;
        /// <summary>
        /// Reached through the walk clip's events, which name it as a string, so a rename must be
        /// made there too. The events pass 1 and 2, so Steps is a sum, not a count.
        /// </summary>
        public void Step(int foot) => Steps += foot;
        protected internal override void OnFrame()
        {
            _frame++;
            // Integer division switches the clip every 40 frames, about 0.67 s, which leaves the
            // 0.3 s fade time to finish. In between, the same request is repeated each frame.
            Player.CrossFade((_frame / 40) % 2 == 0 ? "walk" : "idle", 0.3f);
            Player["idle"]!.Speed = 0.4f;
            // 3 and 0 lie on either side of the controller's 0.1 threshold, so the state flips
            // between Idle and Walk every 30 frames, out of step with the clip changes above.
            Animator.SetFloat("Velocity", (_frame / 30) % 2 == 0 ? 3f : 0f);
            Animator.SetFloat("Speed", 1f); // not in the controller: reported once, then cheap
            if (_frame % 90 == 0) Animator.SetTrigger("bite");
        }
    }

    /// <summary>
    /// The clips and the controller are built once and shared by all the monsters; each has its own
    /// components and Body.
    /// </summary>
    internal static (SceneCatalog catalog, AnimatorController controller) Herd(int count)
    {
        var walk = new AnimationClip("walk", 1f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 0f), (0.5f, 0.1f), (1f, 0f)))
            .SetCurve("Body", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, -10f, 1f, 10f))
            .AddEvent(0.2f, "Step", 1).AddEvent(0.7f, "Step", 2);
        var idle = new AnimationClip("idle", 2f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 2f, 1.05f));
        var c = new AnimatorController("Monster");
        c.AddFloat("Velocity");
        c.AddTrigger("bite");
        var sIdle = c.AddState("Idle", idle);
        var sWalk = c.AddState("Walk", walk);
        var sBite = c.AddState("Bite", new AnimationClip("bite", 0.5f).SetCurve("Body", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 0.5f, 30f)));
        sIdle.AddTransition(sWalk).WithDuration(0.2f).AddCondition(AnimatorConditionMode.Greater, "Velocity", 0.1f);
        sWalk.AddTransition(sIdle).WithDuration(0.2f).AddCondition(AnimatorConditionMode.Less, "Velocity", 0.1f);
        c.AddAnyStateTransition(sBite).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "bite");
        // Bite leaves on exit time alone, so no parameter has to be set to get back to Idle.
        sBite.AddTransition(sIdle).WithExitTime(1f).WithDuration(0.1f);

        var catalog = new SceneCatalog().Add("Herd", scene =>
        {
            for (int i = 0; i < count; i++)
            {
                var go = scene.CreateObject($"Monster{i}");
                // The curves find their target by this name; it must match the "Body" given to
                // SetCurve.
                scene.CreateObject("Body", go.Transform);
                var p = go.AddComponent<ClipPlayer>();
                p.Clips.Add(walk);
                p.Clips.Add(idle);
                p.WrapMode = WrapMode.Loop;
                var a = go.AddComponent<Animator>();
                a.Controller = c;
                var d = go.AddComponent<Driver>();
                d.Player = p;
                d.Animator = a;
            }
        });
        return (catalog, c);
    }

    [Fact]
    public void SteadyStateAnimation_AllocatesNothing()
    {
        var (catalog, _) = Herd(50);
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Herd");
        // Five seconds of warm-up take in three bites, several fades and the single report of the
        // unknown "Speed", so one-off costs fall before the count.
        for (int i = 0; i < 300; i++) world.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3000; i++) world.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The allowance is for the whole run: a single 24-byte object per frame would already come
        // to 72,000 bytes.
        Assert.True(allocated < 1024, $"{allocated} bytes allocated over 3000 frames");
        // Without this and the counts below, a herd that never animated would pass as well.
        Assert.True(world.FindObjectOfType<Driver>()!.Steps > 0, "the footstep events were delivered");
        Assert.Equal(50, world.Animation!.PlayerCount);
        Assert.Equal(50, world.Animation!.AnimatorCount);
    }

    [Fact]
    public void AClipFirstPlayedLate_AllocatesNothing_AndStartsFromThePoseItFinds()
    {
        // A spider's case: it walks for minutes, then hangs from its thread for the first time.
        var walk = new AnimationClip("walk", 0.4f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 0f), (0.2f, 0.01f), (0.4f, 0f)));
        var hang = new AnimationClip("hang", 0.6f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 10f, 0.6f, 30f));
        // Walk touches neither of these objects, so hang brings eight curves on targets the player
        // has not yet animated.
        foreach (var legs in new[] { "LegsA", "LegsB" })
            foreach (var p in new[] { AnimatedProperty.ScaleX, AnimatedProperty.ScaleY, AnimatedProperty.ScaleZ, AnimatedProperty.PositionZ })
                hang.SetCurve(legs, p, AnimationCurve.Linear(0f, 0.7f, 0.6f, 0.8f));
        // Both are assigned by the scene's builder, so they are usable only after world.Start.
        ClipPlayer player = null!;
        Transform body = null!;
        var catalog = new SceneCatalog().Add("Wall", scene =>
        {
            var go = scene.CreateObject("Spider");
            body = scene.CreateObject("Body", go.Transform).Transform;
            scene.CreateObject("LegsA", go.Transform);
            scene.CreateObject("LegsB", go.Transform);
            player = go.AddComponent<ClipPlayer>();
            player.Clips.Add(walk);
            player.Clips.Add(hang);
            player.Play("walk");
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Wall");
        for (int i = 0; i < 120; i++) world.Step(1f / 60f);
        // Turned by its own code while walking: the hanging pose keeps the turn it does not animate.
        body.LocalRotation = MathEx.Euler(new System.Numerics.Vector3(0f, 40f, 0f));

        // Read before Play, so that whatever the first use of hang has to set up is counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player.Play("hang");
        for (int i = 0; i < 10; i++) world.Step(1f / 60f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var euler = body.LocalEulerAngles;
        Assert.InRange(euler.Y, 39.5f, 40.5f);
        // Ten frames are about 0.17 s into a 0.6 s curve from 10 to 30, so X should be near 15.6;
        // the range accepts the whole curve.
        Assert.InRange(euler.X, 10f, 30f);
    }
}
