/*
 * Times the animation of 50 objects in three set-ups: clip players alone, animators alone and
 * both. For each, Measure has Build make a new world, steps it until it has settled, then times
 * whole frames and direct calls to the animation system. Every object carries both components, and
 * the flags passed to Build decide which are enabled. A Driver on each object keeps changing clips
 * and parameters, so the stage has fades and state changes to work on.
 */
using Duskhouse.Engine;

namespace Duskhouse.Bench;

/// <summary>
/// The animation stage for 50 animated monsters: each has a clip player cross-fading between a walk and an
/// idle clip (with footstep events) and an animator following a speed parameter and a bite trigger.
/// Timed on the system's own hook, so the figures are the animation cost alone, beside the whole frame.
/// </summary>
public static class AnimationBench
{
    private const int Count = 50;

    private sealed class Driver : Behaviour
    {
        /// <summary>
        /// Build fills this and the animator in before the scene runs; OnFrame uses both without a
        /// null check.
        /// </summary>
        public ClipPlayer Player = null!;
        public Animator Animator = null!;
        public int Steps;
        private int _frame;
        /// <summary>
        /// The walk clip's events carry this name and pass 1 or 2, so the method and the event
        /// names have to change together.
        /// </summary>
        public void Step(int foot) => Steps += foot;
        protected internal override void OnFrame()
        {
            _frame++;
            // The wanted clip changes every 40 frames: walk up to frame 39, idle from 40 to 79,
            // then walk again. A 0.3 s fade is 18 frames at 60 Hz, so it can finish before the
            // next change.
            if (Player.Enabled) Player.CrossFade((_frame / 40) % 2 == 0 ? "walk" : "idle", 0.3f);
            if (Animator.Enabled)
            {
                // Swings between 3 and 0 every 30 frames, either side of the 0.1 threshold in the
                // controller, so Idle and Walk keep trading places.
                Animator.SetFloat("Velocity", (_frame / 30) % 2 == 0 ? 3f : 0f);
                if (_frame % 90 == 0) Animator.SetTrigger("bite");
            }
        }
    }

    private static World Build(bool players, bool animators)
    {
        // Curve paths are relative to the animated object and must match the Body and Head
        // children created in the scene below.
        var walk = new AnimationClip("walk", 1f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.PositionY, AnimationCurve.SmoothThrough((0f, 0f), (0.5f, 0.1f), (1f, 0f)))
            .SetCurve("Body", AnimatedProperty.RotationY, AnimationCurve.Linear(0f, -10f, 1f, 10f))
            .SetCurve("Body/Head", AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 0f), (0.5f, 5f), (1f, 0f)))
            .AddEvent(0.2f, "Step", 1).AddEvent(0.7f, "Step", 2);
        var idle = new AnimationClip("idle", 2f, WrapMode.Loop)
            .SetCurve("Body", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 2f, 1.05f))
            .SetCurve("Body/Head", AnimatedProperty.RotationY, AnimationCurve.SmoothThrough((0f, 0f), (1f, 20f), (2f, 0f)));
        var c = new AnimatorController("Monster");
        c.AddFloat("Velocity");
        c.AddTrigger("bite");
        var sIdle = c.AddState("Idle", idle);
        var sWalk = c.AddState("Walk", walk);
        var sBite = c.AddState("Bite", new AnimationClip("bite", 0.5f).SetCurve("Body/Head", AnimatedProperty.RotationX, AnimationCurve.Linear(0f, 0f, 0.5f, 30f)));
        sIdle.AddTransition(sWalk).WithDuration(0.2f).AddCondition(AnimatorConditionMode.Greater, "Velocity", 0.1f);
        sWalk.AddTransition(sIdle).WithDuration(0.2f).AddCondition(AnimatorConditionMode.Less, "Velocity", 0.1f);
        c.AddAnyStateTransition(sBite).WithDuration(0.1f).AddCondition(AnimatorConditionMode.If, "bite");
        // Has no condition, so the bite ends by exit time alone. It goes to Idle even when the
        // speed is 3, and Idle's own transition then leads on to Walk.
        sBite.AddTransition(sIdle).WithExitTime(1f).WithDuration(0.1f);

        var catalog = new SceneCatalog().Add("Herd", scene =>
        {
            for (int i = 0; i < Count; i++)
            {
                var go = scene.CreateObject($"Monster{i}");
                var body = scene.CreateObject("Body", go.Transform);
                scene.CreateObject("Head", body.Transform);
                var p = go.AddComponent<ClipPlayer>();
                // Both clips and the controller are single instances shared by all the monsters;
                // the components and the Driver are per object.
                p.Clips.Add(walk);
                p.Clips.Add(idle);
                p.WrapMode = WrapMode.Loop;
                p.Enabled = players;
                var a = go.AddComponent<Animator>();
                a.Controller = c;
                a.Enabled = animators;
                var d = go.AddComponent<Driver>();
                d.Player = p;
                d.Animator = a;
            }
        });
        var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
        world.Start("Herd");
        return world;
    }

    public static void Run()
    {
        Measure("clip_players", players: true, animators: false);
        Measure("animators", players: false, animators: true);
        Measure("both", players: true, animators: true);
    }

    private static void Measure(string what, bool players, bool animators)
    {
        var world = Build(players, animators);
        var system = world.GetSystem<AnimationSystem>()!;
        const float dt = 1f / 60f;
        // Long enough for the JIT to settle on its optimised code.
        for (int i = 0; i < 3000; i++) world.Step(dt);

        double frame = Benchmarks.TimeMs(() => world.Step(dt), 10000, warmup: 100);
        // Calls the system directly instead of through world.Step, which keeps the Driver scripts
        // and the rest of the frame out of this figure.
        double animate = Benchmarks.TimeMs(() => system.Animate(dt), 10000, warmup: 100);
        Benchmarks.Report($"animation.{what}_{Count}_objects_animate", animate, "ms", perFrame: true);
        Benchmarks.Report($"animation.{what}_{Count}_objects_whole_frame", frame, "ms", perFrame: true);
        Benchmarks.Report($"animation.{what}_{Count}_objects_allocated_per_frame", Benchmarks.AllocatedPerCall(() => world.Step(dt), 3000), "bytes");
    }
}
