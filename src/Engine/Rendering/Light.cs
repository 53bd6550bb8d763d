namespace Duskhouse.Engine;

public enum LightType { Point, Spot, Directional }

/// <summary>
/// A light source. It shines while the behaviour is enabled and its object active. Spot lights
/// and directional lights shine along the object's forward (+Z).
/// </summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    /// <summary>Colour of the light, as seen on screen.</summary>
    public Color Color = Color.White;
    public float Intensity = 1f;
    /// <summary>Distance in metres at which a point or spot light has faded to nothing.</summary>
    public float Range = 10f;
    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle = 30f;
    /// <summary>Fraction of the cone (0..1) over which a spot light's edge fades softly.</summary>
    public float SpotSoftness = 0.35f;
    /// <summary>Casts shadows where the quality level allows (one spot light: the flashlight).</summary>
    public bool Shadows;

    internal int SystemIndex = -1;

    protected internal override void OnEnable() => World.Rendering.Register(this);
    protected internal override void OnDisable() => World.Rendering.Unregister(this);
    protected internal override void OnDestroyed() => World.Rendering.Unregister(this);
}
