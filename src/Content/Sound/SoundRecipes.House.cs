/*
 * Synthesises short one-shot clips for doors, latches, switches, footsteps, paper and struck
 * objects. Each recipe creates its own seeded generator and buffer, mixes bursts, thumps, ringing
 * modes, creaks or grains into it at offsets in seconds, then runs a finishing chain that ends in
 * ToClip. The generator goes to the helpers by ref, so the order of draws is part of the sound:
 * add or move one and everything drawn after it changes for the same seed. Layer gains only set
 * the balance, because Normalize decides the final level.
 */
using System.Runtime.CompilerServices;
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Content.Sound;

public static partial class SoundRecipes
{
    /// <summary>A hinge that has not been oiled in years: a slow, wandering creak (about 1.8 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DoorCreak(int seed = 1, string name = "door_creak")
    {
        var rng = new SynthRandom(seed);
        // The length is drawn first because it sizes both the buffer and the creaks. With len at
        // 1.6, each creak starts at 0.02 s and is given 1.56 s, which leaves 0.02 s free at either
        // end.
        float len = rng.Range(1.4f, 1.9f);
        var b = new SynthBuffer(len);
        Span<float> hinge = stackalloc float[] { rng.Vary(620f, 0.1f), rng.Vary(1180f, 0.1f), rng.Vary(2250f, 0.1f), rng.Vary(3400f, 0.1f) };
        // C# evaluates arguments from left to right, so the creak's rate is drawn before the
        // helper takes its own numbers from the same generator.
        AddCreak(b.Data, 0.02f, len - 0.04f, rng.Range(150f, 230f), 0.45f, hinge, 1f, ref rng);
        // The door's own body answers each slip a little.
        Span<float> body = stackalloc float[] { rng.Vary(190f, 0.1f), rng.Vary(410f, 0.1f) };
        // Covers the same span as the hinge, but with two lower resonances, a rate of 60 to 90
        // instead of 150 to 230, and 0.3 of the gain, so it stays underneath.
        AddCreak(b.Data, 0.02f, len - 0.04f, rng.Range(60f, 90f), 0.4f, body, 0.3f, ref rng);
        return b.RemoveDc().AddRoom(0.45f, 0.55f, 0.25f, 0.5f).FadeOut(0.05f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>A heavy door slammed shut: boom, knock, latch rattle, and the hall ringing (about 1.5 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DoorSlam(int seed = 1, string name = "door_slam")
    {
        var rng = new SynthRandom(seed);
        // Only the dry blow has to fit in 0.6 s; the rest of the clip's length is the tail from
        // the room stage.
        var b = new SynthBuffer(0.6f);
        var d = b.Data.AsSpan();
        AddThump(d, 0f, rng.Vary(95f, 0.1f), 42f, 0.12f, 0.14f, 1.0f);
        // This burst and the next start together with the thump so that the ear fuses them into
        // one blow: a 50 ms low band for weight and a 6 ms high band for the edge.
        AddBurst(d, 0f, 0.05f, 40f, 700f, 1.2f, ref rng);
        AddBurst(d, 0f, 0.006f, 1500f, 9000f, 0.5f, ref rng);
        // The three spans are matched by index, so the mode near 180 Hz takes decay 0.09 and level
        // 0.6. Higher modes start quieter and die sooner, which darkens the knock as it fades.
        // Keep the spans equal in length when adding a mode.
        AddModes(d, 0.001f, stackalloc float[] { rng.Vary(180f, 0.08f), rng.Vary(415f, 0.08f), rng.Vary(760f, 0.08f), rng.Vary(1190f, 0.08f) },
            stackalloc float[] { 0.09f, 0.06f, 0.035f, 0.02f }, stackalloc float[] { 0.6f, 0.45f, 0.3f, 0.2f }, 0.8f);
        // The latch catches a moment after the door hits and rattles once.
        float latch = rng.Range(0.03f, 0.05f);
        AddBurst(d, latch, 0.002f, 2500f, 12000f, 0.35f, ref rng);
        AddModes(d, latch, stackalloc float[] { 2900f, 4650f }, stackalloc float[] { 0.02f, 0.012f }, stackalloc float[] { 0.2f, 0.12f }, 1f);
        // The rattle follows the catch by a fixed 0.06 s, so it falls at 0.11 s at the latest,
        // well inside the buffer.
        AddBurst(d, latch + 0.06f, 0.0015f, 2500f, 12000f, 0.15f, ref rng);
        // The offset is removed before the room stage so that it is not fed into the reverb, and
        // Normalize comes after every stage that can change the peak.
        return b.RemoveDc().AddRoom(0.72f, 0.45f, 0.35f, 1.1f).FadeOut(0.1f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>A door pulled to: softer than a slam, ending on the latch (about 0.9 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip DoorClose(int seed = 1, string name = "door_close")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.45f);
        var d = b.Data.AsSpan();
        AddThump(d, 0f, rng.Vary(80f, 0.1f), 50f, 0.08f, 0.07f, 0.6f);
        AddBurst(d, 0f, 0.025f, 60f, 1200f, 0.6f, ref rng);
        AddModes(d, 0.001f, stackalloc float[] { rng.Vary(210f, 0.08f), rng.Vary(480f, 0.08f), rng.Vary(880f, 0.08f) },
            stackalloc float[] { 0.05f, 0.03f, 0.02f }, stackalloc float[] { 0.5f, 0.35f, 0.2f }, 0.6f);
        // The latch lands 15 to 30 ms after the door, sooner than the slam's 30 to 50 ms, and
        // there is no second rattle.
        float latch = rng.Range(0.015f, 0.03f);
        AddBurst(d, latch, 0.0015f, 3000f, 12000f, 0.3f, ref rng);
        AddModes(d, latch, stackalloc float[] { 3100f, 4900f, 6300f }, stackalloc float[] { 0.018f, 0.011f, 0.008f }, stackalloc float[] { 0.2f, 0.12f, 0.08f }, 1f);
        return b.RemoveDc().AddRoom(0.55f, 0.5f, 0.25f, 0.5f).FadeOut(0.08f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>
    /// Decay and level for the three modes in LatchClick, matched by index to the frequencies built
    /// there. The arrays are shared by all calls and readonly guards only the reference, so the
    /// elements must not be written.
    /// </summary>
    private static readonly float[] LatchTaus = { 0.016f, 0.01f, 0.007f };
    private static readonly float[] LatchAmps = { 0.5f, 0.35f, 0.25f };

    /// <summary>A latch or lock: two small metal ticks (about 0.3 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip LatchClick(int seed = 1, string name = "latch_click")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.14f);
        var d = b.Data.AsSpan();
        float second = rng.Range(0.045f, 0.07f);
        // The second tick is the first one scaled: gain 0.6 and pitch 0.86. Its burst plays at 0.8
        // * 0.6 = 0.48, and a mode at 2950 Hz drops to 2537 Hz.
        for (int k = 0; k < 2; k++)
        {
            float at = k == 0 ? 0.002f : second;
            float g = k == 0 ? 1f : 0.6f;
            float tune = k == 0 ? 1f : 0.86f;
            AddBurst(d, at, 0.0012f, 2000f, 14000f, 0.8f * g, ref rng);
            // This array comes from the heap because it is built inside a loop, and stackalloc
            // memory is not released until the method returns. The pitches are drawn afresh for
            // each tick, so the two differ by slightly more than the 0.86.
            AddModes(d, at, new[] { rng.Vary(2950f, 0.05f) * tune, rng.Vary(4700f, 0.05f) * tune, rng.Vary(6150f, 0.05f) * tune },
                LatchTaus, LatchAmps, g);
            AddThump(d, at, 320f, 220f, 0.01f, 0.008f, 0.25f * g);
        }
        return b.RemoveDc().AddRoom(0.3f, 0.5f, 0.15f, 0.15f).FadeOut(0.02f).Normalize(0.7f).ToClip(name);
    }

    /// <summary>A switch, as on a flashlight: one short, tight plastic-and-spring click (about 0.1 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip SwitchClick(int seed = 1, string name = "switch_click")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.09f);
        var d = b.Data.AsSpan();
        AddBurst(d, 0.001f, 0.0008f, 3000f, 16000f, 1f, ref rng);
        AddModes(d, 0.001f, stackalloc float[] { rng.Vary(3600f, 0.05f), rng.Vary(5300f, 0.05f) },
            stackalloc float[] { 0.006f, 0.004f }, stackalloc float[] { 0.5f, 0.3f }, 1f);
        // A weaker second contact 11 ms after the first, close enough to be heard as part of the
        // same click.
        AddBurst(d, 0.012f, 0.0006f, 4000f, 16000f, 0.4f, ref rng);
        // With no room stage the click stays dry and keeps the buffer's 0.09 s.
        return b.RemoveDc().FadeOut(0.01f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>A soft wooden tick for menu buttons: clear without being sharp (about 60 ms).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip UiClick(int seed = 1, string name = "ui_click")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.06f);
        var d = b.Data.AsSpan();
        // These pitches are constants, so the seed changes only the noise burst below and the tick
        // keeps the same note for every seed.
        AddModes(d, 0f, stackalloc float[] { 1320f, 2650f, 4100f }, stackalloc float[] { 0.009f, 0.005f, 0.003f }, stackalloc float[] { 0.8f, 0.3f, 0.12f }, 1f);
        AddBurst(d, 0f, 0.0007f, 1500f, 9000f, 0.3f, ref rng);
        // The half-millisecond fade-in softens the onset, since the modes and the burst both begin
        // on the very first sample.
        return b.RemoveDc().FadeIn(0.0005f).FadeOut(0.01f).Normalize(0.6f).ToClip(name);
    }

    /// <summary>A footstep on old floorboards: heel, then toe, the boards answering low (variant 1..n by seed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FootstepWood(int variant = 1, string? name = null)
    {
        // The offset of 1000 here and 2000 in FootstepStone gives the same variant number a
        // different random sequence on each surface.
        var rng = new SynthRandom(1000 + variant);
        var b = new SynthBuffer(0.32f);
        var d = b.Data.AsSpan();
        float heel = 0.003f, toe = rng.Range(0.06f, 0.1f);
        // The heel's noise reaches down to 60 Hz and stops near 1 kHz. The toe's is shorter,
        // brighter and about half as loud, which makes the pair read as a rolling foot instead of
        // two equal knocks.
        AddBurst(d, heel, rng.Range(0.012f, 0.018f), 60f, rng.Range(700f, 1100f), 1f, ref rng);
        AddModes(d, heel, stackalloc float[] { rng.Vary(105f, 0.12f), rng.Vary(235f, 0.12f), rng.Vary(520f, 0.12f) },
            stackalloc float[] { 0.06f, 0.04f, 0.02f }, stackalloc float[] { 0.7f, 0.4f, 0.2f }, 0.9f);
        AddBurst(d, toe, rng.Range(0.008f, 0.012f), 150f, rng.Range(1800f, 2600f), 0.55f, ref rng);
        AddModes(d, toe, stackalloc float[] { rng.Vary(240f, 0.1f), rng.Vary(560f, 0.1f) },
            stackalloc float[] { 0.03f, 0.015f }, stackalloc float[] { 0.3f, 0.15f }, 0.7f);
        // Now and then a board gives a short creak under the weight.
        if (variant % 3 == 0)
        {
            // Variants 3, 6, 9 and so on get the creak. Its draws come after those of the heel and
            // toe, so the branch cannot alter them. At the latest it starts at 0.12 s and lasts
            // 0.16 s, ending at 0.28 s within the 0.32 s buffer.
            Span<float> board = stackalloc float[] { rng.Vary(480f, 0.1f), rng.Vary(950f, 0.1f), rng.Vary(1900f, 0.1f) };
            AddCreak(d, toe + 0.02f, 0.16f, rng.Range(70f, 110f), 0.3f, board, 0.25f, ref rng);
        }
        return b.RemoveDc().AddRoom(0.35f, 0.6f, 0.12f, 0.2f).FadeOut(0.05f).Normalize(0.85f).ToClip(name ?? $"step_wood_{variant}");
    }

    /// <summary>A footstep on stone: a hard, bright scuff with grit under the sole (variant 1..n by seed).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip FootstepStone(int variant = 1, string? name = null)
    {
        var rng = new SynthRandom(2000 + variant);
        var b = new SynthBuffer(0.3f);
        var d = b.Data.AsSpan();
        float heel = 0.002f, toe = rng.Range(0.05f, 0.08f);
        // Length, band edges and the toe's level are all drawn from wide ranges, so stone steps
        // differ more from variant to variant than a small change of pitch would allow.
        AddBurst(d, heel, rng.Range(0.005f, 0.012f), rng.Range(600f, 1400f), rng.Range(4500f, 9000f), 1f, ref rng);
        AddThump(d, heel, rng.Vary(95f, 0.25f), 70f, 0.02f, 0.02f, rng.Range(0.3f, 0.6f));
        AddBurst(d, toe, rng.Range(0.004f, 0.01f), rng.Range(900f, 1800f), rng.Range(5000f, 10000f), rng.Range(0.35f, 0.8f), ref rng);
        // Grit: a scatter of tiny crackles as the sole grinds.
        var grit = new float[480];
        // This noise is the raw material for the grains and is not heard directly. It is
        // high-passed at 3 kHz below, in sample order because the filter carries state from one
        // sample to the next.
        for (int i = 0; i < grit.Length; i++) grit[i] = rng.Bipolar();
        var hp = new OnePole(3000f);
        for (int i = 0; i < grit.Length; i++) grit[i] = hp.Highpass(grit[i]);
        // The scatter has its own buffer so that the decay below shapes the grit alone and leaves
        // the heel and toe already in d untouched.
        var scatter = new float[(int)(0.16f * SynthBuffer.Rate)];
        Granular.Scatter(grit, scatter, new GrainCloud(rng.Range(160f, 260f), 0.0015f, 0.8f, 1.3f, 0.25f), ref rng);
        for (int i = 0; i < scatter.Length; i++) scatter[i] *= Envelope.Decay(i * Dt, 0.05f);
        // The second bound protects d if the step is ever made shorter than the scatter; at 0.16 s
        // against 0.3 s the whole scatter fits.
        for (int i = 0; i < scatter.Length && i < d.Length; i++) d[i] += scatter[i];
        return b.RemoveDc().AddRoom(0.5f, 0.1f, 0.18f, 0.25f).FadeOut(0.05f).Normalize(0.85f).ToClip(name ?? $"step_stone_{variant}");
    }

    /// <summary>A metal pipe or pan struck and bouncing: long inharmonic ring (about 1.8 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip MetalClank(int seed = 1, string name = "metal_clank")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(2.2f);
        var d = b.Data.AsSpan();
        // All partials scale with f0. At 330 Hz the bar modes fall near 909, 1783, 2948 and 4402
        // Hz, and the last entry adds a mode at about four times f0, between the second and third.
        float f0 = rng.Range(300f, 360f);
        // Modes of a free bar: far from harmonic, which is what makes it read as metal.
        Span<float> hz = stackalloc float[] { f0, f0 * 2.756f, f0 * 5.404f, f0 * 8.933f, f0 * 13.34f, f0 * rng.Range(3.9f, 4.3f) };
        // Decay and level follow the order of hz, not rising pitch: the sixth entries belong to
        // the extra mode near four times f0.
        Span<float> tau = stackalloc float[] { 0.7f, 0.45f, 0.28f, 0.16f, 0.09f, 0.2f };
        Span<float> amp = stackalloc float[] { 0.6f, 0.5f, 0.35f, 0.25f, 0.15f, 0.2f };
        float[] bounces = { 0f, rng.Range(0.11f, 0.15f), rng.Range(0.2f, 0.26f) };
        for (int k = 0; k < bounces.Length; k++)
        {
            // The hits weaken as 1, 0.45 and 0.225. The first is a separate case because the
            // formula would divide by zero at k = 0.
            float g = k == 0 ? 1f : 0.45f / k;
            AddBurst(d, bounces[k] + 0.001f, 0.002f, 1500f, 12000f, 0.6f * g, ref rng);
            AddModes(d, bounces[k] + 0.001f, hz, tau, amp, g);
            // Each bounce nudges every mode by up to 0.5 percent, in place, so the changes add up
            // and the next hit does not repeat the last one exactly.
            for (int m = 0; m < hz.Length; m++) hz[m] *= rng.Range(0.995f, 1.005f);
        }
        // The ring is long enough to reach the end of the buffer, so it is faded before the room
        // stage hears a hard cut; the second fade then closes the tail.
        return b.RemoveDc().FadeOut(0.3f).AddRoom(0.6f, 0.25f, 0.25f, 0.5f).FadeOut(0.1f).Normalize(0.85f).ToClip(name);
    }

    /// <summary>Something heavy falling on the floor: a dull, low thud (about 0.9 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip ImpactThud(int seed = 1, string name = "impact_thud")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.45f);
        var d = b.Data.AsSpan();
        AddThump(d, 0f, rng.Vary(75f, 0.1f), 45f, 0.1f, 0.1f, 1f);
        // The noise stops at 500 Hz and the highest mode below is near 610 Hz, which keeps the
        // thud dull. Brighter layers would turn it into a knock.
        AddBurst(d, 0f, 0.04f, 30f, 500f, 1f, ref rng);
        AddModes(d, 0.001f, stackalloc float[] { rng.Vary(160f, 0.1f), rng.Vary(330f, 0.1f), rng.Vary(610f, 0.1f) },
            stackalloc float[] { 0.05f, 0.03f, 0.015f }, stackalloc float[] { 0.5f, 0.3f, 0.15f }, 0.7f);
        return b.RemoveDc().AddRoom(0.6f, 0.6f, 0.22f, 0.5f).FadeOut(0.08f).Normalize(0.89f).ToClip(name);
    }

    /// <summary>Glass knocked over and cracking: a bright ring with shards skittering (about 1.4 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip GlassImpact(int seed = 1, string name = "glass_impact")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.9f);
        var d = b.Data.AsSpan();
        Span<float> hz = stackalloc float[] { rng.Vary(1850f, 0.05f), rng.Vary(3120f, 0.05f), rng.Vary(4460f, 0.05f), rng.Vary(5930f, 0.05f), rng.Vary(7240f, 0.05f) };
        // One set of glass modes rings once here; the upper ones fade fastest, from 0.3 for the
        // lowest to 0.05 for the highest.
        AddModes(d, 0.001f, hz, stackalloc float[] { 0.3f, 0.2f, 0.13f, 0.08f, 0.05f }, stackalloc float[] { 0.4f, 0.35f, 0.3f, 0.2f, 0.15f }, 0.8f);
        AddBurst(d, 0f, 0.004f, 2000f, 16000f, 0.8f, ref rng);
        AddThump(d, 0f, 140f, 90f, 0.02f, 0.03f, 0.35f);
        // Shards: tiny rings of their own, thinning out as they settle.
        var shard = new SynthBuffer(0.03f);
        AddModes(shard.Data, 0f, stackalloc float[] { 5200f, 7900f, 10400f }, stackalloc float[] { 0.006f, 0.004f, 0.003f }, stackalloc float[] { 0.5f, 0.4f, 0.3f }, 1f);
        var shards = new float[(int)(0.5f * SynthBuffer.Rate)];
        Granular.Scatter(shard.Data, shards, new GrainCloud(40f, 0.02f, 0.6f, 1.4f, 0.35f, 0f, 0.2f), ref rng);
        // The shards enter 2400 samples after the impact. Their decay is timed from their own
        // start, not the clip's, and the loop stops at whichever buffer ends first.
        for (int i = 0; i < shards.Length && i + 2400 < d.Length; i++) d[i + 2400] += shards[i] * Envelope.Decay(i * Dt, 0.18f);
        return b.RemoveDc().FadeOut(0.25f).AddRoom(0.55f, 0.15f, 0.25f, 0.5f).FadeOut(0.12f).Normalize(0.8f).ToClip(name);
    }

    /// <summary>A sheet of paper picked up or folded: a dry rustle (about 0.6 s).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip PaperRustle(int seed = 1, string name = "paper_rustle")
    {
        var rng = new SynthRandom(seed);
        var b = new SynthBuffer(0.6f);
        var d = b.Data.AsSpan();
        var crackle = new float[2400];
        var hp = new OnePole(2500f);
        for (int i = 0; i < crackle.Length; i++) crackle[i] = hp.Highpass(rng.Bipolar());
        // Scatter fills d with bare crackle, and the loop below then shapes it in place, so this
        // call has to come first.
        Granular.Scatter(crackle, d, new GrainCloud(350f, 0.004f, 0.7f, 1.5f, 0.35f), ref rng);
        var swish = new Biquad(BiquadKind.Bandpass, 1400f, 0.8f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = i * Dt;
            // The Hann window spans the same 0.6 s as the buffer; change both together. The 7 Hz
            // ripple moves between 0.2 and 1, like a hand shifting its grip.
            float env = Envelope.Hann(t, 0.6f) * (0.6f + 0.4f * MathF.Sin(Tau * 7f * t));
            // The same envelope drives both crackle and swish, so they swell as one movement.
            d[i] = d[i] * env + swish.Process(rng.Bipolar()) * 0.25f * env;
        }
        // The window already brings both ends to silence, so no fade is needed.
        return b.RemoveDc().Normalize(0.6f).ToClip(name);
    }
}
