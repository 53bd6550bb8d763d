using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

/// <summary>
/// The chasers' voices and blows, the music that breaks out when one of them starts running, the stings
/// of the apparitions and the rush of air of the teleport.
/// </summary>
public static class ChaseSounds
{
    public static void Register(SoundBank bank)
    {
        // Three throats: the headless man only gurgles, from the throat he has left, the bride's a thin keening, the butcher's a short bark of a grunt.
        bank.Register("chaser_moan_headless", () => Gurgle("chaser_moan_headless"));
        bank.Register("chaser_moan_bride", () => SoundRecipes.Growl(12, f0: 190f, seconds: 2.8f, name: "chaser_moan_bride"));
        bank.Register("chaser_moan_butcher", () => SoundRecipes.Growl(13, f0: 150f, seconds: 4.4f, name: "chaser_moan_butcher"));
        bank.Register("chaser_strike", () => FleshHit("chaser_strike"));
        bank.Register("chase_music", () => ChaseMusic("chase_music"));
        bank.Register("dread_swell", () => DreadSwell("dread_swell"));
        bank.Register("teleport_rush", () => TeleportRush("teleport_rush"));
    }

    /// <summary>A rush of air that rises and is swallowed, with a low thump as the body lands (about 1.6 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip TeleportRush(string name)
    {
        const float len = 1.6f;
        var b = new SynthBuffer(len, channels: 2);
        var d = b.Data;
        var noiseL = new NoiseSource(NoiseColor.White, 5);
        var noiseR = new NoiseSource(NoiseColor.White, 6);
        var bpL = new Biquad(BiquadKind.Bandpass, 300f, 2f);
        var bpR = new Biquad(BiquadKind.Bandpass, 300f, 2f);
        var thump = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            if ((i & 63) == 0)
            {
                // The band sweeps up through the rush and falls back as it dies away.
                float f = 250f + 3200f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 1.2f));
                bpL.Set(f, 2f);
                bpR.Set(f * 1.08f, 2f);
            }
            float env = Envelope.Swell(t, 0.7f) * Envelope.Decay(MathF.Max(0f, t - 0.7f), 0.25f);
            float land = t > 1.05f ? thump.Next(48f) * Envelope.Hit(t - 1.05f, 0.005f, 0.18f) : 0f;
            d[i * 2] = bpL.Process(noiseL.Next()) * env * 1.4f + land * 0.8f;
            d[i * 2 + 1] = bpR.Process(noiseR.Next()) * env * 1.4f + land * 0.8f;
        }
        return b.RemoveDc().AddRoom(0.6f, 0.4f, 0.3f, 0.8f).FadeOut(0.1f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>
    /// The chase: low strings hammering a two-note ostinato at 150 a minute under a rising siren of a high
    /// string, for eight seconds, ending on a stab.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ChaseMusic(string name)
    {
        const float len = 8f, beat = 60f / 150f;
        var b = new SynthBuffer(len, channels: 2);
        var d = b.Data;
        var lowA = new Oscillator(Waveform.Saw);
        var lowB = new Oscillator(Waveform.Saw, phase: 0.3f);
        var high = new Oscillator(Waveform.Saw);
        var vibrato = new Oscillator(Waveform.Sine);
        var lp = new Biquad(BiquadKind.Lowpass, 900f, 0.8f);
        var hp = new Biquad(BiquadKind.Bandpass, 2400f, 1.2f);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            int n = (int)(t / beat);
            float inBeat = t - n * beat;
            // D and E flat, a semitone that never resolves.
            float note = n % 4 == 3 ? 77.78f : 73.42f;
            float stab = Envelope.Hit(inBeat, 0.006f, 0.16f);
            float low = lp.Process(lowA.Next(note) + lowB.Next(note * 1.005f)) * stab * 0.5f;
            float rise = MathF.Min(1f, t / (len - 1f));
            float siren = hp.Process(high.Next(880f * (1f + 0.5f * rise) + 9f * vibrato.Next(5.5f))) * 0.12f * Envelope.Swell(t, 2f) * (t < len - 0.6f ? 1f : 0f);
            float end = t > len - 0.6f ? Envelope.Hit(t - (len - 0.6f), 0.004f, 0.2f) * (lowA.Next(55f) + lowB.Next(58.27f)) * 0.6f : 0f;
            d[i * 2] = low + siren * 0.8f + end;
            d[i * 2 + 1] = low * 0.9f + siren + end;
        }
        return b.RemoveDc().AddRoom(0.7f, 0.4f, 0.25f, 0.8f).FadeOut(0.3f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A slow dread: a sub-bass that swells and a cluster of low voices that rises half a tone, no attack at all (about 4 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DreadSwell(string name)
    {
        const float len = 4f;
        var b = new SynthBuffer(len);
        var d = b.Data;
        var sub = new Oscillator(Waveform.Sine);
        var v1 = new Oscillator(Waveform.Triangle);
        var v2 = new Oscillator(Waveform.Triangle, phase: 0.25f);
        var v3 = new Oscillator(Waveform.Triangle, phase: 0.5f);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            float bend = 1f + 0.06f * MathF.Min(1f, t / len);
            float env = Envelope.Swell(t, 2.6f) * (t > len - 0.8f ? (len - t) / 0.8f : 1f);
            d[i] = (sub.Next(36f) * 0.7f + (v1.Next(110f * bend) + v2.Next(116.5f * bend) + v3.Next(164.8f * bend)) * 0.18f) * env;
        }
        return b.RemoveDc().AddRoom(0.9f, 0.5f, 0.4f, 1.2f).FadeOut(0.2f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A blow that lands: the swish of the swing, a wet slap and a crack (about 0.7 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FleshHit(string name)
    {
        const float len = 0.7f;
        var b = new SynthBuffer(len);
        var d = b.Data;
        var noise = new NoiseSource(NoiseColor.White, 77);
        var swish = new Biquad(BiquadKind.Bandpass, 1500f, 1.5f);
        var slap = new Biquad(BiquadKind.Bandpass, 700f, 0.9f);
        var crack = new Biquad(BiquadKind.Highpass, 3000f, 0.7f);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            if ((i & 63) == 0) swish.Set(800f + 5000f * MathF.Min(1f, t / 0.18f), 1.5f);
            float x = noise.Next();
            float sw = swish.Process(x) * (t < 0.2f ? Envelope.Swell(t, 0.16f) : 0f) * 0.5f;
            float hit = t >= 0.2f ? slap.Process(x) * Envelope.Hit(t - 0.2f, 0.002f, 0.06f) * 2.2f : 0f;
            float cr = t >= 0.21f ? crack.Process(x) * Envelope.Hit(t - 0.21f, 0.001f, 0.02f) : 0f;
            d[i] = sw + hit + cr;
        }
        return b.RemoveDc().AddRoom(0.3f, 0.6f, 0.15f, 0.3f).FadeOut(0.1f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>Air bubbling through blood in an open throat: a wet hiss and bubbles that pop and rise, soft at both ends so that it loops without a click (about 4 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Gurgle(string name)
    {
        const float len = 4f;
        var rng = new SynthRandom(91);
        var b = new SynthBuffer(len);
        var d = b.Data;
        var noise = new NoiseSource(NoiseColor.White, 91);
        var wet = new Biquad(BiquadKind.Bandpass, 420f, 3f);
        var bubble = new Oscillator(Waveform.Sine);
        float nextBubble = 0f, bubbleAt = -1f, bubbleHz = 300f;
        for (int i = 0; i < b.Frames; i++)
        {
            float t = SynthBuffer.TimeOf(i);
            if (t >= nextBubble)
            {
                bubbleAt = t;
                bubbleHz = rng.Range(180f, 520f);
                nextBubble = t + rng.Range(0.04f, 0.22f);
            }
            float age = t - bubbleAt;
            // Each bubble rises in pitch as it bursts.
            float pop = bubble.Next(bubbleHz * (1f + 3f * age)) * Envelope.Hit(age, 0.003f, 0.03f);
            float breath = 0.6f + 0.4f * MathF.Sin(MathF.Tau * t / len);
            d[i] = wet.Process(noise.Next()) * 0.5f * breath + pop * 0.6f;
        }
        return b.RemoveDc().FadeIn(0.15f).FadeOut(0.15f).Normalize(0.8f).ToClip(name);
    }
}
