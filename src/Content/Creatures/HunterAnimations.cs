using Duskhouse.Engine;
using P = Duskhouse.Content.Creatures.HunterFigure.Paths;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The hunter's clips and the state machine that picks them by the speed its animator bridge reports:
/// standing it sways and turns its head about; walking it lurches with long slow strides; chasing it
/// stoops and runs with its arms flung forward; a strike raises both arms high and brings them down.
/// </summary>
public static class HunterAnimations
{
    /// <summary>The float parameter the animator bridge writes, metres per second.</summary>
    public const string Velocity = "Velocity";
    /// <summary>The trigger a strike sets (wired to the brain's onHit in the scene).</summary>
    public const string Strike = "Strike";

    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";
    public const string StrikeState = "Strike";

    /// <summary>Speeds at which the gait changes, metres per second; each pair has a gap so the gait does not flicker.</summary>
    public const float WalkAbove = 0.3f, IdleBelow = 0.2f, RunAbove = 2.9f, WalkBelow = 2.6f;

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    /// <summary>One controller for every hunter; each animator keeps its own state over it.</summary>
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Hunter");
        c.AddFloat(Velocity);
        c.AddTrigger(Strike);
        var idle = c.AddState(IdleState, Idle());
        var walk = c.AddState(WalkState, Walk());
        var run = c.AddState(RunState, Run());
        var strike = c.AddState(StrikeState, StrikeClip());

        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, Velocity, WalkAbove).WithDuration(0.25f);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, Velocity, RunAbove).WithDuration(0.2f);
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, Velocity, IdleBelow).WithDuration(0.3f);
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, Velocity, RunAbove).WithDuration(0.2f);
        run.AddTransition(walk).AddCondition(AnimatorConditionMode.Less, Velocity, WalkBelow).WithDuration(0.25f);
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, Velocity, IdleBelow).WithDuration(0.2f);
        c.AddAnyStateTransition(strike).AddCondition(AnimatorConditionMode.If, Strike).WithDuration(0.08f);
        strike.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.2f);
        return c;
    }

    // Every clip drives the same joints, so that a cross-fade never leaves a limb where the last clip put it.
    private sealed class Pose
    {
        private readonly AnimationClip _clip;
        private readonly float _length;
        public Pose(string name, float length, WrapMode wrap) { _clip = new AnimationClip(name, length, wrap); _length = length; }

        public Pose Hold(string path, AnimatedProperty property, float value)
        {
            _clip.SetCurve(path, property, AnimationCurve.Constant(0f, _length, value));
            return this;
        }

        public Pose Keys(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
        {
            _clip.SetCurve(path, property, AnimationCurve.SmoothThrough(keys));
            return this;
        }

        /// <summary>A swing about <paramref name="centre"/> that peaks at the start (phase 0) or half a cycle later (phase 1).</summary>
        public Pose Swing(string path, AnimatedProperty property, float centre, float amplitude, int phase)
        {
            float a = phase == 0 ? amplitude : -amplitude;
            return Keys(path, property, (0f, centre + a), (_length / 2f, centre - a), (_length, centre + a));
        }

        public AnimationClip Clip => _clip;
    }

    private const AnimatedProperty RotX = AnimatedProperty.RotationX;
    private const AnimatedProperty RotY = AnimatedProperty.RotationY;
    private const AnimatedProperty RotZ = AnimatedProperty.RotationZ;
    private const AnimatedProperty PosY = AnimatedProperty.PositionY;
    private const float Hip = HunterFigure.HipHeight;

    private static AnimationClip Idle()
    {
        const float L = 3.2f;
        return new Pose("hunter_idle", L, WrapMode.Loop)
            .Keys(P.Hips, PosY, (0f, Hip), (L / 2f, Hip - 0.015f), (L, Hip))
            .Keys(P.Torso, RotX, (0f, 13f), (L / 2f, 17f), (L, 13f)).Hold(P.Torso, RotZ, 0f)
            .Keys(P.Head, RotX, (0f, -6f), (1.1f, 2f), (2.3f, -10f), (L, -6f))
            // It listens: the head turns slowly one way, then the other.
            .Keys(P.Head, RotY, (0f, 0f), (1.0f, -28f), (2.2f, 24f), (L, 0f))
            .Swing(P.ShoulderL, RotX, 4f, 3f, 0).Hold(P.ShoulderL, RotZ, -5f)
            .Swing(P.ShoulderR, RotX, 4f, 3f, 1).Hold(P.ShoulderR, RotZ, 5f)
            .Swing(P.ElbowL, RotX, -12f, 3f, 1).Swing(P.ElbowR, RotX, -12f, 3f, 0)
            .Hold(P.HipL, RotX, 0f).Hold(P.HipR, RotX, 0f)
            .Hold(P.KneeL, RotX, 3f).Hold(P.KneeR, RotX, 3f)
            .Clip;
    }

    private static AnimationClip Walk()
    {
        const float L = 1.25f, Q = L / 4f;
        return new Pose("hunter_walk", L, WrapMode.Loop)
            // Down at each footfall, up as the body passes over the standing leg.
            .Keys(P.Hips, PosY, (0f, Hip - 0.04f), (Q, Hip), (2 * Q, Hip - 0.04f), (3 * Q, Hip), (L, Hip - 0.04f))
            .Swing(P.Torso, RotZ, 0f, 3f, 0).Hold(P.Torso, RotX, 16f)
            .Swing(P.Head, RotX, -8f, 3f, 0).Hold(P.Head, RotY, 0f)
            .Swing(P.HipL, RotX, 0f, -24f, 0).Swing(P.HipR, RotX, 0f, -24f, 1)
            .Keys(P.KneeL, RotX, (0f, 8f), (Q, 4f), (2 * Q, 14f), (3 * Q, 50f), (L, 8f))
            .Keys(P.KneeR, RotX, (0f, 14f), (Q, 50f), (2 * Q, 8f), (3 * Q, 4f), (L, 14f))
            // The long arms swing against the legs and trail a little behind.
            .Swing(P.ShoulderL, RotX, 6f, 16f, 0).Hold(P.ShoulderL, RotZ, -5f)
            .Swing(P.ShoulderR, RotX, 6f, 16f, 1).Hold(P.ShoulderR, RotZ, 5f)
            .Swing(P.ElbowL, RotX, -14f, 6f, 1).Swing(P.ElbowR, RotX, -14f, 6f, 0)
            .Clip;
    }

    private static AnimationClip Run()
    {
        const float L = 0.62f, Q = L / 4f;
        return new Pose("hunter_run", L, WrapMode.Loop)
            .Keys(P.Hips, PosY, (0f, Hip - 0.1f), (Q, Hip - 0.02f), (2 * Q, Hip - 0.1f), (3 * Q, Hip - 0.02f), (L, Hip - 0.1f))
            // Bent low over its own stride, head pushed forward to keep the eyes on its prey.
            .Swing(P.Torso, RotZ, 0f, 4f, 0).Hold(P.Torso, RotX, 32f)
            .Swing(P.Head, RotX, -28f, 4f, 0).Hold(P.Head, RotY, 0f)
            .Swing(P.HipL, RotX, -10f, -40f, 0).Swing(P.HipR, RotX, -10f, -40f, 1)
            .Keys(P.KneeL, RotX, (0f, 20f), (Q, 10f), (2 * Q, 40f), (3 * Q, 95f), (L, 20f))
            .Keys(P.KneeR, RotX, (0f, 40f), (Q, 95f), (2 * Q, 20f), (3 * Q, 10f), (L, 40f))
            // Arms reach out in front and claw as it runs.
            .Swing(P.ShoulderL, RotX, -55f, 30f, 0).Hold(P.ShoulderL, RotZ, -12f)
            .Swing(P.ShoulderR, RotX, -55f, 30f, 1).Hold(P.ShoulderR, RotZ, 12f)
            .Swing(P.ElbowL, RotX, -25f, 12f, 1).Swing(P.ElbowR, RotX, -25f, 12f, 0)
            .Clip;
    }

    private static AnimationClip StrikeClip()
    {
        // Up over the head by 0.3 s, down by 0.45 s: the blow lands as the brain's damage delay runs out.
        const float L = 0.9f;
        return new Pose("hunter_strike", L, WrapMode.Once)
            .Keys(P.Hips, PosY, (0f, Hip), (0.3f, Hip + 0.03f), (0.45f, Hip - 0.12f), (L, Hip - 0.06f))
            .Keys(P.Torso, RotX, (0f, 14f), (0.3f, -4f), (0.45f, 38f), (L, 24f)).Hold(P.Torso, RotZ, 0f)
            .Keys(P.Head, RotX, (0f, -6f), (0.3f, 10f), (0.45f, -30f), (L, -20f)).Hold(P.Head, RotY, 0f)
            .Keys(P.ShoulderL, RotX, (0f, 4f), (0.3f, -165f), (0.45f, -55f), (L, -25f))
            .Keys(P.ShoulderR, RotX, (0f, 4f), (0.3f, -165f), (0.45f, -55f), (L, -25f))
            .Keys(P.ShoulderL, RotZ, (0f, -5f), (0.3f, -22f), (0.45f, -8f), (L, -6f))
            .Keys(P.ShoulderR, RotZ, (0f, 5f), (0.3f, 22f), (0.45f, 8f), (L, 6f))
            .Keys(P.ElbowL, RotX, (0f, -12f), (0.3f, -45f), (0.45f, -4f), (L, -15f))
            .Keys(P.ElbowR, RotX, (0f, -12f), (0.3f, -45f), (0.45f, -4f), (L, -15f))
            .Keys(P.HipL, RotX, (0f, 0f), (0.45f, -22f), (L, -14f))
            .Keys(P.HipR, RotX, (0f, 0f), (0.45f, 14f), (L, 8f))
            .Keys(P.KneeL, RotX, (0f, 3f), (0.45f, 32f), (L, 20f))
            .Keys(P.KneeR, RotX, (0f, 3f), (0.45f, 18f), (L, 10f))
            .Clip;
    }
}
