namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release, as a function of time: rises to 1 over the attack, falls to the
/// sustain level over the decay, holds while the gate is open, and dies away over the release.
/// Segments are shaped (not straight lines) the way a struck or bowed thing rises and fades.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds for a note held for <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        float fromLevel = Held(gate);
        float r = t - gate;
        if (Release <= 0f || r >= Release) return 0f;
        float u = 1f - r / Release;
        return fromLevel * u * u;
    }

    /// <summary>Seconds after the gate closes until the note is silent.</summary>
    public float Total(float gate) => gate + Release;

    private float Held(float t)
    {
        if (t < Attack) { float u = t / Attack; return u * (2f - u); }
        t -= Attack;
        if (t < Decay) { float u = 1f - t / Decay; return Sustain + (1f - Sustain) * u * u; }
        return Sustain;
    }
}

/// <summary>Exponential shapes: the natural decay of anything struck, and its mirror for swells.</summary>
public static class Envelope
{
    /// <summary>1 at t=0 falling by e every <paramref name="tau"/> seconds; 0 before t=0.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / MathF.Max(tau, 1e-5f));

    /// <summary>A hit: a rise of <paramref name="attack"/> seconds then an exponential decay.</summary>
    public static float Hit(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return Decay(t - attack, tau);
    }

    /// <summary>A swell from 0 to 1 over <paramref name="seconds"/>, slow at first, like a crescendo.</summary>
    public static float Swell(float t, float seconds)
    {
        if (t <= 0f) return 0f;
        if (t >= seconds) return 1f;
        float u = t / seconds;
        return (MathF.Exp(3f * u) - 1f) / (MathF.Exp(3f) - 1f);
    }

    /// <summary>Raised-cosine window over [0, length]: 0 at both ends, 1 in the middle.</summary>
    public static float Hann(float t, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        return 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * t / length);
    }
}

/// <summary>
/// A pitch glide from one frequency to another over a time, exponential (even in musical steps) or
/// linear, holding the end frequency after it.
/// </summary>
public readonly record struct PitchSweep(float From, float To, float Seconds, bool Exponential = true)
{
    public float At(float t)
    {
        if (t <= 0f) return From;
        if (t >= Seconds) return To;
        float u = t / Seconds;
        return Exponential ? From * MathF.Pow(To / From, u) : From + (To - From) * u;
    }
}
