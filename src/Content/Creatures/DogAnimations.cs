using Duskhouse.Engine;
using Duskhouse.Game;
using P = Duskhouse.Content.Creatures.DogFigure.Paths;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The dog's clips and the state machine that its behaviour drives with the float "speed" (metres per
/// second) and the triggers "bite", "GetHit" and "death": it stands and pants, trots on patrol, runs
/// flat out when it charges, lunges with its jaws open, flinches when hurt and falls on its side, dead.
/// </summary>
public static class DogAnimations
{
    public const string IdleState = "Idle", TrotState = "Trot", RunState = "Run", BiteState = "Bite", HitState = "GetHit", DeathState = "Dead";

    /// <summary>Speeds at which the gait changes, metres per second, each pair with a gap so it does not flicker.</summary>
    public const float TrotAbove = 0.3f, IdleBelow = 0.2f, RunAbove = 3.2f, TrotBelow = 2.8f;

    private static readonly Lazy<AnimatorController> Shared = new(BuildController);

    public static AnimatorController Controller => Shared.Value;

    private const string Speed = Infernal_Dog_AI.SpeedParameter;

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Dog");
        c.AddFloat(Speed);
        c.AddTrigger(Infernal_Dog_AI.BiteTrigger);
        c.AddTrigger(Infernal_Dog_AI.GetHitTrigger);
        c.AddTrigger(Infernal_Dog_AI.DeathTrigger);
        var idle = c.AddState(IdleState, Idle());
        var trot = c.AddState(TrotState, Gait("dog_trot", 0.7f, 28f, 4f, 0.02f));
        var run = c.AddState(RunState, Gait("dog_run", 0.42f, 48f, 10f, 0.05f));
        var bite = c.AddState(BiteState, Bite());
        var hit = c.AddState(HitState, Flinch());
        var dead = c.AddState(DeathState, Fall());

        idle.AddTransition(trot).AddCondition(AnimatorConditionMode.Greater, Speed, TrotAbove).WithDuration(0.2f);
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, Speed, RunAbove).WithDuration(0.15f);
        trot.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, Speed, IdleBelow).WithDuration(0.25f);
        trot.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, Speed, RunAbove).WithDuration(0.15f);
        run.AddTransition(trot).AddCondition(AnimatorConditionMode.Less, Speed, TrotBelow).WithDuration(0.2f);
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, Speed, IdleBelow).WithDuration(0.2f);
        // Death wins over everything, and nothing leads out of it.
        c.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, Infernal_Dog_AI.DeathTrigger).WithDuration(0.1f);
        c.AddAnyStateTransition(bite).AddCondition(AnimatorConditionMode.If, Infernal_Dog_AI.BiteTrigger).WithDuration(0.05f);
        c.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, Infernal_Dog_AI.GetHitTrigger).WithDuration(0.05f);
        bite.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.15f);
        hit.AddTransition(idle).WithExitTime(0.95f).WithDuration(0.15f);
        return c;
    }

    private const AnimatedProperty RotX = AnimatedProperty.RotationX;
    private const AnimatedProperty RotY = AnimatedProperty.RotationY;
    private const AnimatedProperty RotZ = AnimatedProperty.RotationZ;
    private const AnimatedProperty PosY = AnimatedProperty.PositionY;
    private const float Torso = DogFigure.HipHeight + 0.08f;

    // Every clip drives the same joints, so a cross-fade never leaves a limb where the last clip put it.
    private sealed class Pose
    {
        private readonly AnimationClip _clip;
        private readonly float _length;
        public Pose(string name, float length, WrapMode wrap) { _clip = new AnimationClip(name, length, wrap); _length = length; }
        public Pose Hold(string path, AnimatedProperty p, float v) { _clip.SetCurve(path, p, AnimationCurve.Constant(0f, _length, v)); return this; }
        public Pose Keys(string path, AnimatedProperty p, params (float, float)[] keys) { _clip.SetCurve(path, p, AnimationCurve.SmoothThrough(keys)); return this; }
        public Pose Swing(string path, AnimatedProperty p, float centre, float amplitude, float phase)
        {
            float a = amplitude;
            var keys = new (float, float)[5];
            for (int i = 0; i < 5; i++)
            {
                float t = _length * i / 4f;
                keys[i] = (t, centre + a * MathF.Cos(2f * MathF.PI * (i / 4f + phase)));
            }
            return Keys(path, p, keys);
        }
        public Pose Still()
        {
            Hold(P.Root, RotZ, 0f).Hold(P.Root, PosY, 0f);
            return this;
        }
        public AnimationClip Clip => _clip;
    }

    private static AnimationClip Idle()
    {
        const float L = 1.4f;
        // It pants: the chest heaves, the jaw hangs a little open, the tail twitches.
        return new Pose("dog_idle", L, WrapMode.Loop).Still()
            .Keys(P.Torso, PosY, (0f, Torso), (L / 2f, Torso + 0.012f), (L, Torso)).Hold(P.Torso, RotX, 0f)
            .Keys(P.Neck, RotX, (0f, -20f), (L / 2f, -16f), (L, -20f)).Keys(P.Neck, RotY, (0f, 0f), (0.5f, 14f), (1.0f, -10f), (L, 0f))
            .Swing(P.Jaw, RotX, 12f, 4f, 0f)
            .Swing(P.Tail, RotY, 0f, 8f, 0f).Hold(P.Tail, RotX, -20f)
            .Hold(P.FrontL, RotX, 0f).Hold(P.FrontR, RotX, 0f).Hold(P.BackL, RotX, 0f).Hold(P.BackR, RotX, 0f)
            .Clip;
    }

    /// <summary>A gait: diagonal pairs of legs swing together (front left with back right), the body bobs twice a stride.</summary>
    private static AnimationClip Gait(string name, float stride, float swing, float pitch, float bob)
    {
        float L = stride, Q = L / 4f;
        return new Pose(name, L, WrapMode.Loop).Still()
            .Keys(P.Torso, PosY, (0f, Torso - bob), (Q, Torso), (2 * Q, Torso - bob), (3 * Q, Torso), (L, Torso - bob))
            .Swing(P.Torso, RotX, pitch * 0.3f, pitch, 0f)
            .Swing(P.Neck, RotX, -10f - pitch, pitch, 0.25f).Hold(P.Neck, RotY, 0f)
            .Hold(P.Jaw, RotX, 8f + pitch)
            .Swing(P.Tail, RotY, 0f, 6f, 0.5f).Hold(P.Tail, RotX, -5f)
            .Swing(P.FrontL, RotX, 0f, swing, 0f).Swing(P.BackR, RotX, 0f, swing, 0f)
            .Swing(P.FrontR, RotX, 0f, swing, 0.5f).Swing(P.BackL, RotX, 0f, swing, 0.5f)
            .Clip;
    }

    private static AnimationClip Bite()
    {
        // Back on its haunches, then the head snaps forward with the jaws wide and shut.
        const float L = 0.55f;
        return new Pose("dog_bite", L, WrapMode.Once).Still()
            .Keys(P.Torso, PosY, (0f, Torso), (0.15f, Torso - 0.06f), (0.3f, Torso + 0.04f), (L, Torso))
            .Keys(P.Torso, RotX, (0f, 0f), (0.15f, -10f), (0.3f, 8f), (L, 0f))
            .Keys(P.Neck, RotX, (0f, -20f), (0.15f, -35f), (0.3f, 5f), (L, -20f)).Hold(P.Neck, RotY, 0f)
            .Keys(P.Jaw, RotX, (0f, 8f), (0.2f, 45f), (0.32f, 0f), (L, 8f))
            .Hold(P.Tail, RotY, 0f).Hold(P.Tail, RotX, 10f)
            .Keys(P.FrontL, RotX, (0f, 0f), (0.3f, -25f), (L, 0f)).Keys(P.FrontR, RotX, (0f, 0f), (0.3f, -25f), (L, 0f))
            .Keys(P.BackL, RotX, (0f, 0f), (0.15f, 20f), (L, 0f)).Keys(P.BackR, RotX, (0f, 0f), (0.15f, 20f), (L, 0f))
            .Clip.AddEvent(0.32f, nameof(DogJaws.Snap));
    }

    private static AnimationClip Flinch()
    {
        const float L = 0.35f;
        return new Pose("dog_hit", L, WrapMode.Once)
            .Keys(P.Root, RotZ, (0f, 0f), (0.08f, 12f), (L, 0f)).Hold(P.Root, PosY, 0f)
            .Keys(P.Torso, PosY, (0f, Torso), (0.08f, Torso - 0.08f), (L, Torso)).Hold(P.Torso, RotX, 0f)
            .Keys(P.Neck, RotX, (0f, -20f), (0.08f, 10f), (L, -20f)).Keys(P.Neck, RotY, (0f, 0f), (0.08f, -25f), (L, 0f))
            .Keys(P.Jaw, RotX, (0f, 8f), (0.08f, 40f), (L, 8f))
            .Hold(P.Tail, RotY, 0f).Keys(P.Tail, RotX, (0f, -10f), (0.08f, 40f), (L, -10f))
            .Hold(P.FrontL, RotX, 0f).Hold(P.FrontR, RotX, 0f).Hold(P.BackL, RotX, 0f).Hold(P.BackR, RotX, 0f)
            .Clip;
    }

    private static AnimationClip Fall()
    {
        // Over onto its side, legs stiff, and it stays so.
        const float L = 0.9f;
        return new Pose("dog_death", L, WrapMode.ClampForever)
            .Keys(P.Root, RotZ, (0f, 0f), (0.5f, 84f), (0.65f, 90f), (L, 88f))
            .Keys(P.Root, PosY, (0f, 0f), (0.5f, 0.2f), (L, 0.19f))
            // The body comes down to the root, so lying on its side it rests on the ground where it stood.
            .Keys(P.Torso, PosY, (0f, Torso), (0.3f, Torso * 0.6f), (L, 0.02f)).Hold(P.Torso, RotX, 0f)
            .Keys(P.Neck, RotX, (0f, -20f), (0.5f, 10f), (L, 20f)).Hold(P.Neck, RotY, 0f)
            .Keys(P.Jaw, RotX, (0f, 8f), (0.4f, 30f), (L, 22f))
            .Hold(P.Tail, RotY, 0f).Keys(P.Tail, RotX, (0f, -10f), (L, 15f))
            .Keys(P.FrontL, RotX, (0f, 0f), (L, -20f)).Keys(P.FrontR, RotX, (0f, 0f), (L, -30f))
            .Keys(P.BackL, RotX, (0f, 0f), (L, 25f)).Keys(P.BackR, RotX, (0f, 0f), (L, 15f))
            .Clip;
    }
}
