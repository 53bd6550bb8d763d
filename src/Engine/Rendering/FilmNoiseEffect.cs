namespace Duskhouse.Engine;

/// <summary>Old film: grain, scratches running down the frame, a flickering exposure and dark corners.</summary>
public sealed class FilmNoiseEffect : ScreenEffect
{
    /// <summary>Strength of the grain, 0..1.</summary>
    public float Grain = 0.5f;
    /// <summary>Scratches per frame, on average.</summary>
    public float Scratches = 2f;
    /// <summary>Darkening of the corners, 0..1.</summary>
    public float Vignette = 0.6f;
}
