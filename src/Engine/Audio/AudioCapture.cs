namespace Duskhouse.Engine;

/// <summary>A sink that keeps everything the mixer wrote, so a test can measure what the game played.</summary>
public sealed class AudioCapture : IAudioSink
{
    private float[] _samples;
    private int _count;

    public AudioCapture(int initialFrames = AudioMixer.SampleRate)
    {
        _samples = new float[Math.Max(2, initialFrames * 2)];
    }

    /// <summary>Interleaved stereo samples written so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);
    public int FrameCount => _count / 2;
    public float Seconds => FrameCount / (float)AudioMixer.SampleRate;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_count + interleavedStereo.Length > _samples.Length)
            Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + interleavedStereo.Length));
        interleavedStereo.CopyTo(_samples.AsSpan(_count));
        _count += interleavedStereo.Length;
    }

    public void Clear() => _count = 0;

    /// <summary>One channel (0 left, 1 right) of the frames [<paramref name="startFrame"/>, +<paramref name="frames"/>).</summary>
    public float[] Channel(int channel, int startFrame = 0, int frames = -1)
    {
        if (channel is not (0 or 1)) throw new ArgumentOutOfRangeException(nameof(channel));
        int end = frames < 0 ? FrameCount : Math.Min(FrameCount, startFrame + frames);
        var result = new float[Math.Max(0, end - startFrame)];
        for (int f = startFrame; f < end; f++) result[f - startFrame] = _samples[f * 2 + channel];
        return result;
    }

    /// <summary>Root mean square of one channel over a stretch of frames.</summary>
    public float Rms(int channel, int startFrame = 0, int frames = -1)
    {
        int end = frames < 0 ? FrameCount : Math.Min(FrameCount, startFrame + frames);
        if (end <= startFrame) return 0f;
        double sum = 0;
        for (int f = startFrame; f < end; f++) { float x = _samples[f * 2 + channel]; sum += x * x; }
        return (float)Math.Sqrt(sum / (end - startFrame));
    }

    /// <summary>Largest absolute sample of either channel.</summary>
    public float Peak()
    {
        float peak = 0f;
        for (int i = 0; i < _count; i++) peak = Math.Max(peak, Math.Abs(_samples[i]));
        return peak;
    }

    /// <summary>The first frame at which either channel's magnitude reaches <paramref name="threshold"/>, or -1.</summary>
    public int FirstFrameAbove(float threshold, int fromFrame = 0)
    {
        for (int f = fromFrame; f < FrameCount; f++)
            if (Math.Abs(_samples[f * 2]) >= threshold || Math.Abs(_samples[f * 2 + 1]) >= threshold) return f;
        return -1;
    }
}
