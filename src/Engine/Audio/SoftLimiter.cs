namespace Duskhouse.Engine;

/// <summary>
/// The mixer's last stage: keeps a loud mix inside ±1 without wrapping round or hard clipping.
/// Quiet material (peaks under <see cref="Threshold"/>) passes untouched. Above it a peak follower
/// turns the gain down through a soft knee (fast attack, slow release, so loud passages are pulled
/// down as a whole rather than distorted); the samples of a transient that arrive before the gain has
/// come down are bent by the same knee, so the output stays under <see cref="Ceiling"/> (never on the
/// rail of a 16-bit file or a sound card).
/// </summary>
public sealed class SoftLimiter
{
    private readonly float _attackCoeff;
    private readonly float _releaseCoeff;
    private float _envelope;
    private float _gain = 1f;

    /// <param name="threshold">Linear level where the knee begins (0.1..0.95).</param>
    /// <param name="ceiling">Level that the limited mix approaches but never passes (threshold..1).</param>
    public SoftLimiter(int sampleRate = AudioMixer.SampleRate, float threshold = 0.7f, float ceiling = 0.97f,
        float attackSeconds = 0.001f, float releaseSeconds = 0.15f)
    {
        if (threshold is < 0.1f or > 0.95f) throw new ArgumentOutOfRangeException(nameof(threshold));
        if (ceiling <= threshold || ceiling > 1f) throw new ArgumentOutOfRangeException(nameof(ceiling));
        Threshold = threshold;
        Ceiling = ceiling;
        _attackCoeff = MathF.Exp(-1f / (attackSeconds * sampleRate));
        _releaseCoeff = MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Threshold { get; }
    public float Ceiling { get; }
    /// <summary>The gain applied to the last sample (1 when the mix was quiet).</summary>
    public float CurrentGain => _gain;

    public void Reset() { _envelope = 0f; _gain = 1f; }

    /// <summary>Limits interleaved stereo samples in place; both channels share one gain so the image does not shift.</summary>
    public void Process(Span<float> interleavedStereo)
    {
        float env = _envelope, gain = _gain;
        float threshold = Threshold;
        for (int i = 0; i + 1 < interleavedStereo.Length; i += 2)
        {
            float l = interleavedStereo[i], r = interleavedStereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // Peak follower: jumps up at once, falls back with the release time.
            env = peak > env ? peak : peak + (env - peak) * _releaseCoeff;
            float target = env > threshold ? Curve(env) / env : 1f;
            // The gain falls within the attack time and recovers with the release time.
            gain = target < gain ? target + (gain - target) * _attackCoeff : target + (gain - target) * _releaseCoeff;
            // A transient sharper than the attack (a sting out of silence) is bent by the knee itself for the few
            // samples before the gain has come down: it never reaches past the ceiling, so never flattens on the rail.
            float applied = peak > threshold ? MathF.Min(gain, Curve(peak) / peak) : gain;
            interleavedStereo[i] = Saturate(l * applied);
            interleavedStereo[i + 1] = Saturate(r * applied);
        }
        _envelope = env;
        _gain = gain;
    }

    /// <summary>The knee: identity below the threshold, then a tanh bend toward the ceiling with a continuous slope.</summary>
    private float Curve(float level)
    {
        float span = Ceiling - Threshold;
        return Threshold + span * MathF.Tanh((level - Threshold) / span);
    }

    /// <summary>Transparent up to 0.9, then a smooth bend that stays strictly inside ±1 for any input.</summary>
    private static float Saturate(float x)
    {
        const float knee = 0.9f, room = 1f - knee;
        float a = MathF.Abs(x);
        if (a <= knee) return x;
        if (float.IsNaN(a)) return 0f;
        float y = knee + room * MathF.Tanh((a - knee) / room);
        // tanh rounds to 1 for large arguments in float; keep one step inside the rail.
        if (y >= 1f) y = 0.99999994f;
        return x < 0 ? -y : y;
    }
}
