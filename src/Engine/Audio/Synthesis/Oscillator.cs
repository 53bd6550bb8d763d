namespace Duskhouse.Engine.Audio.Synthesis;

public enum Waveform { Sine, Saw, Square, Triangle }

/// <summary>
/// A band-limited oscillator: the saw and square edges are smoothed (PolyBLEP) so that high notes
/// do not alias into whistles. Frequency may change every sample.
/// </summary>
public struct Oscillator
{
    private readonly float _sampleRate;
    private double _phase;

    public Oscillator(Waveform waveform, float sampleRate = AudioMixer.SampleRate, float phase = 0f)
    {
        Waveform = waveform;
        _sampleRate = sampleRate;
        _phase = phase - Math.Floor(phase);
        PulseWidth = 0.5f;
    }

    public Waveform Waveform { get; set; }
    /// <summary>Duty cycle of the square (0.05..0.95).</summary>
    public float PulseWidth { get; set; }
    /// <summary>0..1 through the cycle.</summary>
    public double Phase => _phase;

    /// <summary>The next sample, -1..1, at <paramref name="frequency"/> hertz.</summary>
    public float Next(float frequency)
    {
        double dt = Math.Clamp(frequency / _sampleRate, 0.0, 0.49);
        double t = _phase;
        float y;
        switch (Waveform)
        {
            case Waveform.Sine:
                y = (float)Math.Sin(2.0 * Math.PI * t);
                break;
            case Waveform.Saw:
                y = (float)(2.0 * t - 1.0 - PolyBlep(t, dt));
                break;
            case Waveform.Square:
                y = Square(t, dt);
                break;
            default:
                // Its harmonics fall at 12 dB an octave, so the plain shape aliases too little to hear.
                y = (float)(1.0 - 4.0 * Math.Abs(t - 0.5));
                break;
        }
        _phase = t + dt;
        if (_phase >= 1.0) _phase -= 1.0;
        return y;
    }

    private float Square(double t, double dt)
    {
        double pw = Math.Clamp(PulseWidth, 0.05f, 0.95f);
        double y = t < pw ? 1.0 : -1.0;
        y += PolyBlep(t, dt);
        double t2 = t - pw; if (t2 < 0) t2 += 1.0;
        y -= PolyBlep(t2, dt);
        return (float)y;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0.0;
    }
}
