/*
 * Renders the sounds that set the mood: a stereo scare sting, two stereo ambience loops and a
 * single heartbeat. Stereo buffers are interleaved, so frame i lives at d[i * 2] for the left and
 * d[i * 2 + 1] for the right. Mono layers are rendered into buffers of their own and then mixed in
 * with a gain for each side. The ambiences render 14 s, put the room on the whole of it and only
 * then let MakeLoop use the extra 2 s to join the ends.
 */
using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

public static partial class SoundRecipes
{
    /// <summary>
    /// The jolt of a scare: a boom under a dissonant string cluster that blooms and sours, with a screech
    /// riding over it, in a large space. Stereo (about 3.5 s).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ScareSting(int seed = 1, string name = "scare_sting")
    {
        var rng = new SynthRandom(seed);
        const float len = 2.6f;
        var b = new SynthBuffer(len, channels: 2);
        var d = b.Data;
        // The boom is rendered in mono because the helpers write plain consecutive samples, which
        // would land on alternate sides in the interleaved buffer. It has the same length as b, so
        // one frame index serves both.
        var boom = new SynthBuffer(len);
        AddThump(boom.Data, 0f, 110f, 34f, 0.5f, 0.7f, 1f);
        AddBurst(boom.Data, 0f, 0.12f, 20f, 400f, 0.8f, ref rng);
        // Minor seconds and a tritone: the cluster never settles.
        float[] cluster = { 220f, 233.08f, 329.63f, 349.23f, 493.88f, 523.25f };
        var oscL = new Oscillator[cluster.Length];
        var oscR = new Oscillator[cluster.Length];
        for (int k = 0; k < cluster.Length; k++)
        {
            // Random starting phases keep the saws from lining their edges up at time zero, and
            // separate ones for each side make the cluster wide.
            oscL[k] = new Oscillator(Waveform.Saw, phase: rng.Next());
            oscR[k] = new Oscillator(Waveform.Saw, phase: rng.Next());
        }
        var lpL = new Biquad(BiquadKind.Lowpass, 6000f, 0.9f);
        var lpR = new Biquad(BiquadKind.Lowpass, 6000f, 0.9f);
        var screech = new Oscillator(Waveform.Sine);
        var screechMod = new Oscillator(Waveform.Sine);
        var strings = new Adsr(0.012f, 0.5f, 0.45f, 1.6f);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i * Dt;
            // Retuning every 64 frames saves work, and frame 0 is included, so the 6000 Hz given
            // above is replaced before any sound passes. The cutoff starts near 6600 Hz and falls
            // toward 1400 Hz, the right side 5 percent higher.
            if ((i & 63) == 0)
            {
                float cutoff = 1400f + 5200f * Envelope.Decay(t, 0.35f);
                lpL.Set(cutoff, 0.9f); lpR.Set(cutoff * 1.05f, 0.9f);
            }
            float l = 0f, r = 0f;
            // Each string drifts flat as the sting sours.
            float sour = 1f - 0.02f * Math.Clamp(t / len, 0f, 1f);
            for (int k = 0; k < cluster.Length; k++)
            {
                // The sides are detuned in opposite directions. The 220 Hz string starts at 219.12
                // Hz on the left and 220.88 Hz on the right.
                l += oscL[k].Next(cluster[k] * 0.996f * sour);
                r += oscR[k].Next(cluster[k] * 1.004f * sour);
            }
            // The gate closes at 0.6 s and the release takes 1.6 s, so the strings are silent by
            // 2.2 s, before the buffer ends.
            float se = strings.At(t, 0.6f) * 0.18f;
            l = lpL.Process(l) * se; r = lpR.Process(r) * se;
            // The pitch climbs by a quarter of 2100 Hz each second while a 37 Hz wobble swings it
            // 320 Hz either way. MathF.Max holds the decay at its start until the 0.35 s swell is
            // over, so the screech peaks there and then dies away.
            float sh = screech.Next(2100f * (1f + 0.25f * t) + 320f * screechMod.Next(37f)) * 0.16f
                       * Envelope.Swell(t, 0.35f) * Envelope.Decay(MathF.Max(0f, t - 0.35f), 0.5f);
            float bm = boom.Data[i] * 0.9f;
            d[i * 2] = l + bm + sh * 0.8f;
            d[i * 2 + 1] = r + bm + sh;
        }
        return b.RemoveDc().AddRoom(0.85f, 0.35f, 0.45f, 1.2f).FadeOut(0.4f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>
    /// The house at night: a low, slowly beating drone, air moving through the rooms, the odd distant groan
    /// of the timbers. A seamless stereo loop (about 12 s).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip AmbienceDrone(int seed = 1, string name = "ambience_drone")
    {
        var rng = new SynthRandom(seed);
        const float loop = 12f, seam = 2f;
        var b = new SynthBuffer(loop + seam, channels: 2);
        var d = b.Data;
        var saw1 = new Oscillator(Waveform.Saw);
        // The two saws differ by 0.35 Hz, which gives one slow beat about every 2.9 s.
        var saw2 = new Oscillator(Waveform.Saw);
        var fifth = new Oscillator(Waveform.Sine);
        var tritone = new Oscillator(Waveform.Triangle);
        var lp = new Biquad(BiquadKind.Lowpass, 200f, 1.6f);
        // Different seeds give each ear its own wind; one shared source would collapse the air to
        // the centre.
        var windL = new NoiseSource(NoiseColor.Pink, seed + 11);
        var windR = new NoiseSource(NoiseColor.Pink, seed + 12);
        var bpL = new Biquad(BiquadKind.Bandpass, 400f, 0.8f);
        var bpR = new Biquad(BiquadKind.Bandpass, 420f, 0.8f);
        float p1 = rng.Next() * Tau, p2 = rng.Next() * Tau;
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i * Dt;
            if ((i & 127) == 0)
            {
                // The low-pass moves between 100 and 280 Hz. Its 6 s period, the gust's 4 s and
                // the tritone's 12 s all fit the loop a whole number of times; the 7 s wind sweep
                // does not and relies on the seam.
                lp.Set(190f + 90f * MathF.Sin(Tau * t / 6f + p1), 1.6f);
                bpL.Set(450f + 250f * MathF.Sin(Tau * t / 7f + p2), 0.8f);
                bpR.Set(450f + 250f * MathF.Sin(Tau * t / 7f + p2 + 1.3f), 0.8f);
            }
            float drone = lp.Process(saw1.Next(41.2f) + saw2.Next(41.55f)) * 0.5f;
            drone += fifth.Next(61.74f) * 0.12f;
            drone += tritone.Next(87.31f) * 0.05f * (0.5f + 0.5f * MathF.Sin(Tau * t / 12f));
            float gust = 0.6f + 0.4f * MathF.Sin(Tau * t / 4f + p1);
            float wl = bpL.Process(windL.Next()) * 0.8f * gust;
            // The right side moves against the left: as gust goes from 0.2 to 1, this factor goes
            // from 1.12 down to 0.8, so the air seems to cross the room.
            float wr = bpR.Process(windR.Next()) * 0.8f * (1.2f - gust * 0.4f);
            d[i * 2] = drone + wl;
            d[i * 2 + 1] = drone + wr;
        }
        // Distant timbers settling: a few faint creaks at random, one side or the other.
        for (int k = 0; k < 3; k++)
        {
            var creak = new SynthBuffer(1.2f);
            float[] beams = { rng.Vary(240f, 0.2f), rng.Vary(520f, 0.2f), rng.Vary(1100f, 0.2f) };
            AddCreak(creak.Data, 0f, 1.1f, rng.Range(20f, 35f), 0.5f, beams, 0.09f, ref rng);
            // The latest start is 10.5 s and a creak buffer lasts 1.2 s, so creaks end before 12 s
            // and stay out of the seam.
            float at = rng.Range(0.5f, loop - 1.5f), side = rng.Next();
            int start = (int)(at * SynthBuffer.Rate);
            for (int i = 0; i < creak.Frames && start + i < b.Frames; i++)
            {
                d[(start + i) * 2] += creak.Data[i] * (1f - side);
                d[(start + i) * 2 + 1] += creak.Data[i] * side;
            }
        }
        // The room comes before MakeLoop so that its reverberation is carried through the join. A
        // fade-out here would be heard as a dip at every repeat.
        return b.RemoveDc().AddRoom(0.9f, 0.5f, 0.3f, 0f, stereo: true).MakeLoop(seam).Normalize(0.6f).ToClip(name);
    }

    /// <summary>
    /// The depths under the house: a deeper rumble, water dripping somewhere in a stone vault and a trickle
    /// of grit. A seamless stereo loop (about 12 s).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip AmbienceDepths(int seed = 1, string name = "ambience_depths")
    {
        var rng = new SynthRandom(seed);
        const float loop = 12f, seam = 2f;
        var b = new SynthBuffer(loop + seam, channels: 2);
        var d = b.Data;
        var rumbleL = new NoiseSource(NoiseColor.Brown, seed + 21);
        var rumbleR = new NoiseSource(NoiseColor.Brown, seed + 22);
        var lpL = new Biquad(BiquadKind.Lowpass, 110f, 0.9f);
        var lpR = new Biquad(BiquadKind.Lowpass, 110f, 0.9f);
        var hum1 = new Oscillator(Waveform.Sine);
        var hum2 = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i * Dt;
            // Both ears share this hum, which anchors the centre, while the two rumbles differ.
            // Only the second tone swells, between 0.2 and 1 of its level.
            float hum = hum1.Next(32.7f) * 0.3f + hum2.Next(49.1f) * 0.12f * (0.6f + 0.4f * MathF.Sin(Tau * t / 9f));
            d[i * 2] = lpL.Process(rumbleL.Next()) * 0.8f + hum;
            d[i * 2 + 1] = lpR.Process(rumbleR.Next()) * 0.8f + hum;
        }
        // Drips: short rising blips, each placed somewhere between the ears.
        int drips = rng.Range(7, 11);
        for (int k = 0; k < drips; k++)
        {
            float at = rng.Range(0.2f, loop - 0.2f), pan = rng.Next(), gain = rng.Range(0.2f, 0.45f);
            var sweep = new PitchSweep(rng.Range(900f, 1400f), rng.Range(2200f, 3200f), 0.012f);
            int start = (int)(at * SynthBuffer.Rate);
            // The phase is summed step by step because the pitch changes within the drip;
            // multiplying the current pitch by the time would bend it wrongly. Starting from zero
            // lets each blip begin without a click.
            double phase = 0;
            for (int i = 0; i < 2400 && start + i < b.Frames; i++)
            {
                float t = i * Dt;
                float y = MathF.Sin((float)phase) * Envelope.Hit(t, 0.0008f, 0.012f) * gain;
                phase += Tau * sweep.At(t) * Dt;
                d[(start + i) * 2] += y * (1f - pan);
                d[(start + i) * 2 + 1] += y * pan;
            }
        }
        // Grit trickling down a wall now and then.
        var grit = new float[960];
        var hp = new OnePole(2000f);
        for (int i = 0; i < grit.Length; i++) grit[i] = hp.Highpass(rng.Bipolar());
        // The trickle covers 12 s of the 14 s buffer, so the mixing loop below can index d without
        // a bounds check.
        var trickle = new float[(int)(loop * SynthBuffer.Rate)];
        Granular.Scatter(grit, trickle, new GrainCloud(90f, 0.003f, 0.5f, 1.2f, 0.12f), ref rng);
        for (int i = 0; i < trickle.Length; i++)
        {
            // Two cycles fit the loop and negative halves are cut to zero, so grit is heard from 0
            // to 3 s and from 6 to 9 s. It is silent well before the seam.
            float dens = MathF.Max(0f, MathF.Sin(Tau * i * Dt / loop * 2f));
            d[i * 2] += trickle[i] * dens * 0.7f;
            d[i * 2 + 1] += trickle[i] * dens;
        }
        return b.RemoveDc().AddRoom(0.95f, 0.2f, 0.45f, 0f, stereo: true).MakeLoop(seam).Normalize(0.6f).ToClip(name);
    }

    /// <summary>A heartbeat, lub-dub, at <paramref name="bpm"/>; one beat, loopable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip Heartbeat(int seed = 1, float bpm = 70f, string name = "heartbeat")
    {
        var rng = new SynthRandom(seed);
        // The clip is exactly one beat long: 0.857 s at 70 bpm, and between 0.3 and 2 s after the
        // clamp.
        float beat = 60f / Math.Clamp(bpm, 30f, 200f);
        var b = new SynthBuffer(beat);
        var d = b.Data.AsSpan();
        AddThump(d, 0.005f, 60f, 38f, 0.06f, 0.055f, 1f);
        // An octave above the first thump throughout its fall, at a quarter of the level, which
        // helps the beat carry on small speakers.
        AddThump(d, 0.005f, 120f, 76f, 0.06f, 0.03f, 0.25f);
        AddBurst(d, 0.005f, 0.02f, 20f, 180f, 0.6f, ref rng);
        // The second sound sits at 34 percent of the beat, 0.29 s at 70 bpm, so the rhythm keeps
        // its shape at any rate.
        float dub = beat * 0.34f;
        AddThump(d, dub, 72f, 46f, 0.05f, 0.045f, 0.7f);
        AddBurst(d, dub, 0.015f, 20f, 220f, 0.4f, ref rng);
        var lp = new OnePole(300f);
        for (int i = 0; i < d.Length; i++) d[i] = lp.Lowpass(d[i]);
        // No room stage is used, because a tail would lengthen the clip and slow the looped pulse.
        // The fade brings the end to silence for the wrap.
        return b.RemoveDc().FadeOut(0.05f).Normalize(0.89f).ToClip(name);
    }
}
