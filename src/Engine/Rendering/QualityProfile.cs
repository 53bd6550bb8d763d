namespace Duskhouse.Engine;

/// <summary>
/// What a quality level changes in the picture. The game uses levels 0, 3, 4 and 5 (Low, Medium,
/// High, Ultra); levels 1 and 2 sit in between.
/// </summary>
public readonly record struct QualityProfile(
    float RenderScale,
    int MaxLights,
    int ShadowMapSize,
    bool Fxaa,
    int EffectQuality,
    float ParticleScale)
{
    /// <summary>Most lights the lit shader takes in one frame.</summary>
    public const int LightSlots = 8;

    public static QualityProfile For(int level) => Math.Clamp(level, 0, 5) switch
    {
        0 => new QualityProfile(0.5f, 2, 0, false, 0, 0.25f),
        1 => new QualityProfile(0.6f, 3, 0, false, 0, 0.5f),
        2 => new QualityProfile(0.7f, 3, 0, false, 1, 0.5f),
        3 => new QualityProfile(0.8f, 4, 0, false, 1, 0.75f),
        4 => new QualityProfile(1f, 6, 1024, true, 2, 1f),
        _ => new QualityProfile(1f, LightSlots, 2048, true, 2, 1f),
    };
}
