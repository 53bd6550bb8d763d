using System.Runtime.CompilerServices;

namespace Duskhouse.Engine;

/// <summary>
/// The lighting mood of one scene: ambient light and distance fog. Each scene has its own, so a
/// scene built in the background does not change the look of the one still playing.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Scene, RenderSettings> PerScene = new();

    /// <summary>Light that reaches every surface from nowhere in particular. The house is very dark.</summary>
    public Color AmbientColor = new(0.025f, 0.025f, 0.03f);
    public bool FogEnabled;
    /// <summary>Colour that distant surfaces fade into.</summary>
    public Color FogColor = new(0.01f, 0.01f, 0.012f);
    /// <summary>Exponential-squared fog density per metre: 0.1 hides things about 15 m away.</summary>
    public float FogDensity = 0.06f;

    /// <summary>The settings of a scene (created with the defaults on first use).</summary>
    public static RenderSettings For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return PerScene.GetValue(scene, static _ => new RenderSettings());
    }
}
