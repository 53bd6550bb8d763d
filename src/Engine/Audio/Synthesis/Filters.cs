namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>A one-pole low-pass (6 dB an octave), for softening and smoothing; its high-pass twin is <see cref="Highpass"/>.</summary>
public struct OnePole
{
    private readonly float _sampleRate;
    private float _a;
    private float _z;

    public OnePole(float cutoffHz, float sampleRate = AudioMixer.SampleRate)
    {
        _sampleRate = sampleRate;
        _a = 0f;
        _z = 0f;
        SetCutoff(cutoffHz);
    }

    public void SetCutoff(float hz)
    {
        hz = Math.Clamp(hz, 1f, _sampleRate * 0.49f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * hz / _sampleRate);
    }

    public float Lowpass(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    /// <summary>What the low-pass takes away.</summary>
    public float Highpass(float x) => x - Lowpass(x);
}

public enum BiquadKind { Lowpass, Highpass, Bandpass, Peak }

/// <summary>
/// A second-order filter (the usual audio cookbook designs): a resonant low- or high-pass, a band-pass with
/// unity gain at its centre, or a peaking bell. State in double so that low centre frequencies stay stable.
/// </summary>
public struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    public Biquad(BiquadKind kind, float frequency, float q, float gainDb = 0f, float sampleRate = AudioMixer.SampleRate)
    {
        _b0 = _b1 = _b2 = _a1 = _a2 = 0;
        _x1 = _x2 = _y1 = _y2 = 0;
        Kind = kind;
        SampleRate = sampleRate;
        Set(frequency, q, gainDb);
    }

    public BiquadKind Kind { get; }
    public float SampleRate { get; }

    /// <summary>Retunes the filter and keeps its state, so that it can sweep while it runs.</summary>
    public void Set(float frequency, float q, float gainDb = 0f)
    {
        double f = Math.Clamp(frequency, 10f, SampleRate * 0.45f);
        double w = 2 * Math.PI * f / SampleRate;
        double cos = Math.Cos(w), sin = Math.Sin(w);
        double alpha = sin / (2 * Math.Max(q, 0.05f));
        double b0, b1, b2, a0, a1, a2;
        switch (Kind)
        {
            case BiquadKind.Lowpass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.Highpass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.Bandpass:
                b0 = alpha; b1 = 0; b2 = -alpha;
                a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            default:
                double A = Math.Pow(10, gainDb / 40.0);
                b0 = 1 + alpha * A; b1 = -2 * cos; b2 = 1 - alpha * A;
                a0 = 1 + alpha / A; a1 = -2 * cos; a2 = 1 - alpha / A;
                break;
        }
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = a1 / a0; _a2 = a2 / a0;
    }

    public float Process(float x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return (float)y;
    }
}

/// <summary>
/// A bank of band-pass resonators tuned to a voice's formants: excite it with a pulse train for vowels,
/// with noise for whispers and breath.
/// </summary>
public struct FormantFilter
{
    private Biquad _f1, _f2, _f3;
    private float _g1, _g2, _g3;

    public FormantFilter(in Formants vowel, float q = 8f)
    {
        _f1 = new Biquad(BiquadKind.Bandpass, vowel.F1, q);
        _f2 = new Biquad(BiquadKind.Bandpass, vowel.F2, q);
        _f3 = new Biquad(BiquadKind.Bandpass, vowel.F3, q);
        _g1 = 1f; _g2 = vowel.Gain2; _g3 = vowel.Gain3;
        Q = q;
    }

    public float Q { get; }

    /// <summary>Moves to another vowel (call it every few samples for a glide).</summary>
    public void Set(in Formants vowel)
    {
        _f1.Set(vowel.F1, Q); _f2.Set(vowel.F2, Q); _f3.Set(vowel.F3, Q);
        _g2 = vowel.Gain2; _g3 = vowel.Gain3;
    }

    public float Process(float x) => _f1.Process(x) * _g1 + _f2.Process(x) * _g2 + _f3.Process(x) * _g3;
}

/// <summary>The three lowest resonances of a vowel, in hertz, and the relative level of the upper two.</summary>
public readonly record struct Formants(float F1, float F2, float F3, float Gain2 = 0.5f, float Gain3 = 0.25f)
{
    public static Formants Lerp(in Formants a, in Formants b, float t) => new(
        a.F1 + (b.F1 - a.F1) * t, a.F2 + (b.F2 - a.F2) * t, a.F3 + (b.F3 - a.F3) * t,
        a.Gain2 + (b.Gain2 - a.Gain2) * t, a.Gain3 + (b.Gain3 - a.Gain3) * t);

    // A child's vocal tract is short, so every resonance sits higher than an adult's.
    public static readonly Formants ChildA = new(1000f, 1700f, 3600f, 0.6f, 0.3f);
    public static readonly Formants ChildE = new(600f, 2800f, 3800f, 0.5f, 0.3f);
    public static readonly Formants ChildI = new(420f, 3200f, 4200f, 0.45f, 0.3f);
    public static readonly Formants ChildU = new(450f, 1100f, 3300f, 0.35f, 0.2f);
    public static readonly Formants Hum = new(300f, 2200f, 3100f, 0.12f, 0.08f);
    // A large animal's throat: low, close resonances.
    public static readonly Formants Throat = new(320f, 750f, 2300f, 0.6f, 0.2f);
    public static readonly Formants ThroatOpen = new(550f, 1000f, 2500f, 0.6f, 0.25f);
}
