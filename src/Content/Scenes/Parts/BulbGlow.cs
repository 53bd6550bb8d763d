using Duskhouse.Engine;

namespace Duskhouse.Content.Scenes;

/// <summary>
/// Keeps a lamp's glowing bulb in step with its light: dark while the light is off, as bright as the
/// light's intensity while it is on, so a flickering lamp flickers as a whole.
/// </summary>
public sealed class BulbGlow : Behaviour
{
    [Required] public Light? Source;
    [Required] public MeshRenderer? Bulb;

    /// <summary>Puts the glow on a lamp made by <see cref="Solid.Lamp"/>: its light and its bulb, the first drawn part under it.</summary>
    public static BulbGlow On(GameObject lamp) => lamp.Add<BulbGlow>(g =>
    {
        g.Source = lamp.GetComponent<Light>();
        g.Bulb = lamp.GetComponentInChildren<MeshRenderer>();
    });

    private Color _glow;
    private Color _colour;
    private float _full;

    // At creation, before a flicker has changed the light: the scene's intensity is the bulb's full glow.
    protected override void OnCreate()
    {
        if (Bulb.IsNone() || Source.IsNone() || Bulb.Material is null) return;
        _glow = Bulb.Material.EmissionColor;
        _colour = Bulb.Material.Color;
        _full = Source.Intensity > 0f ? Source.Intensity : 1f;
    }

    protected override void OnLateFrame()
    {
        if (Bulb.IsNone() || Source.IsNone() || Bulb.Material is null || _full <= 0f) return;
        float k = Source.Enabled ? Source.Intensity / _full : 0f;
        Bulb.Material.EmissionColor = new Color(_glow.R * k, _glow.G * k, _glow.B * k, _glow.A);
        // A dead bulb is dull glass, not black.
        float dull = 0.25f + 0.75f * MathEx.Clamp01(k);
        Bulb.Material.Color = new Color(_colour.R * dull, _colour.G * dull, _colour.B * dull, _colour.A);
    }
}
