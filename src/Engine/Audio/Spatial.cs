using System.Numerics;

namespace Duskhouse.Engine;

/// <summary>How a sound's place relative to the listener becomes a gain per ear and a pitch shift.</summary>
internal static class Spatial
{
    /// <summary>Metres per second; the doppler shift is worked out against it.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>
    /// How far a sound at the side swings the balance. Below 1 so that the far ear still hears a little
    /// of it, as a head does; a sound that vanished from one ear of a headset entirely would sound wrong.
    /// </summary>
    public const float PanDepth = 0.8f;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Ear gains for a sound at <paramref name="source"/>. A fully 2D sound (blend 0) plays at 1 in both ears;
    /// a fully 3D one is attenuated as min/distance between the min and max distance (no further loss past max)
    /// and panned by the equal-power law along the listener's right vector, normalised so that a sound straight
    /// ahead or behind plays at the same level as a 2D one.
    /// </summary>
    public static void Gains(in Vector3 listener, in Vector3 listenerRight, in Vector3 source, float blend,
        float minDistance, float maxDistance, out float left, out float right)
    {
        blend = Math.Clamp(blend, 0f, 1f);
        if (blend <= 0f) { left = 1f; right = 1f; return; }
        var d = source - listener;
        float dist = d.Length();
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        float attenuation = min / Math.Clamp(dist, min, max);
        float pan = dist > 1e-4f ? Vector3.Dot(d, listenerRight) / dist * PanDepth : 0f;
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        float l3 = Sqrt2 * MathF.Cos(angle) * attenuation;
        float r3 = Sqrt2 * MathF.Sin(angle) * attenuation;
        left = 1f + (l3 - 1f) * blend;
        right = 1f + (r3 - 1f) * blend;
    }

    /// <summary>
    /// Pitch factor for a source and listener moving at the given velocities, scaled by the doppler level.
    /// Kept within an octave either way so that a teleport or a glitch in the velocities cannot howl.
    /// </summary>
    public static float Doppler(in Vector3 listener, in Vector3 listenerVelocity, in Vector3 source, in Vector3 sourceVelocity, float level)
    {
        if (level <= 0f) return 1f;
        var toListener = listener - source;
        float dist = toListener.Length();
        if (dist < 1e-3f) return 1f;
        var u = toListener / dist;
        float limit = SpeedOfSound * 0.5f;
        float vs = Math.Clamp(Vector3.Dot(sourceVelocity, u) * level, -limit, limit);
        float vl = Math.Clamp(-Vector3.Dot(listenerVelocity, u) * level, -limit, limit);
        return Math.Clamp((SpeedOfSound + vl) / (SpeedOfSound - vs), 0.5f, 2f);
    }
}
