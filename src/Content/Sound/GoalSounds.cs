using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>The sounds of the levels' goals: a lost thing found, a totem taken, the ritual complete.</summary>
public static class GoalSounds
{
    public static void Register(SoundBank bank)
    {
        bank.Register("keepsake_chime", () => KeepsakeChime(1));
        bank.Register("totem_take", () => TotemTake(2));
        bank.Register("ritual_toll", () => RitualToll(3));
    }

    /// <summary>Two notes of a music box run down, a little out of tune (about 1.4 s).</summary>
    public static AudioClip KeepsakeChime(int seed)
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(1.4f);
        var d = b.Mono;
        Pluck(d, 0f, rng.Vary(1318.5f, 0.004f), 0.35f, 0.5f);
        Pluck(d, 0.24f, rng.Vary(987.8f, 0.004f), 0.45f, 0.42f);
        return b.RemoveDc().AddRoom(0.5f, 0.4f, 0.3f, 0.6f).FadeOut(0.1f).Normalize(0.6f).ToClip("keepsake_chime");
    }

    /// <summary>A breath drawn in backwards over a low knock: the totem answering the hand (about 1.6 s).</summary>
    public static AudioClip TotemTake(int seed)
    {
        var b = new SynthBuffer(1.6f);
        var d = b.Mono;
        var noise = new NoiseSource(NoiseColor.Pink, seed);
        var band = new Biquad(BiquadKind.Bandpass, 500f, 1.2f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            band.Set(300f + 1400f * MathF.Min(1f, t / 1.2f), 1.5f);
            d[i] += band.Process(noise.Next()) * Envelope.Swell(t, 1.2f) * (t < 1.25f ? 1f : Envelope.Decay(t - 1.25f, 0.05f)) * 0.8f;
        }
        var knock = new Oscillator(Waveform.Sine);
        for (int i = 0; i < d.Length; i++)
        {
            float t = SynthBuffer.TimeOf(i) - 1.2f;
            if (t < 0f) { knock.Next(70f); continue; }
            d[i] += knock.Next(70f - 20f * MathF.Min(1f, t * 4f)) * Envelope.Hit(t, 0.003f, 0.12f);
        }
        return b.RemoveDc().AddRoom(0.7f, 0.5f, 0.35f, 0.8f).FadeOut(0.1f).Normalize(0.8f).ToClip("totem_take");
    }

    /// <summary>A deep bell in a large empty room, tolled once, with the house humming back (about 5 s).</summary>
    public static AudioClip RitualToll(int seed)
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(5f);
        var d = b.Mono;
        float f = rng.Vary(98f, 0.01f);
        // Bell partials: the hum, the prime, the minor third, the fifth and the nominal, each dying at its own pace.
        ReadOnlySpan<float> ratios = stackalloc float[] { 0.5f, 1f, 1.2f, 1.5f, 2f, 2.74f };
        ReadOnlySpan<float> amps = stackalloc float[] { 0.5f, 0.8f, 0.45f, 0.3f, 0.35f, 0.15f };
        ReadOnlySpan<float> taus = stackalloc float[] { 2.4f, 1.6f, 1.2f, 0.9f, 0.7f, 0.35f };
        for (int p = 0; p < ratios.Length; p++)
        {
            var osc = new Oscillator(Waveform.Sine, phase: rng.Range(0f, 1f));
            float fp = f * ratios[p] * rng.Vary(1f, 0.003f);
            for (int i = 0; i < d.Length; i++)
            {
                float t = SynthBuffer.TimeOf(i);
                d[i] += osc.Next(fp) * amps[p] * Envelope.Hit(t, 0.004f, taus[p]);
            }
        }
        return b.RemoveDc().AddRoom(0.85f, 0.4f, 0.4f, 2f).FadeOut(0.4f).Normalize(0.85f).ToClip("ritual_toll");
    }

    private static void Pluck(Span<float> d, float at, float f, float tau, float gain)
    {
        var osc = new Oscillator(Waveform.Triangle);
        var over = new Oscillator(Waveform.Sine);
        int start = (int)(at * SynthBuffer.Rate);
        for (int i = start; i < d.Length; i++)
        {
            float t = SynthBuffer.TimeOf(i - start);
            d[i] += (osc.Next(f) * 0.7f + over.Next(f * 3.01f) * 0.3f) * Envelope.Hit(t, 0.002f, tau) * gain;
        }
    }
}
