namespace Duskhouse.Engine;

/// <summary>
/// A sound held in memory as float samples (interleaved when stereo). Clips are assets: sources
/// and scenes share them, and a clone of a scene object keeps pointing at the same clip.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The mixer's own rate; clips at another rate are resampled as they play.</summary>
    public const int DefaultFrequency = 48000;

    /// <param name="samples">Samples in -1..1, interleaved (left, right) when <paramref name="channels"/> is 2. The clip keeps the array.</param>
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = DefaultFrequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "Frequency must be positive.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        SampleCount = samples.Length / channels;
    }

    public string Name { get; }
    /// <summary>
    /// The text key of the caption shown when this clip is heard (null: nothing to caption, such as
    /// ambience or a menu click). The sound bank stamps it from the content's caption table.
    /// </summary>
    public string? CaptionKey { get; set; }
    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }
    /// <summary>1 (mono) or 2 (stereo, interleaved).</summary>
    public int Channels { get; }
    /// <summary>Length in frames (a stereo frame is two samples).</summary>
    public int SampleCount { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => SampleCount / (float)Frequency;
    /// <summary>The raw samples; writing to them changes what plays from the next mixed block.</summary>
    public float[] Samples { get; }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
