/*
 * Checks the synthesis blocks by measuring their output rather than comparing stored samples:
 * strength at a frequency, gain of a filter, energy in a band or a tail, and the largest jump
 * between neighbouring samples. Random parts run from fixed seeds, so the measured numbers repeat
 * from run to run. Tone is the shared frequency probe; the other measurements sit in the tests
 * that use them.
 */
using Duskhouse.Engine;
using Duskhouse.Engine.Audio.Synthesis;

namespace Duskhouse.Engine.Tests.Audio;

public class SynthesisTests
{
    private const int Rate = AudioMixer.SampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Saw, 440f)]
    [InlineData(Waveform.Square, 440f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 55f)]
    [InlineData(Waveform.Square, 3000f)]
    public void Oscillator_RunsAtItsFrequency_AndStaysBounded(Waveform wave, float hz)
    {
        var osc = new Oscillator(wave);
        var s = new float[Rate];
        for (int i = 0; i < s.Length; i++) s[i] = osc.Next(hz);
        // The fundamental's strength, measured by correlation, dwarfs that of a neighbouring frequency.
        Assert.True(Tone(s, hz) > 5f * Tone(s, hz * 1.37f), $"{wave} at {hz} Hz");
        float peak = 0f, mean = 0f;
        foreach (var x in s) { peak = MathF.Max(peak, MathF.Abs(x)); mean += x; }
        // The upper bound leaves a little room for overshoot at steep edges, and the mean near
        // zero rules out a constant offset.
        Assert.InRange(peak, 0.5f, 1.2f);
        Assert.InRange(mean / s.Length, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(BiquadKind.Bandpass, 1000f, 1000f, 0.9f, 1.1f)]
    [InlineData(BiquadKind.Bandpass, 1000f, 4000f, 0f, 0.15f)]
    [InlineData(BiquadKind.Bandpass, 1000f, 200f, 0f, 0.15f)]
    [InlineData(BiquadKind.Lowpass, 500f, 100f, 0.9f, 1.1f)]
    [InlineData(BiquadKind.Lowpass, 500f, 4000f, 0f, 0.05f)]
    [InlineData(BiquadKind.Highpass, 500f, 4000f, 0.9f, 1.1f)]
    [InlineData(BiquadKind.Highpass, 500f, 60f, 0f, 0.05f)]
    public void Biquad_PassesAndStopsWhereItsKindSays(BiquadKind kind, float cutoff, float toneHz, float minGain, float maxGain)
    {
        var f = new Biquad(kind, cutoff, kind == BiquadKind.Bandpass ? 4f : 0.707f);
        float peak = 0f;
        for (int i = 0; i < Rate / 2; i++)
        {
            float y = f.Process(MathF.Sin(2f * MathF.PI * toneHz * i / Rate));
            // The first quarter second is left out so that the filter's start-up transient has
            // died away. The input has amplitude 1, so the peak that remains is the gain itself.
            if (i > Rate / 4) peak = MathF.Max(peak, MathF.Abs(y));
        }
        Assert.InRange(peak, minGain, maxGain);
    }

    [Fact]
    public void Noise_ColoursTiltDownward_WhiteThenPinkThenBrown()
    {
        // Gives the energy below about 300 Hz relative to that above 5000 Hz, in decibels: the
        // higher the number, the darker the noise.
        float Tilt(NoiseColor c)
        {
            var n = new NoiseSource(c, 3);
            var low = new Biquad(BiquadKind.Lowpass, 300f, 0.707f);
            var high = new Biquad(BiquadKind.Highpass, 5000f, 0.707f);
            double lo = 0, hi = 0;
            for (int i = 0; i < Rate; i++) { float x = n.Next(); float a = low.Process(x), b = high.Process(x); lo += a * a; hi += b * b; }
            return (float)(10 * Math.Log10(lo / hi));
        }
        float white = Tilt(NoiseColor.White), pink = Tilt(NoiseColor.Pink), brown = Tilt(NoiseColor.Brown);
        // White noise has equal energy per hertz, so roughly 300 Hz of width against 19000 gives
        // 10 × log10(300 / 19000), about -18 dB.
        Assert.InRange(white, -25f, -10f); // flat: the high band is far wider, so it holds far more energy
        Assert.True(pink > white + 8f, $"pink {pink} white {white}");
        Assert.True(brown > pink + 8f, $"brown {brown} pink {pink}");
    }

    /// <summary>
    /// With the gate at 1 s the release runs from 1 s to 1.5 s. Half way through, the level is 0.5
    /// × 0.5² = 0.125, so the release is curved; a straight line would give 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1f)]     // end of attack
    [InlineData(0.3f, 0.5f)]   // end of decay: sustain
    [InlineData(0.8f, 0.5f)]   // held
    [InlineData(1.25f, 0.125f)] // half way through the release
    [InlineData(1.5f, 0f)]
    public void Adsr_FollowsItsSegments(float t, float expected)
    {
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.5f);
        Assert.Equal(expected, env.At(t, gate: 1f), 3);
    }

    [Fact]
    public void Reverb_LargerRoom_RingsLonger()
    {
        // Feeds a single impulse and sums the energy of both channels between 0.5 s and 1 s, where
        // only the ringing is left.
        float Tail(float room)
        {
            var r = new Reverb(room, 0.3f);
            var input = new float[Rate * 2];
            input[0] = 1f;
            var l = new float[input.Length];
            var rr = new float[input.Length];
            r.ProcessBlock(input, l, rr);
            double late = 0;
            for (int i = Rate / 2; i < Rate; i++) late += l[i] * l[i] + rr[i] * rr[i];
            return (float)late;
        }
        float small = Tail(0.2f), large = Tail(0.9f);
        // A silent tail would make the ratio below pass for any large room, so the small one must
        // ring too.
        Assert.True(small > 0f);
        Assert.True(large > 20f * small, $"small {small}, large {large}");
    }

    [Fact]
    public void Reverb_BlockAndSampleBySample_Agree()
    {
        // A reverb carries its past input along, so the two ways of feeding it need separate
        // instances with equal settings and the same input from the start.
        var a = new Reverb(0.7f, 0.4f);
        var b = new Reverb(0.7f, 0.4f);
        var rng = new SynthRandom(9);
        var input = new float[5000];
        for (int i = 0; i < input.Length; i++) input[i] = rng.Bipolar();
        var l = new float[input.Length];
        var r = new float[input.Length];
        a.ProcessBlock(input, l, r);
        for (int i = 0; i < input.Length; i++)
        {
            b.Process(input[i], out float sl, out float sr);
            Assert.Equal(sl, l[i], 5);
            Assert.Equal(sr, r[i], 5);
        }
    }

    [Fact]
    public void MakeLoop_JoinsTheEndToTheStartWithoutAStep()
    {
        // A tone that would click badly at the seam if cut and looped as it is.
        var b = new SynthBuffer(1.013f);
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Frames; i++) b.Data[i] = osc.Next(220f) * 0.5f;
        // Taken before MakeLoop, which changes the buffer in place.
        float rawStep = MathF.Abs(b.Data[^1] - b.Data[0]);
        b.MakeLoop(0.1f);
        float maxNeighbour = 0f;
        // The steps are measured on the finished loop. The seam passes if it is no larger than an
        // ordinary step between neighbours, with a tenth to spare, since such a jump cannot be
        // told from the tone's own movement.
        for (int i = 1; i < b.Frames; i++) maxNeighbour = MathF.Max(maxNeighbour, MathF.Abs(b.Data[i] - b.Data[i - 1]));
        float seam = MathF.Abs(b.Data[^1] - b.Data[0]);
        Assert.True(rawStep > 2f * maxNeighbour, "the fixture must have a step to remove");
        Assert.True(seam <= maxNeighbour * 1.1f, $"seam {seam}, largest step inside {maxNeighbour}");
    }

    [Fact]
    public void Granular_ScattersWindowedGrains_WithoutClicks()
    {
        var source = new float[4800];
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < source.Length; i++) source[i] = osc.Next(600f);
        var dest = new float[Rate];
        var rng = new SynthRandom(5);
        Granular.Scatter(source, dest, new GrainCloud(200f, 0.02f, 0.8f, 1.25f, 0.3f), ref rng);
        double energy = 0;
        float maxStep = 0f;
        for (int i = 1; i < dest.Length; i++) { energy += dest[i] * dest[i]; maxStep = MathF.Max(maxStep, MathF.Abs(dest[i] - dest[i - 1])); }
        Assert.True(energy / dest.Length > 0.005, "a dense cloud fills the buffer");
        // Every grain fades in and out, so no sample jumps further than the re-pitched sine itself moves.
        Assert.True(maxStep < 0.35f, $"largest step {maxStep}");
    }

    /// <summary>
    /// Correlates with both a cosine and a sine and joins the two, so the phase of the signal does
    /// not matter. A sine of amplitude 1 at exactly hz gives about 0.5 over whole cycles; a
    /// frequency that is absent gives nearly 0.
    /// </summary>
    private static float Tone(float[] s, float hz)
    {
        double c = 0, d = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double w = 2 * Math.PI * hz * i / Rate;
            c += s[i] * Math.Cos(w);
            d += s[i] * Math.Sin(w);
        }
        return (float)Math.Sqrt(c * c + d * d) / s.Length;
    }
}
