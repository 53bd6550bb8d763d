namespace Duskhouse.Engine.Audio.Synthesis;

public enum NoiseColor
{
    /// <summary>Flat spectrum: hiss, breath, grit.</summary>
    White,
    /// <summary>-3 dB an octave: rain, wind, a room's air.</summary>
    Pink,
    /// <summary>-6 dB an octave: rumble, distant traffic, a building's groan.</summary>
    Brown,
}

/// <summary>Seeded noise of a colour, roughly -1..1.</summary>
public struct NoiseSource
{
    private SynthRandom _random;
    private float _b0, _b1, _b2, _b3, _b4, _b5, _b6;
    private float _brown;

    public NoiseSource(NoiseColor color, int seed)
    {
        Color = color;
        _random = new SynthRandom(seed);
        _b0 = _b1 = _b2 = _b3 = _b4 = _b5 = _b6 = _brown = 0f;
    }

    public NoiseColor Color { get; }

    public float Next()
    {
        float white = _random.Bipolar();
        switch (Color)
        {
            case NoiseColor.White:
                return white;
            case NoiseColor.Pink:
                // A sum of first-order filters that tracks -3 dB an octave within half a decibel across the band.
                _b0 = 0.99886f * _b0 + white * 0.0555179f;
                _b1 = 0.99332f * _b1 + white * 0.0750759f;
                _b2 = 0.96900f * _b2 + white * 0.1538520f;
                _b3 = 0.86650f * _b3 + white * 0.3104856f;
                _b4 = 0.55000f * _b4 + white * 0.5329522f;
                _b5 = -0.7616f * _b5 - white * 0.0168980f;
                float pink = _b0 + _b1 + _b2 + _b3 + _b4 + _b5 + _b6 + white * 0.5362f;
                _b6 = white * 0.115926f;
                return pink * 0.11f;
            default:
                // Integrated white noise, leaking back to zero so that it wanders without drifting away.
                _brown = (_brown + white * 0.02f) * 0.998f;
                return _brown * 3.5f;
        }
    }
}
