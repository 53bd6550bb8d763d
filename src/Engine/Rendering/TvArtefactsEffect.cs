namespace Duskhouse.Engine;

/// <summary>A bad television picture: scanlines, bursts of static and colour channels drifting apart.</summary>
public sealed class TvArtefactsEffect : ScreenEffect
{
    /// <summary>How dark the gaps between scanlines are, 0..1.</summary>
    public float Scanlines = 0.5f;
    /// <summary>Sideways split between the red and blue channels, in pixels of a 720-line screen.</summary>
    public float ChromaticShift = 3f;
    /// <summary>Bursts of static per second, on average.</summary>
    public float NoiseBursts = 1.5f;
}
