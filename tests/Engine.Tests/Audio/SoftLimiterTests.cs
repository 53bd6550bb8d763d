using Duskhouse.Engine;

namespace Duskhouse.Engine.Tests.Audio;

public class SoftLimiterTests
{
    /// <summary>Interleaved stereo: <paramref name="silence"/> frames of nothing, then <paramref name="loud"/> frames of a 200 Hz tone at <paramref name="level"/>.</summary>
    private static float[] SilenceThenTone(int silence, int loud, float level)
    {
        var buf = new float[(silence + loud) * 2];
        for (int f = 0; f < loud; f++)
        {
            // Starts at its crest: the hardest case, full level on the very first sample.
            float x = level * MathF.Cos(2f * MathF.PI * 200f * f / AudioMixer.SampleRate);
            buf[(silence + f) * 2] = x;
            buf[(silence + f) * 2 + 1] = -x;
        }
        return buf;
    }

    [Theory]
    [InlineData(1.2f)]
    [InlineData(3f)]
    [InlineData(40f)]
    public void Process_ToneOutOfSilence_NeverPassesTheCeiling_NotEvenOnItsFirstSamples(float level)
    {
        var limiter = new SoftLimiter();
        var buf = SilenceThenTone(480, 4800, level);
        // Blocks of the mixer's size, as the game feeds it.
        for (int at = 0; at < buf.Length; at += 1024) limiter.Process(buf.AsSpan(at, Math.Min(1024, buf.Length - at)));
        float peak = 0f;
        foreach (var x in buf) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.True(peak <= limiter.Ceiling, $"peak {peak} over the ceiling {limiter.Ceiling}");
        // Still loud: a limiter, not a mute.
        Assert.True(peak > limiter.Threshold, $"peak {peak}");
    }

    [Fact]
    public void Process_QuietMaterial_PassesUntouched_AndAfterALoudBurstComesBackToUnity()
    {
        var limiter = new SoftLimiter();
        var quiet = SilenceThenTone(0, 2400, 0.5f);
        var copy = (float[])quiet.Clone();
        limiter.Process(quiet);
        Assert.Equal(copy, quiet);

        limiter.Process(SilenceThenTone(0, 2400, 4f));
        Assert.True(limiter.CurrentGain < 0.3f);
        // A second of quiet later the gain is back where it started.
        limiter.Process(SilenceThenTone(0, 48000, 0.1f));
        Assert.InRange(limiter.CurrentGain, 0.99f, 1f);
    }
}
