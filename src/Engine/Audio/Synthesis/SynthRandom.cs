namespace Duskhouse.Engine.Audio.Synthesis;

/// <summary>A small seeded generator (xorshift32) so that a recipe makes the same sound on every machine and every run.</summary>
public struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed)
    {
        // Spread small seeds so that seeds 1, 2, 3 give unrelated streams.
        uint s = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        _state = s == 0 ? 0x6D2B79F5u : s;
    }

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>0 inclusive to 1 exclusive.</summary>
    public float Next() => (NextUInt() >> 8) * (1f / 16777216f);
    /// <summary>-1 to 1.</summary>
    public float Bipolar() => Next() * 2f - 1f;
    public float Range(float min, float max) => min + (max - min) * Next();
    public int Range(int min, int maxExclusive) => min + (int)(Next() * (maxExclusive - min));
    /// <summary>A value scattered by up to ±<paramref name="fraction"/> of itself.</summary>
    public float Vary(float value, float fraction) => value * (1f + fraction * Bipolar());
}
