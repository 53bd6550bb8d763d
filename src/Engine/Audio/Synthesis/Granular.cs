namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>How a grain cloud scatters short windowed pieces of a source sound.</summary>
/// <param name="GrainsPerSecond">Average density.</param>
/// <param name="GrainSeconds">Average grain length (each varies by half of it).</param>
/// <param name="PitchMin">Lowest playback rate of a grain (1 = as recorded).</param>
/// <param name="PitchMax">Highest playback rate.</param>
/// <param name="Gain">Level of each grain.</param>
/// <param name="SourceFrom">Earliest place in the source a grain is taken from, 0..1.</param>
/// <param name="SourceTo">Latest place, 0..1.</param>
public readonly record struct GrainCloud(float GrainsPerSecond, float GrainSeconds, float PitchMin = 1f, float PitchMax = 1f,
    float Gain = 0.5f, float SourceFrom = 0f, float SourceTo = 1f);

/// <summary>
/// Granular textures: many short, windowed, re-pitched pieces of a source laid at random over the
/// destination. Noise becomes rustle or rain; a creak becomes a whole house settling.
/// </summary>
public static class Granular
{
    /// <summary>Adds a cloud of grains taken from <paramref name="source"/> (mono) into <paramref name="destination"/> (mono).</summary>
    public static void Scatter(ReadOnlySpan<float> source, Span<float> destination, in GrainCloud cloud, ref SynthRandom random,
        float sampleRate = AudioMixer.SampleRate)
    {
        if (source.Length < 2 || destination.Length == 0 || cloud.GrainsPerSecond <= 0f) return;
        float seconds = destination.Length / sampleRate;
        int grains = (int)MathF.Round(cloud.GrainsPerSecond * seconds);
        float from = Math.Clamp(cloud.SourceFrom, 0f, 1f), to = Math.Clamp(cloud.SourceTo, from, 1f);
        for (int g = 0; g < grains; g++)
        {
            int length = Math.Max(8, (int)(random.Vary(cloud.GrainSeconds, 0.5f) * sampleRate));
            int start = random.Range(-length / 2, destination.Length);
            float rate = random.Range(cloud.PitchMin, cloud.PitchMax);
            double pos = random.Range(from, to) * (source.Length - 1);
            // A grain that would run off the end of the source starts early enough to fit.
            pos = Math.Min(pos, Math.Max(0, source.Length - 2 - length * rate));
            float gain = cloud.Gain * random.Range(0.6f, 1f);
            for (int i = 0; i < length; i++)
            {
                int d = start + i;
                if (d < 0) { pos += rate; continue; }
                if (d >= destination.Length) break;
                int i0 = (int)pos;
                if (i0 + 1 >= source.Length) break;
                float frac = (float)(pos - i0);
                float x = source[i0] + (source[i0 + 1] - source[i0]) * frac;
                destination[d] += x * gain * Envelope.Hann(i, length);
                pos += rate;
            }
        }
    }
}
