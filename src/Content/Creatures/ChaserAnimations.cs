/*
 * Builds the chasers' clips as angle curves on the hinge paths of ChaserFigure.Paths. The first
 * read of Clips runs the three builders, and the array is kept for later reads. Idle and walk use
 * Swing for back-and-forth motion and Hold for fixed angles; uneven motion is keyed directly.
 * Clips reach joints by path alone, so a figure must keep the same hinge names and nesting.
 */
using Duskhouse.Engine;
using P = Duskhouse.Content.Creatures.ChaserFigure.Paths;

namespace Duskhouse.Content.Creatures;

/// <summary>
/// The chasers' three clips under the names their behaviours play: standing it breathes and sways with
/// its arms hanging; walking it drags its feet forward in a lurching stride, each footfall calling
/// <see cref="Footfalls.Step"/>; striking it throws both arms up and brings them down.
/// </summary>
public static class ChaserAnimations
{
    /// <summary>
    /// The clips carry these exact strings, so a respelling here needs the same change wherever a
    /// behaviour plays one.
    /// </summary>
    public const string Idle = "idle_headless";
    public const string Walk = "walkfowardheadless";
    public const string Attack = "attack1";

    /// <summary>Seconds of one full stride (two footfalls).</summary>
    public const float StrideSeconds = 1.1f;

    /// <summary>Fresh clips for one chaser (clip states keep per-player speed and layer, the clips themselves are shared).</summary>
    public static AnimationClip[] Clips => Shared.Value;

    /// <summary>
    /// Every read of Clips hands out this same array, so altering a clip alters it for each chaser
    /// playing it.
    /// </summary>
    private static readonly Lazy<AnimationClip[]> Shared = new(() => new[] { IdleClip(), WalkClip(), AttackClip() });

    private static AnimationClip IdleClip()
    {
        const float len = 2.4f;
        var c = new AnimationClip(Idle, len, WrapMode.Loop);
        Swing(c, P.Torso, AnimatedProperty.RotationX, 6f, 3f, len);
        Swing(c, P.Torso, AnimatedProperty.RotationZ, 0f, 2.5f, len);
        Swing(c, P.Neck, AnimatedProperty.RotationZ, 0f, 7f, len, late: true);
        Swing(c, P.ShoulderL, AnimatedProperty.RotationX, -4f, 4f, len);
        Swing(c, P.ShoulderR, AnimatedProperty.RotationX, -4f, 4f, len, late: true);
        // Constant curves make idle drive the same hinge properties as the walk, so no bent knee
        // is left over from a stride.
        Hold(c, P.ElbowL, AnimatedProperty.RotationX, -12f, len);
        Hold(c, P.ElbowR, AnimatedProperty.RotationX, -12f, len);
        Hold(c, P.HipL, AnimatedProperty.RotationX, 0f, len);
        Hold(c, P.HipR, AnimatedProperty.RotationX, 0f, len);
        Hold(c, P.KneeL, AnimatedProperty.RotationX, 4f, len);
        Hold(c, P.KneeR, AnimatedProperty.RotationX, 4f, len);
        return c;
    }

    private static AnimationClip WalkClip()
    {
        const float len = StrideSeconds;
        var c = new AnimationClip(Walk, len, WrapMode.Loop);
        // Half a stride apart: the left hip goes 22, -30, 22 degrees at 0, 0.55 and 1.1 s, the
        // right -30, 22, -30. Each shoulder runs opposite to the hip on its own side.
        Swing(c, P.HipL, AnimatedProperty.RotationX, -4f, 26f, len);
        Swing(c, P.HipR, AnimatedProperty.RotationX, -4f, 26f, len, late: true);
        c.SetCurve(P.KneeL, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 5f), (len * 0.25f, 10f), (len * 0.7f, 45f), (len, 5f)));
        c.SetCurve(P.KneeR, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 45f), (len * 0.2f, 5f), (len * 0.75f, 10f), (len, 45f)));
        Swing(c, P.ShoulderL, AnimatedProperty.RotationX, -18f, 14f, len, late: true);
        Swing(c, P.ShoulderR, AnimatedProperty.RotationX, -18f, 14f, len);
        Hold(c, P.ElbowL, AnimatedProperty.RotationX, -25f, len);
        Hold(c, P.ElbowR, AnimatedProperty.RotationX, -25f, len);
        Swing(c, P.Torso, AnimatedProperty.RotationZ, 0f, 5f, len);
        // The lean eases from 14 to 9 degrees twice a stride, once per footfall. No step event
        // sits at len, because the loop's end is also its start and the step would sound twice.
        c.SetCurve(P.Torso, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 14f), (len * 0.25f, 9f), (len * 0.5f, 14f), (len * 0.75f, 9f), (len, 14f)));
        Swing(c, P.Neck, AnimatedProperty.RotationZ, 0f, 8f, len, late: true);
        // A footfall at each heel strike.
        c.AddEvent(0f, nameof(Footfalls.Step)).AddEvent(len / 2f, nameof(Footfalls.Step));
        return c;
    }

    private static AnimationClip AttackClip()
    {
        const float len = 0.9f;
        var c = new AnimationClip(Attack, len, WrapMode.Once);
        // Arms and torso share key times so the blow lands as one: wind-up to 0.35 s, then the
        // shoulders cover 125 degrees in 0.2 s.
        foreach (var shoulder in new[] { P.ShoulderL, P.ShoulderR })
            c.SetCurve(shoulder, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, -10f), (0.35f, -165f), (0.55f, -40f), (len, -15f)));
        foreach (var elbow in new[] { P.ElbowL, P.ElbowR })
            c.SetCurve(elbow, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, -20f), (0.35f, -50f), (0.55f, -5f), (len, -15f)));
        c.SetCurve(P.Torso, AnimatedProperty.RotationX, AnimationCurve.SmoothThrough((0f, 5f), (0.35f, -12f), (0.55f, 28f), (len, 8f)));
        return c;
    }

    private static void Swing(AnimationClip c, string path, AnimatedProperty property, float centre, float amplitude, float length, bool late = false)
    {
        // Negating the amplitude swaps the extremes, which is a half-cycle delay. The first and
        // last keys stay equal, so a loop wraps without a jump.
        float a = late ? -amplitude : amplitude;
        c.SetCurve(path, property, AnimationCurve.SmoothThrough((0f, centre + a), (length / 2f, centre - a), (length, centre + a)));
    }

    private static void Hold(AnimationClip c, string path, AnimatedProperty property, float value, float length)
    {
        c.SetCurve(path, property, AnimationCurve.Constant(0f, length, value));
    }
}
