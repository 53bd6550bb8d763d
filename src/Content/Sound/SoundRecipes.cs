using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// The house's sounds, made from the toolkit. Each recipe is deterministic for its seed, so a variant
/// (another footstep, another creak) is just another seed. Sounds that come from a thing in the world
/// are mono, for the mixer to place; music-like stings and ambience beds are stereo.
/// </summary>
public static partial class SoundRecipes
{
    private const float Tau = 2f * MathF.PI;
    private const float Dt = SynthBuffer.Dt;

    /// <summary>Adds decaying sine modes (a struck body's resonances) starting at <paramref name="at"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddModes(Span<float> d, float at, ReadOnlySpan<float> hz, ReadOnlySpan<float> tau, ReadOnlySpan<float> amp, float gain)
    {
        int start = (int)(at * SynthBuffer.Rate);
        for (int m = 0; m < hz.Length; m++)
        {
            float w = Tau * hz[m] * Dt;
            float t = tau[m], a = amp[m] * gain;
            int n = Math.Min(d.Length - start, (int)(t * 7f * SynthBuffer.Rate));
            // Recursive sine: two multiplies a sample instead of a sine call.
            float c = 2f * MathF.Cos(w), y1 = 0f, y2 = -MathF.Sin(w);
            float decay = MathF.Exp(-Dt / t), env = a;
            for (int i = 0; i < n; i++)
            {
                float y = c * y1 - y2;
                y2 = y1; y1 = y;
                if (start + i >= 0) d[start + i] += y * env;
                env *= decay;
            }
        }
    }

    /// <summary>Adds a burst of filtered noise: the scrape or crack at the start of any impact.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBurst(Span<float> d, float at, float tau, float lowHz, float highHz, float gain, ref SynthRandom rng)
    {
        int start = (int)(at * SynthBuffer.Rate);
        int n = Math.Min(d.Length - start, (int)(tau * 7f * SynthBuffer.Rate));
        // Two poles on the top: a single one leaves a hiss above the band that reads as tape noise, not as wood or stone.
        var lp1 = new OnePole(highHz);
        var lp2 = new OnePole(highHz);
        var hp = new OnePole(lowHz);
        float decay = MathF.Exp(-Dt / tau), env = gain;
        const int onset = 24; // half a millisecond: sharp to the ear, yet no step in the waveform
        for (int i = 0; i < n; i++)
        {
            float x = hp.Highpass(lp2.Lowpass(lp1.Lowpass(rng.Bipolar())));
            if (i < onset) x *= i / (float)onset;
            if (start + i >= 0) d[start + i] += x * env;
            env *= decay;
        }
    }

    /// <summary>Adds a falling sine: the body of a thump, a heartbeat, a boom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddThump(Span<float> d, float at, float fromHz, float toHz, float sweepSeconds, float tau, float gain)
    {
        int start = (int)(at * SynthBuffer.Rate);
        int n = Math.Min(d.Length - start, (int)(tau * 7f * SynthBuffer.Rate));
        var sweep = new PitchSweep(fromHz, toHz, sweepSeconds);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            float env = Envelope.Hit(t, 0.002f, tau);
            if (start + i >= 0) d[start + i] += MathF.Sin((float)phase) * env * gain;
            phase += Tau * sweep.At(t) * Dt;
        }
    }

    /// <summary>
    /// Friction: a train of slips whose rate glides and wanders (heard as the pitch of the groan), each slip
    /// a soft pulse ringing a bank of resonators (a hinge, a floorboard). Adds <paramref name="seconds"/> of
    /// creak at <paramref name="at"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCreak(Span<float> d, float at, float seconds, float baseRate, float rateSwing, ReadOnlySpan<float> resonances,
        float gain, ref SynthRandom rng)
    {
        int start = (int)(at * SynthBuffer.Rate);
        int n = Math.Min(d.Length - start, (int)(seconds * SynthBuffer.Rate));
        var bank = new Biquad[resonances.Length];
        for (int r = 0; r < bank.Length; r++) bank[r] = new Biquad(BiquadKind.Bandpass, resonances[r], 12f - r * 2f);
        var soften = new OnePole(3500f);
        float drift = 0f, target = 0f, nextTarget = 0f, next = 0f, phase = rng.Next() * Tau;
        float lfo = rng.Range(0.3f, 0.9f);
        float pressure = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            if (t >= nextTarget)
            {
                // The wood catches and gives: the rate heads for a new value every few tens of milliseconds.
                target = rng.Bipolar() * 0.7f;
                nextTarget = t + rng.Range(0.04f, 0.18f);
            }
            drift += (target - drift) * 0.0007f;
            float rate = baseRate * MathF.Exp(drift) * (1f + rateSwing * MathF.Sin(Tau * lfo * t + phase));
            rate = Math.Clamp(rate, 12f, 1200f);
            float x = 0f;
            if (t >= next)
            {
                next = t + 1f / rate * rng.Range(0.93f, 1.07f);
                pressure = rng.Range(0.7f, 1f) * MathF.Sqrt(rate / baseRate);
                x = pressure;
            }
            float e = soften.Lowpass(x);
            float y = 0f;
            for (int r = 0; r < bank.Length; r++) y += bank[r].Process(e) * (1f - r * 0.18f);
            float env = Envelope.Hann(t, seconds) * 0.7f + 0.3f * Math.Min(1f, t / 0.03f) * Math.Min(1f, (seconds - t) / 0.05f);
            if (start + i >= 0) d[start + i] += y * env * gain;
        }
    }
}
