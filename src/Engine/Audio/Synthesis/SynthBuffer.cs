namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>
/// A sound being made: float samples at 48 kHz, mono or interleaved stereo, with the finishing steps
/// every recipe needs (normalise, fade, room, loop seam) and the hand-over to an <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public const int Rate = AudioMixer.SampleRate;
    public const float Dt = 1f / Rate;

    public SynthBuffer(float seconds, int channels = 1)
        : this(Math.Max(1, (int)MathF.Round(seconds * Rate)), channels) { }

    public SynthBuffer(int frames, int channels)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        Frames = frames;
        Channels = channels;
        Data = new float[frames * channels];
    }

    public float[] Data { get; private set; }
    public int Frames { get; private set; }
    public int Channels { get; private set; }
    public float Seconds => Frames / (float)Rate;
    /// <summary>One channel's samples (the whole buffer when mono).</summary>
    public Span<float> Mono => Channels == 1 ? Data : throw new InvalidOperationException("The buffer is stereo.");

    public static float TimeOf(int frame) => frame * Dt;

    public float Peak()
    {
        float p = 0f;
        foreach (var x in Data) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    public float Rms()
    {
        double s = 0;
        foreach (var x in Data) s += x * x;
        return (float)Math.Sqrt(s / Math.Max(1, Data.Length));
    }

    /// <summary>Scales so that the loudest sample is <paramref name="peak"/>, leaving the limiter headroom.</summary>
    public SynthBuffer Normalize(float peak = 0.89f)
    {
        float p = Peak();
        if (p > 1e-9f) Scale(peak / p);
        return this;
    }

    public SynthBuffer Scale(float gain)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
        return this;
    }

    /// <summary>Takes out any DC offset so the sound starts and stops on silence rather than a step.</summary>
    public SynthBuffer RemoveDc()
    {
        for (int c = 0; c < Channels; c++)
        {
            float z = 0f, prevX = 0f;
            for (int f = 0; f < Frames; f++)
            {
                int i = f * Channels + c;
                float x = Data[i];
                z = x - prevX + 0.9995f * z;
                prevX = x;
                Data[i] = z;
            }
        }
        return this;
    }

    public SynthBuffer FadeIn(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * Rate));
        for (int f = 0; f < n; f++)
        {
            float g = f / (float)n;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g * g;
        }
        return this;
    }

    public SynthBuffer FadeOut(float seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * Rate));
        for (int k = 0; k < n; k++)
        {
            int f = Frames - 1 - k;
            float g = k / (float)n;
            for (int c = 0; c < Channels; c++) Data[f * Channels + c] *= g * g;
        }
        return this;
    }

    /// <summary>
    /// Puts the sound in a room: mixes in a reverb tail (mono stays mono, for sounds that will be placed in
    /// the world; stereo gets a stereo room) and lengthens the buffer by <paramref name="tailSeconds"/>.
    /// </summary>
    public SynthBuffer AddRoom(float roomSize, float damping, float wet, float tailSeconds, bool stereo = false)
    {
        int outChannels = stereo ? 2 : Channels;
        int frames = Frames + (int)(tailSeconds * Rate);
        var dst = new float[frames * outChannels];
        var room = new Reverb(roomSize, damping);
        var input = new float[frames];
        for (int f = 0; f < Frames; f++)
            input[f] = Channels == 2 ? (Data[f * 2] + Data[f * 2 + 1]) * 0.5f : Data[f];
        var wetL = new float[frames];
        var wetR = new float[frames];
        room.ProcessBlock(input, wetL, wetR);
        for (int f = 0; f < frames; f++)
        {
            float dryL = 0f, dryR = 0f;
            if (f < Frames)
            {
                dryL = Data[f * Channels];
                dryR = Channels == 2 ? Data[f * Channels + 1] : dryL;
            }
            if (outChannels == 1) dst[f] = dryL + (wetL[f] + wetR[f]) * 0.5f * wet;
            else { dst[f * 2] = dryL + wetL[f] * wet; dst[f * 2 + 1] = dryR + wetR[f] * wet; }
        }
        Data = dst;
        Frames = frames;
        Channels = outChannels;
        return this;
    }

    /// <summary>
    /// Makes the end flow into the start: the last <paramref name="crossfadeSeconds"/> are blended, at equal
    /// power, into the beginning and cut off, so the clip loops without a seam or a click.
    /// </summary>
    public SynthBuffer MakeLoop(float crossfadeSeconds)
    {
        int x = Math.Min(Frames / 2, (int)(crossfadeSeconds * Rate));
        if (x < 1) return this;
        int frames = Frames - x;
        var dst = new float[frames * Channels];
        Array.Copy(Data, dst, dst.Length);
        for (int f = 0; f < x; f++)
        {
            float u = (f + 0.5f) / x;
            float fadeIn = MathF.Sin(u * MathF.PI / 2f), fadeOut = MathF.Cos(u * MathF.PI / 2f);
            for (int c = 0; c < Channels; c++)
                dst[f * Channels + c] = Data[f * Channels + c] * fadeIn + Data[(frames + f) * Channels + c] * fadeOut;
        }
        Data = dst;
        Frames = frames;
        return this;
    }

    /// <summary>Mixes another mono buffer in, starting at <paramref name="atSeconds"/>, into every channel.</summary>
    public SynthBuffer Mix(SynthBuffer other, float atSeconds = 0f, float gain = 1f)
    {
        int start = (int)(atSeconds * Rate);
        for (int f = 0; f < other.Frames; f++)
        {
            int d = start + f;
            if (d < 0) continue;
            if (d >= Frames) break;
            for (int c = 0; c < Channels; c++)
                Data[d * Channels + c] += other.Data[f * other.Channels + Math.Min(c, other.Channels - 1)] * gain;
        }
        return this;
    }

    /// <summary>The finished clip; the clip takes the samples.</summary>
    public AudioClip ToClip(string name) => new(name, Data, Channels, Rate);
}
